namespace Morvane.Engine.UI;

/// <summary>Text standing in the 3D scene at its object's position (a pad's "x3"), drawn by the backend.</summary>
public sealed class WorldLabel : Component
{
    [SerializeField]
    private string text = "";

    [SerializeField]
    private Color color = Color.White;

    [SerializeField]
    [ContentRange(0, 1000)]
    private float fontSize = 1f;

    [SerializeField]
    private bool billboard = true;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Height of a line of text in world units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(0f, value);
    }

    /// <summary>Turned to face the camera; otherwise it keeps its object's rotation and reads from behind its +z, like a sign.</summary>
    public bool Billboard
    {
        get => billboard;
        set => billboard = value;
    }
}

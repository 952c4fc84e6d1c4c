namespace Morvane.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour lit by the scene's light, an emission colour added on top,
/// or unlit (drawn in its base colour whatever the light). Shared by every renderer that uses it
/// until a renderer asks for its own copy.
/// </summary>
public sealed class Material : Asset
{
    [SerializeField]
    private Color color = Color.White;

    [SerializeField]
    private Color emission = Color.Black;

    [SerializeField]
    private bool unlit;

    public Material()
    {
    }

    public Material(Color color, string name = "")
    {
        this.color = color;
        Name = name;
    }

    /// <summary>A copy with the same values, named after the original.</summary>
    public Material(Material original)
    {
        ArgumentNullException.ThrowIfNull(original);
        Name = original.Name;
        color = original.color;
        emission = original.emission;
        unlit = original.unlit;
    }

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public Color Emission
    {
        get => emission;
        set => emission = value;
    }

    public bool Unlit
    {
        get => unlit;
        set => unlit = value;
    }
}

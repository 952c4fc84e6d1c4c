namespace Morvane.Engine.Rendering;

/// <summary>
/// The scene's directional light, shining along its object's forward (+z) axis, with the ambient
/// colour that fills the shadowed sides.
/// </summary>
public sealed class Light : Component
{
    [SerializeField]
    private Color color = new(1f, 0.96f, 0.88f);

    [SerializeField]
    [ContentRange(0, 1000)]
    private float intensity = 1f;

    [SerializeField]
    private Color ambientColor = new(0.45f, 0.48f, 0.55f);

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public float Intensity
    {
        get => intensity;
        set => intensity = float.IsFinite(value) ? MathF.Max(0, value) : intensity;
    }

    public Color AmbientColor
    {
        get => ambientColor;
        set => ambientColor = value;
    }

    protected override void OnEnable() => World.Renderables.Add(this);

    protected override void OnDisable() => World.Renderables.Remove(this);
}

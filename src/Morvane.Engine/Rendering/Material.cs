namespace Morvane.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour lit by the scene's light, an emission colour added on top,
/// or unlit (drawn in its base colour whatever the light), and optional diagonal stripes of a
/// second colour (the look that says "danger" without colour alone). Shared by every renderer
/// that uses it until a renderer asks for its own copy.
/// </summary>
public sealed class Material : Asset
{
    [SerializeField]
    private Color color = Color.White;

    [SerializeField]
    private Color emission = Color.Black;

    [SerializeField]
    private bool unlit;

    [SerializeField]
    private Color stripes = Color.Clear;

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
        stripes = original.stripes;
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

    /// <summary>
    /// Colour of the diagonal bands drawn over the base colour, fixed to the object so they move
    /// with it; its alpha is how strongly they cover the base (0: no stripes).
    /// </summary>
    public Color Stripes
    {
        get => stripes;
        set => stripes = value;
    }
}

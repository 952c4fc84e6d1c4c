namespace Morvane.Engine.UI;

/// <summary>
/// A picture described as data rather than read from an image file: a shape with an optional
/// vertical gradient, or a generated pattern named by <see cref="Pattern"/> and <see cref="Seed"/>.
/// The backend turns it into a texture; <see cref="Version"/> tells it when to redo that.
/// </summary>
public sealed partial class Sprite : Asset
{
    [SerializeField]
    private SpriteShape shape = SpriteShape.Rectangle;

    [SerializeField]
    [ContentRange(0, 0.5)]
    private float cornerRadius = 0.25f;

    [SerializeField]
    [ContentRange(0, 0.5)]
    private float thickness = 0.15f;

    [SerializeField]
    private Color gradientTop = Color.White;

    [SerializeField]
    private Color gradientBottom = Color.White;

    [SerializeField]
    [ContentRange(0, 256)]
    private string pattern = "";

    [SerializeField]
    private int seed;

    public SpriteShape Shape
    {
        get => shape;
        set => Set(ref shape, value);
    }

    /// <summary>Corner radius of a rounded rectangle as a fraction of the short side (0 to 0.5).</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => Set(ref cornerRadius, Math.Clamp(value, 0f, 0.5f));
    }

    /// <summary>Width of a ring as a fraction of its diameter (0 to 0.5).</summary>
    public float Thickness
    {
        get => thickness;
        set => Set(ref thickness, Math.Clamp(value, 0f, 0.5f));
    }

    /// <summary>Colour at the top edge; white at both ends means a plain sprite tinted only by the image colour.</summary>
    public Color GradientTop
    {
        get => gradientTop;
        set => Set(ref gradientTop, value);
    }

    public Color GradientBottom
    {
        get => gradientBottom;
        set => Set(ref gradientBottom, value);
    }

    /// <summary>Name of a generated picture the backend knows how to paint; empty for a plain shape.</summary>
    public string Pattern
    {
        get => pattern;
        set => Set(ref pattern, value ?? "");
    }

    public int Seed
    {
        get => seed;
        set => Set(ref seed, value);
    }

    /// <summary>Bumped by every change made through the properties.</summary>
    public int Version { get; private set; }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }
}

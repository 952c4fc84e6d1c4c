namespace Morvane.Engine.Rendering;

/// <summary>The sky behind the scene: a vertical gradient from the top of the view through the horizon to below it.</summary>
public sealed class SkyMaterial : Asset
{
    [SerializeField]
    private Color topColor = new(0.25f, 0.55f, 0.95f);

    [SerializeField]
    private Color horizonColor = new(0.75f, 0.9f, 1f);

    [SerializeField]
    private Color bottomColor = new(0.6f, 0.8f, 0.95f);

    [SerializeField]
    [ContentRange(0.05f, 1f)]
    private float bottomSpread = 1f;

    public Color TopColor
    {
        get => topColor;
        set => topColor = value;
    }

    public Color HorizonColor
    {
        get => horizonColor;
        set => horizonColor = value;
    }

    public Color BottomColor
    {
        get => bottomColor;
        set => bottomColor = value;
    }

    /// <summary>
    /// How far below the horizon the sky reaches its bottom colour, as a share of the view's
    /// height (1: at a full view's height); below that it stays the bottom colour. A short spread
    /// makes a hole in the track read as dark even a little below the horizon.
    /// </summary>
    public float BottomSpread
    {
        get => bottomSpread;
        set => bottomSpread = Math.Clamp(value, 0.05f, 1f);
    }

    /// <summary>The sky's colour a share <paramref name="depth"/> of the view's height below the horizon.</summary>
    public Color BelowHorizon(float depth) => Color.Lerp(horizonColor, bottomColor, depth / bottomSpread);
}

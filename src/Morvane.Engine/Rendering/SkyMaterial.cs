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
}

namespace Morvane.Engine.UI;

/// <summary>A text label. The font size is in reference pixels and scales with the canvas.</summary>
public sealed class Label : Graphic
{
    [SerializeField]
    private string text = "";

    [SerializeField]
    [ContentRange(0, 1000)]
    private int fontSize = 36;

    [SerializeField]
    private TextAlignment alignment = TextAlignment.MiddleCenter;

    [SerializeField]
    private bool bold;

    [SerializeField]
    private bool shadow = true;

    [SerializeField]
    private Color shadowColor = new(0, 0, 0, 0.5f);

    [SerializeField]
    private bool shrinkToFit;

    /// <summary>Labels are see-through to the pointer unless a scene says otherwise.</summary>
    public Label() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public int FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(0, value);
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    public bool Bold
    {
        get => bold;
        set => bold = value;
    }

    /// <summary>A soft dark copy drawn behind the text.</summary>
    public bool Shadow
    {
        get => shadow;
        set => shadow = value;
    }

    public Color ShadowColor
    {
        get => shadowColor;
        set => shadowColor = value;
    }

    /// <summary>Draw the text smaller when it would not fit its rectangle at <see cref="FontSize"/>
    /// (a big number in a small circle); it never grows.</summary>
    public bool ShrinkToFit
    {
        get => shrinkToFit;
        set => shrinkToFit = value;
    }
}

using System.Numerics;

namespace Morvane.Engine.UI;

/// <summary>
/// One graphic ready to draw, in screen pixels (origin bottom-left, y up). The corners follow
/// rotation and scale; <see cref="Bounds"/> is their axis-aligned box.
/// </summary>
public readonly struct UIDrawItem
{
    public UIDrawKind Kind { get; init; }

    /// <summary>The graphic this item was made from.</summary>
    public Graphic Source { get; init; }

    public Vector2 BottomLeft { get; init; }

    public Vector2 TopLeft { get; init; }

    public Vector2 TopRight { get; init; }

    public Vector2 BottomRight { get; init; }

    public UIRect Bounds { get; init; }

    /// <summary>The graphic's colour with the alpha of the canvas groups above it applied.</summary>
    public Color Color { get; init; }

    public int SortingOrder { get; init; }

    public Sprite? Sprite { get; init; }

    public ImageType ImageType { get; init; }

    public FillMethod FillMethod { get; init; }

    public float FillAmount { get; init; }

    public int FillOrigin { get; init; }

    public bool FillClockwise { get; init; }

    public bool PreserveAspect { get; init; }

    public string Text { get; init; }

    /// <summary>Font size in screen pixels: the label's size times the scale it is drawn at.</summary>
    public float FontSize { get; init; }

    public TextAlignment Alignment { get; init; }

    public bool Bold { get; init; }

    /// <summary>The text is drawn smaller where it would overflow the item's rectangle.</summary>
    public bool ShrinkToFit { get; init; }

    /// <summary>The smallest size shrink-to-fit may draw, in screen pixels (never above <see cref="FontSize"/>).</summary>
    public float MinFontSize { get; init; }

    public bool Shadow { get; init; }

    /// <summary>The shadow colour with the same inherited alpha as the text.</summary>
    public Color ShadowColor { get; init; }
}

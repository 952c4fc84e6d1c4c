namespace Morvane.Engine.UI;

/// <summary>
/// Something drawn on a canvas over its object's <see cref="UI.RectTransform"/>. Graphics with
/// <see cref="RaycastTarget"/> set receive pointer hits.
/// </summary>
public abstract class Graphic : Component
{
    [SerializeField]
    private Color color = Color.White;

    [SerializeField]
    private bool raycastTarget = true;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether the hit test sees this graphic.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>The rectangle the graphic covers, on the same object; none means it is neither drawn nor hit.</summary>
    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>The outermost canvas above the graphic (or on its object).</summary>
    public Canvas? Canvas => Canvas.RootOf(Transform);
}

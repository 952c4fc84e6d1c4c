using System.Numerics;

namespace Morvane.Engine.UI;

/// <summary>
/// One graphic under a screen point. <see cref="Depth"/> is the graphic's place in the draw order
/// (higher is drawn later, on top); the hit test lists results topmost first.
/// </summary>
public readonly record struct RaycastResult(
    GameObject GameObject,
    Graphic Graphic,
    Canvas Canvas,
    int SortingOrder,
    int Depth,
    Vector2 ScreenPosition)
{
    public bool IsValid => GameObject is not null;
}

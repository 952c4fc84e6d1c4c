namespace Morvane.Engine.UI;

/// <summary>The outline of a generated sprite.</summary>
public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,

    /// <summary>A rectangle whose short ends are half circles.</summary>
    Pill,
}

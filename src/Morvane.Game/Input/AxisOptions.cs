namespace Morvane.Game;

/// <summary>Which axes a stick delivers.</summary>
public enum AxisOptions
{
    Both = 0,

    /// <summary>Only x; y reads 0.</summary>
    Horizontal = 1,

    /// <summary>Only y; x reads 0.</summary>
    Vertical = 2,
}

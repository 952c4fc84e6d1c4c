namespace Morvane.Game;

/// <summary>What a fling comes down on.</summary>
public enum FlingSurface
{
    /// <summary>No ground under it: the character would fall.</summary>
    Nothing,

    /// <summary>The track or anything else on the ground layers.</summary>
    Ground,

    /// <summary>A bonus-runway pad.</summary>
    Pad,
}

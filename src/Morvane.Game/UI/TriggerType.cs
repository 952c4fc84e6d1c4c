namespace Morvane.Game;

/// <summary>Which lesson a tutorial zone gives.</summary>
public enum TriggerType
{
    /// <summary>Pull the stick down to stretch the body.</summary>
    Stretch = 0,

    /// <summary>Let go to jump out of the zone.</summary>
    Jump = 1,
}

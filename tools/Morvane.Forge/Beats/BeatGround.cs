namespace Morvane.Forge.Beats;

/// <summary>What the track does under a beat.</summary>
public enum BeatGround
{
    /// <summary>The ordinary track with its side walls.</summary>
    Track,

    /// <summary>No track: a hole for the beat's span.</summary>
    Hole,

    /// <summary>A narrow ledge without walls for the beat's span.</summary>
    Ledge,
}

using Morvane.Forge.Beats;

namespace Morvane.Forge.Levels;

/// <summary>A beat in a level: where it starts along the lane, its knob values, and its side (1 right, -1 left).</summary>
public sealed record PlacedBeat(Beat Beat, float Start, IReadOnlyDictionary<string, float> Values, int Side = 1)
{
    /// <summary>The lane it takes.</summary>
    public float Length => Beat.LengthWith(Values);

    /// <summary>Where it ends along the lane.</summary>
    public float End => Start + Length;
}

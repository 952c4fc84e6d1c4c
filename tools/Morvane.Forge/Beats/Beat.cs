namespace Morvane.Forge.Beats;

/// <summary>
/// A piece a level is made of: a content template (<c>beats/NAME</c>) with its length along the
/// lane and its difficulty knobs.
/// </summary>
/// <param name="Name">The template's name under <c>beats/</c>, also the beat's name in a level's sequence.</param>
/// <param name="Length">Units of lane it takes when no knob sets its span.</param>
/// <param name="Ground">What the track does under it.</param>
/// <param name="From">The lowest difficulty it is used at.</param>
/// <param name="RunUp">The clear track it needs after it before the next beat.</param>
/// <param name="Root">Where the template's own object stands, from the beat's start: x, y and z along the lane.</param>
/// <param name="Scale">The template's own scale, which scale knobs change one axis of.</param>
/// <param name="Knobs">Its difficulty knobs; one named <c>span</c> sets its length.</param>
public sealed record Beat(
    string Name,
    float Length,
    BeatGround Ground,
    float From,
    float RunUp,
    (float X, float Y, float Z) Root,
    (float X, float Y, float Z) Scale,
    params Knob[] Knobs)
{
    /// <summary>The knob that sets the beat's length, if it has one.</summary>
    public const string Span = "span";

    /// <summary>The content path of the beat's template.</summary>
    public string Template => "beats/" + Name;

    /// <summary>Set for a block standing on the track: the use's position y is half its scale y.</summary>
    public bool Stands { get; init; }

    /// <summary>Set for a beat at the edge of the track: a level puts it at either edge, mirroring x and the knobs marked as turning.</summary>
    public bool EitherSide { get; init; }

    /// <summary>How often it is drawn against the others (1 by default): beats beside the lane, which ask for no fling, come less often.</summary>
    public float Weight { get; init; } = 1;

    /// <summary>
    /// How likely it ends a casual player's run, as a share of a level's risk: a level takes beats
    /// until their risks add up to what its difficulty asks for. Harder knobs raise it by up to a
    /// third.
    /// </summary>
    public float Risk { get; init; } = 0.1f;

    /// <summary>The lane it takes with these knob values.</summary>
    public float LengthWith(IReadOnlyDictionary<string, float> values) =>
        values.TryGetValue(Span, out var span) ? span : Length;
}

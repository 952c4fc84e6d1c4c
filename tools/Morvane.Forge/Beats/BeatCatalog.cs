namespace Morvane.Forge.Beats;

/// <summary>
/// The beats the forge builds levels of, each a template in <c>content/templates/beats</c>: its
/// length along the lane, what the track does under it, the difficulty it comes in at, the run-up
/// it leaves before the next beat, and its knobs from easy to hard. A level designer tunes the
/// forge here.
/// </summary>
public static class BeatCatalog
{
    /// <summary>The least clear track between two beats: a second and a half of run.</summary>
    public const float MinRunUp = 9f;

    /// <summary>The beats, easiest first.</summary>
    public static IReadOnlyList<Beat> All { get; } =
    [
        new("hurdle", 0.6f, BeatGround.Track, 0f, MinRunUp, (0, 0.25f, 0.3f), (2.4f, 0.5f, 0.6f),
            new Knob("height", 0.35f, 0.7f, "scale.y")) { Stands = true, Risk = 0.08f },
        new("gap", 3f, BeatGround.Hole, 0f, 10f, (0, 0, 0), (1, 1, 1),
            new Knob(Beat.Span, 3f, 4.6f, "scale.z")) { Weight = 1.5f, Risk = 0.15f },
        new("pipe", 16f, BeatGround.Track, 0f, MinRunUp, (0, 0, 0), (1, 1, 1)) { Weight = 0.6f, Risk = 0.03f },
        new("loose-hurdle", 0.5f, BeatGround.Track, 0.1f, MinRunUp, (0, 0.25f, 0.25f), (2.4f, 0.5f, 0.5f),
            new Knob("height", 0.35f, 0.6f, "scale.y")) { Stands = true, Risk = 0.08f },
        new("windmill", 1f, BeatGround.Track, 0.1f, MinRunUp, (0, 0, 0.5f), (1, 1, 1)) { Weight = 0.4f, Risk = 0.02f },
        new("paddle", 3.2f, BeatGround.Track, 0.15f, MinRunUp, (2.4f, 0.45f, 1.6f), (1, 1, 1),
            new Knob("turn", 100f, 160f, "Rotate.speed") { Whole = true, Mirrored = true }) { EitherSide = true, Risk = 0.12f },
        new("riser", 0.6f, BeatGround.Track, 0.2f, MinRunUp, (0, -1f, 0.3f), (1.8f, 0.7f, 0.6f),
            new Knob("rise", 0.95f, 1.2f, "MoveUp.dy"),
            new Knob("pace", 0.8f, 1.5f, "MoveUp.moveSpeed")) { Risk = 0.1f },
        new("bridge", 10f, BeatGround.Ledge, 0.2f, MinRunUp, (0, 0, 0), (1, 1, 1),
            new Knob(Beat.Span, 10f, 18f, "scale.z"),
            new Knob("width", 0.8f, 0.55f, "scale.x")) { Risk = 0.15f },
        new("roller", 1.2f, BeatGround.Track, 0.25f, MinRunUp, (0, 0, 0.6f), (1, 1, 1),
            new Knob("pace", 0.5f, 0.85f, "Ball/MoveBetweenPoints.moveSpeed")) { Risk = 0.15f },
        new("shuttles", 11.6f, BeatGround.Track, 0.3f, MinRunUp, (0, 0, 0.3f), (1, 1, 1),
            new Knob("pace", 0.4f, 0.8f, "Post/MoveBetweenPoints.moveSpeed", "Ball/MoveBetweenPoints.moveSpeed")) { Weight = 0.4f, Risk = 0.05f },
        new("pipe-over", 19f, BeatGround.Track, 0.35f, MinRunUp, (0, 0, 0), (1, 1, 1)) { Weight = 0.6f, Risk = 0.1f },
        new("double-hurdle", 1.7f, BeatGround.Track, 0.4f, MinRunUp, (0, 0, 0.25f), (1, 1, 1)) { Risk = 0.15f },
    ];
}

using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// A casual player's finger: it drags to the stick's rim over <see cref="PullTime"/>, and lets
/// go with a player's errors, drawn afresh for every pull: the release off in time by a normal
/// error of <see cref="ReleaseError"/>, the pull's length off by <see cref="LengthError"/> of a
/// full pull, its direction off by <see cref="DirectionError"/> (each a standard deviation).
/// </summary>
public sealed class HumanPointer : BotPointer
{
    /// <summary>Seconds a pull takes, from the press to the full stretch.</summary>
    public const float PullTime = 0.3f;

    /// <summary>Seconds, one standard deviation of the release's error in time.</summary>
    public const float ReleaseError = 0.06f;

    /// <summary>Share of a full pull, one standard deviation of the pull's error in length.</summary>
    public const float LengthError = 0.1f;

    /// <summary>Degrees, one standard deviation of the pull's error in direction.</summary>
    public const float DirectionError = 5f;

    private readonly RandomNumbers random;
    private float length = 1f;
    private float turn;

    public HumanPointer(Input input, RandomNumbers random)
        : base(input)
    {
        this.random = random;
    }

    public override float PullSeconds => PullTime;

    /// <summary>Two standard deviations of the release's error: earlier than that is one pull in forty, let go at the planned moment's earliest.</summary>
    public override float EarliestRelease => 2 * ReleaseError;

    /// <summary>A normal draw of mean 0 and standard deviation 1 (Box and Muller).</summary>
    public static float Normal(RandomNumbers random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var u = MathF.Max(random.Value, 1e-7f);
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * random.Value);
    }

    protected override void Decide()
    {
        EarlyBy = MathF.Min(EarliestRelease, ReleaseError * Normal(random));
        length = MathF.Max(0f, 1f + (LengthError * Normal(random)));
        turn = DirectionError * Normal(random) * MathF.PI / 180f;
    }

    /// <summary>A full pull, to the stick's rim, along the meant direction: both off by this pull's errors.</summary>
    protected override Vector2 Aim(Vector2 meant, float stickRadius)
    {
        var along = meant == Vector2.Zero ? -Vector2.UnitY : Vector2.Normalize(meant);
        var (sin, cos) = MathF.SinCos(turn);
        var turned = new Vector2((along.X * cos) - (along.Y * sin), (along.X * sin) + (along.Y * cos));
        return turned * stickRadius * length;
    }

    /// <summary>Quick at first and slowing to the rim, as a finger's drag goes.</summary>
    protected override float DragShare(int frame, float seconds)
    {
        var left = 1f - MathF.Min(1f, seconds / PullTime);
        return 1f - (left * left);
    }
}

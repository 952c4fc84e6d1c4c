using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// When the bot flings and where it lets go, from what its <see cref="TrackSensing"/> knows: the
/// flight's middle over the middle of what lies ahead, a save from mid-air where a flight would
/// come down on nothing, a brake (a pull up) when earlier flings have made the run too fast, and a
/// fling on where the run has stopped. It learns from each flight of a level how long a full fling
/// keeps the body up and what it adds to the speed, and forgets that at the next level.
/// </summary>
public sealed class FlingPlanner
{
    /// <summary>Frames a pull is held when there is no time to stretch fully: a save in mid-air or a late take-off.</summary>
    private const int QuickPullFrames = 12;

    /// <summary>Upward speed below which a flight is near its top: from there on a second fling may be planned.</summary>
    private const float ApexSpeed = 4f;

    /// <summary>Clear track a brake's hop needs beyond the pull: the run carries the body on while it is up.</summary>
    private const float BrakeRoom = 7f;

    /// <summary>Falling speed past which a fling from mid-air lets go at once, late or not.</summary>
    private const float FallingTooFast = 1.5f;

    /// <summary>Seconds a fling takes to lift the feet over a hurdle's height.</summary>
    private const float RiseTime = 0.15f;

    /// <summary>Frames after a release in which the body may still touch the ground it leaves.</summary>
    private const int LiftOffFrames = 20;

    /// <summary>Frames the bot's own finger takes to drag to the stick's rim.</summary>
    private const int BotDragFrames = 3;

    /// <summary>Seconds after a level's start or a pipe ride in which a release does not fling, and a little more.</summary>
    private const float NoFlingSeconds = 0.45f;

    private readonly LevelBot bot;
    private readonly TrackSensing eye;

    /// <summary>Seconds the finger's quickest pull takes.</summary>
    private readonly float minPullSeconds;

    /// <summary>Seconds before the planned moment the finger may let go: a pull starts this much sooner, so an early release can happen.</summary>
    private readonly float earliestRelease;

    /// <summary>Frames since the last pipe ride ended (or the level started).</summary>
    private int sinceRide;
    private bool flinging;
    private bool savedInFlight;
    private int sinceRelease;
    private float speedAtRelease;

    /// <summary>How much faster the body moves along the track than its velocity says: the run's push.</summary>
    private float runShift;

    /// <summary>How long this level's full flings have kept the body in the air, from the bot's flight time at its start.</summary>
    private float flightSeconds;

    /// <summary>What this level's flings have added to the speed along the track, from the bot's launch speed at its start.</summary>
    private float flightGain;

    /// <summary>The run has stopped on its own this level: the bot is on the runway, where the character moves only when flung.</summary>
    private bool onRunway;

    private float takeOffZ;

    /// <param name="bot">The bot's tuning.</param>
    /// <param name="eye">What the bot knows of the character and the track.</param>
    /// <param name="minPullSeconds">Seconds the finger's quickest pull takes.</param>
    /// <param name="earliestRelease">Seconds before the planned moment the finger may let go.</param>
    public FlingPlanner(LevelBot bot, TrackSensing eye, float minPullSeconds, float earliestRelease)
    {
        this.bot = bot;
        this.eye = eye;
        this.minPullSeconds = minPullSeconds;
        this.earliestRelease = earliestRelease;
    }

    /// <summary>The pull under way, or the flight it started, is a brake: up, not down.</summary>
    public bool Braking { get; private set; }

    /// <summary>Frames the planned pull is held at least.</summary>
    public int HoldFrames { get; private set; }

    private PlayerMovement Character => eye.Character;

    private float DeltaTime => bot.World.Time.DeltaTime;

    /// <summary>
    /// Frames the pull of a full fling is held: the bot's, which drags to the rim in
    /// <see cref="BotDragFrames"/> and then lets the body stretch; a slower finger's drag takes the
    /// place of the bot's, and the stretch follows it as long.
    /// </summary>
    private int PullFrames => bot.pullFrames + Math.Max(0, FingerFrames - BotDragFrames);

    /// <summary>Frames the quickest pull is held.</summary>
    private int QuickFrames => Math.Max(QuickPullFrames, FingerFrames);

    /// <summary>Frames the finger's pull takes.</summary>
    private int FingerFrames => minPullSeconds <= 0 ? 0 : (int)MathF.Ceiling(minPullSeconds / MathF.Max(DeltaTime, 1e-3f));

    /// <summary>Forgets the level before: each level is learnt afresh, so a run of levels leaves no habits behind.</summary>
    public void Reset()
    {
        flinging = false;
        savedInFlight = false;
        Braking = false;
        sinceRelease = LiftOffFrames;
        sinceRide = 0;
        onRunway = false;
        flightSeconds = bot.flightTime;
        flightGain = bot.launchSpeed;
        runShift = 0;
    }

    /// <summary>Learns from the frame just seen: the run's push, what a fling added, how long a flight lasted.</summary>
    public void Learn(bool pulling)
    {
        var dt = DeltaTime;
        sinceRelease++;
        sinceRide = Character.pipeMove ? 0 : sinceRide + 1;
        var bodySpeed = Character.rb.Velocity.Z;
        if (eye.OnGround && !Character.pipeMove && sinceRelease > LiftOffFrames)
        {
            // The run's own push, which moves the body on top of its velocity.
            runShift = (0.8f * runShift) + (0.2f * (eye.ForwardSpeed - bodySpeed));
        }
        if (flinging && !savedInFlight && !Braking && sinceRelease == 3)
        {
            // What the fling added to the body's speed along the track.
            flightGain = Mathf.Clamp((0.5f * flightGain) + (0.5f * (bodySpeed - speedAtRelease)), 0f, 30f);
        }
        if (eye.JustLanded && flinging)
        {
            // A flight from the ground just ended: how long it lasted tunes the next take-offs.
            var flown = sinceRelease * dt;
            // Flights off the runway's pads, where the track ends, say nothing of the track's flights.
            if (!savedInFlight && !onRunway && flown is > 0.3f and < 1.2f)
            {
                flightSeconds = (0.5f * flightSeconds) + (0.5f * flown);
            }
            // A pull already under way for what follows keeps its plan.
            if (!pulling)
            {
                flinging = false;
                savedInFlight = false;
                Braking = false;
            }
        }
    }

    /// <summary>Whether to start a pull now: a fling over what lies ahead, a save, a fling on from a stop, or a brake.</summary>
    public bool ShouldPull() => ShouldFling() || ShouldBrake();

    /// <summary>
    /// Whether the pull held for <paramref name="frames"/> frames should be let go now: the body
    /// fully stretched and the take-off point reached (<paramref name="earlyBy"/> seconds ahead of
    /// it for a finger that lets go early), and a release would fling.
    /// </summary>
    public bool ReleaseDue(int frames, float earlyBy)
    {
        if (frames < HoldFrames)
        {
            return false;
        }
        var z = eye.Feet.Z;
        var vy = Character.rb.Velocity.Y;
        // In the air, a fling that waits too long only stops the fall: let go while there is height to gain.
        var sinking = savedInFlight && !eye.OnGround && vy < -FallingTooFast;
        // Held past the take-off point only until the run would carry the body too close.
        var lead = MathF.Max(0, eye.ForwardSpeed) * (DeltaTime + earlyBy);
        if (!sinking && z + lead < takeOffZ && frames < PullFrames * 4)
        {
            return false;
        }
        // A take-off from the ground waits for the landing to settle: a fling into the touch-down is lost in it.
        if (!savedInFlight && vy < -0.5f && eye.Grounded(eye.Feet) && frames < PullFrames * 4)
        {
            return false;
        }
        // No fling takes in the first moments of a level or after a pipe ride: hold until it would.
        return !Unflingable;
    }

    /// <summary>The finger let go: a flight starts (a pull begun in the air and let go after landing starts one of its own).</summary>
    public void Released()
    {
        speedAtRelease = Character.rb.Velocity.Z;
        sinceRelease = 0;
        flinging = true;
    }

    /// <summary>A pipe took the character mid-pull: the pull is given up, not spent (and learnt from) at the exit.</summary>
    public void GaveUp() => flinging = false;

    private bool ShouldFling()
    {
        var p = eye.Feet;
        if (!eye.OnGround)
        {
            if (onRunway)
            {
                // Off the runway's end or side is where a run finishes: no saving it.
                return false;
            }
            var vy = Character.rb.Velocity.Y;
            // Near the top of the flight at the earliest: until then where it comes down is not yet plain.
            if (vy > ApexSpeed || sinceRelease <= QuickPullFrames)
            {
                return false;
            }
            var lands = eye.LandsOnGround(p, out var landing);
            // Coming down where there is no ground to land on: fling again from mid-air.
            if (!lands && vy < -0.5f)
            {
                Plan(p.Z, QuickFrames, fromAir: true);
                return true;
            }
            // What follows the landing, looked at from the ground the body left, as the track lies.
            if (eye.Ahead(p with { Y = eye.GroundY }, landing - bot.margin) is not { } next)
            {
                return false;
            }
            if (next.Near - Lead > landing + bot.margin)
            {
                // Room to take off from the ground, if only just: a fling from the ground lifts far more
                // than one from a falling body. The pull starts in the air and lets go once landed.
                var brakeOver = BrakeOver(next);
                if (!TakeOffNow(p, next, brakeOver, out var groundTakeOff))
                {
                    return false;
                }
                Plan(MathF.Max(groundTakeOff, landing + bot.margin), PullFrames, brakeOver);
                return true;
            }
            // Coming down too close to what follows to take off again from the ground: fling on from
            // mid-air at once, near the top of the flight where it lifts most (never a brake, which
            // would cut the flight short).
            Plan(p.Z, QuickFrames, fromAir: true);
            return true;
        }
        if (eye.Stalled >= bot.stallFrames)
        {
            // The run stopped (the runway, or a tutorial zone holding it): fling on. Only the
            // runway gives up saving falls; after a zone the track goes on as before.
            eye.ClearStall();
            onRunway = Character.lvlEnd;
            Plan(p.Z, QuickFrames);
            return true;
        }
        if (flinging && sinceRelease < LiftOffFrames)
        {
            // Just let go: the body is still leaving the ground, and what lies ahead is being flown over.
            return false;
        }
        if (eye.Ahead(p with { Y = eye.GroundY }, p.Z) is not { } span)
        {
            return false;
        }
        // The flight's middle over the middle of what is jumped, taking off before its near side.
        var brake = BrakeOver(span);
        if (!TakeOffNow(p, span, brake, out var takeOff))
        {
            return false;
        }
        Plan(takeOff, takeOff - p.Z < PullDistance(QuickFrames) ? QuickFrames : PullFrames, brake);
        return true;
    }

    /// <summary>
    /// Whether to pull up now, to fling the body back and up: a hop in place that takes the speed
    /// earlier flings added, where the track ahead is clear for long enough to come down on.
    /// </summary>
    private bool ShouldBrake()
    {
        if (!eye.OnGround || onRunway || eye.ForwardSpeed < bot.brakeAbove || (flinging && sinceRelease < LiftOffFrames))
        {
            return false;
        }
        var p = eye.Feet;
        if (eye.Ahead(p with { Y = eye.GroundY }, p.Z) is { } span && span.Near - p.Z < PullDistance(PullFrames) + BrakeRoom)
        {
            return false;
        }
        Plan(p.Z, PullFrames, brake: true);
        return true;
    }

    /// <summary>
    /// Where to let go for a flight whose middle lies over the middle of <paramref name="span"/>,
    /// never later than its near side; true when the pull must start now to be stretched by then.
    /// </summary>
    private bool TakeOffNow(Vector3 p, TrackSpan span, bool brake, out float takeOff)
    {
        var flight = ExpectedFlight(brake);
        // Never so late that the body is still low when it reaches the near side.
        takeOff = MathF.Min(((span.Near + span.Far) * 0.5f) - (flight * 0.5f), span.Near - Lead);
        return takeOff - p.Z <= PullDistance(PullFrames + 1) + (MathF.Max(0, eye.ForwardSpeed) * earliestRelease);
    }

    /// <summary>Whether a release now would do nothing: too soon after the level's start or a pipe ride.</summary>
    private bool Unflingable => sinceRide * DeltaTime < NoFlingSeconds;

    /// <summary>How far before the near side of what is jumped the body must leave the ground to be high enough over it.</summary>
    private float Lead => MathF.Max(bot.margin, RiseTime * MathF.Max(0, eye.ForwardSpeed));

    /// <summary>How far the body moves along the track while the finger holds a pull for that many frames.</summary>
    private float PullDistance(int frames) => MathF.Max(0, eye.ForwardSpeed) * frames * MathF.Max(DeltaTime, 1e-3f);

    /// <summary>How far along the track a full fling from here would carry the body before it lands; a brake takes away what a fling adds.</summary>
    private float ExpectedFlight(bool brake) =>
        MathF.Max(2f, flightSeconds * (Character.rb.Velocity.Z + (brake ? -flightGain : flightGain) + runShift));

    /// <summary>
    /// Whether to fly over <paramref name="span"/> with a brake (a pull up) instead of a fling: when the
    /// run is fast enough, the hop lifts as high and still carries the body over, and the speed earlier
    /// flings added comes off instead of growing.
    /// </summary>
    private bool BrakeOver(TrackSpan span) =>
        eye.ForwardSpeed > bot.brakeAbove && ExpectedFlight(true) > span.Far - span.Near + (2 * Lead);

    /// <summary>Where to let go and how long to pull at least; <paramref name="fromAir"/> for a fling let go in mid-air, every other plan lets go from the ground.</summary>
    private void Plan(float takeOff, int hold, bool brake = false, bool fromAir = false)
    {
        takeOffZ = takeOff;
        HoldFrames = hold;
        flinging = true;
        Braking = brake;
        savedInFlight = fromAir;
    }
}

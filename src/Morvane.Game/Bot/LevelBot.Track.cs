using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>What the bot reads of the track ahead, and when it decides to fling.</summary>
public partial class LevelBot
{
    /// <summary>How far below the feet the ground may lie and still be stood on.</summary>
    private const float StepDown = 0.6f;

    /// <summary>Ground higher than this above the feet is a wall to jump, like an obstacle.</summary>
    private const float StepUp = 0.45f;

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

    /// <summary>How much faster than free fall the character comes down (the game pulls it down harder as it falls).</summary>
    private const float FallPull = 1.6f;

    /// <summary>The near and far side of the next stretch of track that must be flown over.</summary>
    private readonly record struct Span(float Near, float Far);

    /// <summary>Seconds after a level's start or a pipe ride in which a release does not fling, and a little more.</summary>
    private const float NoFlingSeconds = 0.45f;

    private int holdFrames;

    /// <summary>Frames since the last pipe ride ended (or the level started).</summary>
    private int sinceRide;
    private bool flinging;
    private bool savedInFlight;
    private int sinceRelease;
    private float speedAtRelease;

    /// <summary>How much faster the body moves along the track than its velocity says: the run's push.</summary>
    private float runShift;

    /// <summary>How long this level's full flings have kept the body in the air, from <see cref="flightTime"/> at its start.</summary>
    private float flightSeconds;

    /// <summary>What this level's flings have added to the speed along the track, from <see cref="launchSpeed"/> at its start.</summary>
    private float flightGain;

    /// <summary>Where the body was along the track over the last frames, oldest next.</summary>
    private readonly float[] recentZ = new float[8];
    private int recentIndex;

    /// <summary>Speed along the track over the last frames, in the air too.</summary>
    private float forwardSpeed;

    /// <summary>Height of the ground the character last stood on.</summary>
    private float groundY;

    /// <summary>The run has stopped on its own this level: the bot is on the runway, where the character moves only when flung.</summary>
    private bool onRunway;

    /// <summary>How far the character's origin stands above its feet, measured on the ground at each level's start.</summary>
    private float feetHeight;

    private Vector3 Feet => character.Transform.Position - new Vector3(0, feetHeight, 0);

    /// <summary>Measures the body's height over the track it starts on.</summary>
    private void MeasureFeet()
    {
        var p = character.Transform.Position;
        feetHeight = World.Physics.Raycast(p, -Vector3.UnitY, out var hit, 5f, groundLayer, hitTriggers: false) ? p.Y - hit.Point.Y : 0f;
        lastZ = p.Z;
        Array.Fill(recentZ, p.Z);
        forwardSpeed = 0;
        airborne = false;
        flinging = false;
        savedInFlight = false;
        braking = false;
        sinceRelease = LiftOffFrames;
        sinceRide = 0;
        groundY = p.Y - feetHeight;
        stalled = 0;
        onRunway = false;
        // Each level is learnt afresh: a run of earlier levels leaves no habits behind.
        flightSeconds = flightTime;
        flightGain = launchSpeed;
        runShift = 0;
        ForgetMovers();
    }

    /// <summary>Watches the character's run: its speed along the track, whether it stands on ground, whether the run has stalled, and how far its flights carry.</summary>
    private void UpdateMotion()
    {
        var p = Feet;
        var dt = Time.DeltaTime;
        var moved = p.Z - lastZ;
        // Over several frames: the physics steps do not fall on every frame.
        recentZ[recentIndex] = p.Z;
        recentIndex = (recentIndex + 1) % recentZ.Length;
        forwardSpeed = dt > 0 ? (p.Z - recentZ[recentIndex]) / ((recentZ.Length - 1) * dt) : forwardSpeed;
        lastZ = p.Z;
        var grounded = Grounded(p);
        sinceRelease++;
        sinceRide = character.pipeMove ? 0 : sinceRide + 1;
        var bodySpeed = character.rb.Velocity.Z;
        if (grounded && !character.pipeMove && sinceRelease > LiftOffFrames)
        {
            // The run's own push, which moves the body on top of its velocity.
            runShift = (0.8f * runShift) + (0.2f * (forwardSpeed - bodySpeed));
        }
        if (flinging && !savedInFlight && !braking && sinceRelease == 3)
        {
            // What the fling added to the body's speed along the track.
            flightGain = Mathf.Clamp((0.5f * flightGain) + (0.5f * (bodySpeed - speedAtRelease)), 0f, 30f);
        }
        if (grounded && airborne && flinging)
        {
            // A flight from the ground just ended: how long it lasted tunes the next take-offs.
            var flown = sinceRelease * dt;
            // Flights off the runway's pads, where the track ends, say nothing of the track's flights.
            if (!savedInFlight && !onRunway && flown is > 0.3f and < 1.2f)
            {
                flightSeconds = (0.5f * flightSeconds) + (0.5f * flown);
            }
            // A pull already under way for what follows keeps its plan.
            if (mode != Mode.Pulling)
            {
                flinging = false;
                savedInFlight = false;
                braking = false;
            }
        }
        if (grounded)
        {
            groundY = p.Y;
        }
        airborne = !grounded;
        if (!character.pipeMove)
        {
            WatchMovers(p);
        }
        stalled = grounded && !character.pipeMove && MathF.Abs(moved) < 0.002f ? stalled + 1 : 0;
    }

    /// <summary>Whether to start a pull now, and where to let go (<see cref="takeOffZ"/>).</summary>
    private bool ShouldFling()
    {
        var p = Feet;
        if (airborne)
        {
            if (onRunway)
            {
                // Off the runway's end or side is where a run finishes: no saving it.
                return false;
            }
            var vy = character.rb.Velocity.Y;
            // Near the top of the flight at the earliest: until then where it comes down is not yet plain.
            if (vy > ApexSpeed || sinceRelease <= QuickPullFrames)
            {
                return false;
            }
            var lands = LandsOnGround(p, out var landing);
            // Coming down where there is no ground to land on: fling again from mid-air.
            if (!lands && vy < -0.5f)
            {
                Plan(p.Z, QuickPullFrames, fromAir: true);
                return true;
            }
            // What follows the landing, looked at from the ground the body left, as the track lies.
            if (Ahead(p with { Y = groundY }, landing - margin) is not { } next)
            {
                return false;
            }
            if (next.Near - Lead > landing + margin)
            {
                // Room to take off from the ground, if only just: a fling from the ground lifts far more
                // than one from a falling body. The pull starts in the air and lets go once landed.
                var brakeOver = BrakeOver(next);
                if (!TakeOffNow(p, next, brakeOver, out var groundTakeOff))
                {
                    return false;
                }
                Plan(MathF.Max(groundTakeOff, landing + margin), pullFrames, brakeOver);
                return true;
            }
            // Coming down too close to what follows to take off again from the ground: fling on from
            // mid-air at once, near the top of the flight where it lifts most (never a brake, which
            // would cut the flight short).
            Plan(p.Z, QuickPullFrames, fromAir: true);
            return true;
        }
        if (stalled >= stallFrames)
        {
            // The run stopped (the runway, or a tutorial zone holding it): fling on. Only the
            // runway gives up saving falls; after a zone the track goes on as before.
            stalled = 0;
            onRunway = character.lvlEnd;
            Plan(p.Z, QuickPullFrames);
            return true;
        }
        if (flinging && sinceRelease < LiftOffFrames)
        {
            // Just let go: the body is still leaving the ground, and what lies ahead is being flown over.
            return false;
        }
        if (Ahead(p with { Y = groundY }, p.Z) is not { } span)
        {
            return false;
        }
        // The flight's middle over the middle of what is jumped, taking off before its near side.
        var brake = BrakeOver(span);
        if (!TakeOffNow(p, span, brake, out var takeOff))
        {
            return false;
        }
        Plan(takeOff, takeOff - p.Z < PullDistance(QuickPullFrames) ? QuickPullFrames : pullFrames, brake);
        return true;
    }

    /// <summary>
    /// Whether to pull up now, to fling the body back and up: a hop in place that takes the speed
    /// earlier flings added, where the track ahead is clear for long enough to come down on.
    /// </summary>
    private bool ShouldBrake()
    {
        if (airborne || onRunway || forwardSpeed < brakeAbove || (flinging && sinceRelease < LiftOffFrames))
        {
            return false;
        }
        var p = Feet;
        if (Ahead(p with { Y = groundY }, p.Z) is { } span && span.Near - p.Z < PullDistance(pullFrames) + BrakeRoom)
        {
            return false;
        }
        Plan(p.Z, pullFrames, brake: true);
        return true;
    }

    /// <summary>
    /// Where to let go for a flight whose middle lies over the middle of <paramref name="span"/>,
    /// never later than its near side; true when the pull must start now to be stretched by then.
    /// </summary>
    private bool TakeOffNow(Vector3 p, Span span, bool brake, out float takeOff)
    {
        var flight = ExpectedFlight(brake);
        // Never so late that the body is still low when it reaches the near side.
        takeOff = MathF.Min(((span.Near + span.Far) * 0.5f) - (flight * 0.5f), span.Near - Lead);
        return takeOff - p.Z <= PullDistance(pullFrames + 1);
    }

    /// <summary>Whether a release now would do nothing: too soon after the level's start or a pipe ride.</summary>
    private bool Unflingable => sinceRide * Time.DeltaTime < NoFlingSeconds;

    /// <summary>How far before the near side of what is jumped the body must leave the ground to be high enough over it.</summary>
    private float Lead => MathF.Max(margin, RiseTime * MathF.Max(0, forwardSpeed));

    /// <summary>How far ahead the bot looks: at least <see cref="lookAhead"/>, and farther the faster the run, as a player looks farther ahead at speed.</summary>
    private float Reach => MathF.Max(lookAhead, MathF.Max(0, forwardSpeed) * lookAheadTime);

    /// <summary>How far the body moves along the track while the finger holds a pull for that many frames.</summary>
    private float PullDistance(int frames) => MathF.Max(0, forwardSpeed) * frames * MathF.Max(Time.DeltaTime, 1e-3f);

    private void MarkRelease()
    {
        speedAtRelease = character.rb.Velocity.Z;
        sinceRelease = 0;
        // A pull begun in the air and let go after landing starts a flight of its own.
        flinging = true;
    }

    /// <summary>How far along the track a full fling from here would carry the body before it lands; a brake takes away what a fling adds.</summary>
    private float ExpectedFlight(bool brake) =>
        MathF.Max(2f, flightSeconds * (character.rb.Velocity.Z + (brake ? -flightGain : flightGain) + runShift));

    /// <summary>
    /// Whether to fly over <paramref name="span"/> with a brake (a pull up) instead of a fling: when the
    /// run is fast enough, the hop lifts as high and still carries the body over, and the speed earlier
    /// flings added comes off instead of growing.
    /// </summary>
    private bool BrakeOver(Span span) =>
        forwardSpeed > brakeAbove && ExpectedFlight(true) > span.Far - span.Near + (2 * Lead);

    /// <summary>Where to let go and how long to pull at least; <paramref name="fromAir"/> for a fling let go in mid-air, every other plan lets go from the ground.</summary>
    private void Plan(float takeOff, int hold, bool brake = false, bool fromAir = false)
    {
        takeOffZ = takeOff;
        holdFrames = hold;
        flinging = true;
        braking = brake;
        savedInFlight = fromAir;
    }

    /// <summary>The nearest stretch ahead of <paramref name="from"/> that the character cannot run through: an obstacle in its lane, a hole, a wall of ground, or several of them too close to land between.</summary>
    private Span? Ahead(Vector3 p, float from)
    {
        var first = Nearer(NextObstacle(p, from), NextMover(p, from));
        var hole = NextHole(p, from);
        var span = Nearer(first, hole);
        if (span is not { } found)
        {
            return null;
        }
        // Whatever follows too close to land before it is flown over in the same flight.
        for (var i = 0; i < 4; i++)
        {
            var beyond = found.Far + 0.01f;
            var next = Nearer(Nearer(NextObstacle(p, beyond), NextMover(p, beyond)), NextHole(p, beyond));
            if (next is not { } more || more.Near - found.Far > 1.5f)
            {
                break;
            }
            found = new Span(found.Near, MathF.Max(found.Far, more.Far));
        }
        return found;
    }

    private static Span? Nearer(Span? a, Span? b) => (a, b) switch
    {
        (null, _) => b,
        (_, null) => a,
        ({ } x, { } y) => x.Near <= y.Near ? x : y,
    };

    /// <summary>The first obstacle ahead of <paramref name="from"/> across the body's width and height, from its near face to its far face.</summary>
    private Span? NextObstacle(Vector3 p, float from)
    {
        var reach = p.Z + Reach - from;
        if (reach <= 0)
        {
            return null;
        }
        var near = float.MaxValue;
        var physics = World.Physics;
        foreach (var probe in BodyProbes)
        {
            var origin = new Vector3(p.X + probe.X, p.Y + probe.Y, from);
            if (physics.Raycast(origin, Vector3.UnitZ, out var hit, reach, obstacleLayer, hitTriggers: false) && hit.Point.Z < near)
            {
                near = hit.Point.Z;
            }
        }
        if (near == float.MaxValue)
        {
            return null;
        }
        // Its far face: cast back from a little beyond the deepest obstacle worth a single jump.
        const float depth = 3f;
        var far = near + 0.3f;
        foreach (var probe in BodyProbes)
        {
            var origin = new Vector3(p.X + probe.X, p.Y + probe.Y, near + depth);
            if (physics.Raycast(origin, -Vector3.UnitZ, out var hit, depth, obstacleLayer, hitTriggers: false) && hit.Point.Z > far)
            {
                far = hit.Point.Z;
            }
        }
        return new Span(near, far);
    }

    /// <summary>The first stretch ahead of <paramref name="from"/> with no ground to stand on (or ground rising like a wall), to where ground comes back.</summary>
    private Span? NextHole(Vector3 p, float from)
    {
        var start = MathF.Max(from, p.Z + groundStep);
        var end = p.Z + Reach;
        float? near = null;
        for (var z = start; z <= end; z += groundStep)
        {
            var standable = GroundAt(p, z, out var wall);
            if (near is null)
            {
                if (!standable || wall)
                {
                    near = z - groundStep;
                }
            }
            else if (standable && !wall)
            {
                return new Span(near.Value, z);
            }
        }
        return near is { } open ? new Span(open, end + 1f) : null;
    }

    /// <summary>Whether there is ground to stand on at <paramref name="z"/> in the character's lane; <paramref name="wall"/> when it rises well above the feet.</summary>
    private bool GroundAt(Vector3 p, float z, out bool wall)
    {
        var origin = new Vector3(p.X, p.Y + 2.5f, z);
        wall = false;
        if (!World.Physics.Raycast(origin, -Vector3.UnitY, out var hit, 2.5f + StepDown, groundLayer, hitTriggers: false))
        {
            return false;
        }
        wall = hit.Point.Y > p.Y + StepUp;
        return true;
    }

    private bool Grounded(Vector3 p) =>
        World.Physics.Raycast(p + new Vector3(0, 0.3f, 0), -Vector3.UnitY, 0.45f, groundLayer, hitTriggers: false);

    /// <summary>Whether the falling body, going on as it moves now, comes down on ground it can stand on, and where along the track it comes down.</summary>
    private bool LandsOnGround(Vector3 p, out float landing)
    {
        var vy = character.rb.Velocity.Y;
        var g = -World.Physics.Gravity.Y * FallPull;
        var drop = MathF.Max(0, p.Y - groundY);
        var fall = g > 0 ? (vy + MathF.Sqrt((vy * vy) + (2 * g * drop))) / g : 0;
        landing = p.Z + (MathF.Max(0, forwardSpeed) * fall);
        return GroundAt(p with { Y = groundY }, landing, out var wall) && !wall
            && GroundAt(p with { Y = groundY }, landing + 0.5f, out wall) && !wall;
    }
}

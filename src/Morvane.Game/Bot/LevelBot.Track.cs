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
    private const int QuickPullFrames = 6;

    /// <summary>Frames after a release in which the body may still touch the ground it leaves.</summary>
    private const int LiftOffFrames = 20;

    /// <summary>How much faster than free fall the character comes down (the game pulls it down harder as it falls).</summary>
    private const float FallPull = 1.6f;

    /// <summary>The near and far side of the next stretch of track that must be flown over.</summary>
    private readonly record struct Span(float Near, float Far);

    private int holdFrames;
    private bool flinging;
    private bool savedInFlight;
    private int sinceRelease;
    private float releasedAt;

    /// <summary>Speed along the track in the last frame, in the air too.</summary>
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
        runSpeed = 0;
        airborne = false;
        flinging = false;
        savedInFlight = false;
        sinceRelease = LiftOffFrames;
        groundY = p.Y - feetHeight;
        stalled = 0;
        onRunway = false;
    }

    /// <summary>Watches the character's run: its speed along the track, whether it stands on ground, whether the run has stalled, and how far its flights carry.</summary>
    private void UpdateMotion()
    {
        var p = Feet;
        var dt = Time.DeltaTime;
        if (dt > 0)
        {
            var speed = (p.Z - lastZ) / dt;
            runSpeed = airborne ? runSpeed : (0.8f * runSpeed) + (0.2f * MathF.Max(0, speed));
        }
        var moved = p.Z - lastZ;
        forwardSpeed = dt > 0 ? moved / dt : forwardSpeed;
        lastZ = p.Z;
        var grounded = Grounded(p);
        sinceRelease++;
        if (grounded && airborne && flinging)
        {
            // A flight from the ground just ended: its length tunes the next take-offs.
            var flown = p.Z - releasedAt;
            if (!savedInFlight && flown is > 3f and < 40f)
            {
                jumpLength = (0.5f * jumpLength) + (0.5f * flown);
            }
            flinging = false;
            savedInFlight = false;
        }
        if (grounded)
        {
            groundY = p.Y;
        }
        airborne = !grounded;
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
            // Coming down where there is no ground to land on: fling again from mid-air.
            if (character.rb.Velocity.Y < -0.5f && sinceRelease > QuickPullFrames && !LandsOnGround(p))
            {
                savedInFlight = true;
                Plan(p.Z, QuickPullFrames);
                return true;
            }
            return false;
        }
        if (stalled >= stallFrames)
        {
            // The run stopped (the runway, or something the track put in the way): fling on.
            stalled = 0;
            onRunway = true;
            Plan(p.Z, QuickPullFrames);
            return true;
        }
        if (flinging && sinceRelease < LiftOffFrames)
        {
            // Just let go: the body is still leaving the ground, and what lies ahead is being flown over.
            return false;
        }
        if (Ahead(p) is not { } span)
        {
            return false;
        }
        // The flight's middle over the middle of what is jumped, taking off before its near side.
        var takeOff = MathF.Min(((span.Near + span.Far) * 0.5f) - (jumpLength * 0.5f), span.Near - margin);
        var perFrame = MathF.Max(runSpeed * MathF.Max(Time.DeltaTime, 1e-3f), 1e-3f);
        var framesLeft = (takeOff - p.Z) / perFrame;
        if (framesLeft > pullFrames + 1)
        {
            return false;
        }
        Plan(takeOff, framesLeft < QuickPullFrames ? QuickPullFrames : pullFrames);
        return true;
    }

    private void MarkRelease(float z)
    {
        releasedAt = z;
        sinceRelease = 0;
    }

    private void Plan(float takeOff, int hold)
    {
        takeOffZ = takeOff;
        holdFrames = hold;
        flinging = true;
    }

    /// <summary>The nearest stretch ahead that the character cannot run through: an obstacle in its lane, a hole, a wall of ground, or several of them too close to land between.</summary>
    private Span? Ahead(Vector3 p)
    {
        var first = NextObstacle(p, p.Z);
        var hole = NextHole(p, p.Z);
        var span = Nearer(first, hole);
        if (span is not { } found)
        {
            return null;
        }
        // Whatever follows too close to land before it is flown over in the same flight.
        for (var i = 0; i < 4; i++)
        {
            var next = Nearer(NextObstacle(p, found.Far + 0.01f), NextHole(p, found.Far + 0.01f));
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
        var reach = p.Z + lookAhead - from;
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
        var end = p.Z + lookAhead;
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

    /// <summary>Whether the falling body, going on as it moves now, comes down on ground it can stand on.</summary>
    private bool LandsOnGround(Vector3 p)
    {
        var vy = character.rb.Velocity.Y;
        var g = -World.Physics.Gravity.Y * FallPull;
        var drop = MathF.Max(0, p.Y - groundY);
        var fall = g > 0 ? (vy + MathF.Sqrt((vy * vy) + (2 * g * drop))) / g : 0;
        var landing = p.Z + (MathF.Max(0, forwardSpeed) * fall);
        return GroundAt(p with { Y = groundY }, landing, out var wall) && !wall
            && GroundAt(p with { Y = groundY }, landing + 0.5f, out wall) && !wall;
    }
}

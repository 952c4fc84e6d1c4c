using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// What the bot perceives, as a player's eye would: the character's place and motion, and ray casts
/// into the track ahead for obstacles (the bot's obstacle layer), holes in the ground (its ground
/// layer) and what moves across the lane. This eye sees the whole track at once; a player's
/// (<see cref="HumanSight"/>) knows only what the screen has shown.
/// </summary>
public partial class TrackSensing
{
    /// <summary>How far below the feet the ground may lie and still be stood on.</summary>
    private const float StepDown = 0.6f;

    /// <summary>Ground higher than this above the feet is a wall to jump, like an obstacle.</summary>
    private const float StepUp = 0.45f;

    /// <summary>How much faster than free fall the character comes down (the game pulls it down harder as it falls).</summary>
    private const float FallPull = 1.6f;

    /// <summary>Lane offsets (across the track) and heights above the feet of the forward rays: the body's width and height.</summary>
    private static readonly Vector2[] BodyProbes =
    [
        new(0f, 0.15f), new(0f, 0.7f), new(0f, 1.4f),
        new(-0.35f, 0.15f), new(-0.35f, 0.7f), new(-0.35f, 1.4f),
        new(0.35f, 0.15f), new(0.35f, 0.7f), new(0.35f, 1.4f),
    ];

    private readonly LevelBot bot;

    /// <summary>Where the body was along the track over the last frames, oldest next.</summary>
    private readonly float[] recentZ = new float[8];
    private int recentIndex;
    private float lastZ;

    /// <summary>How far the character's origin stands above its feet, measured on the ground at each level's start.</summary>
    private float feetHeight;

    public TrackSensing(LevelBot bot)
    {
        this.bot = bot;
    }

    public PlayerMovement Character => bot.character;

    /// <summary>Where the character's feet are.</summary>
    public Vector3 Feet => Character.Transform.Position - new Vector3(0, feetHeight, 0);

    /// <summary>Speed along the track over the last frames, in the air too.</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Height of the ground the character last stood on.</summary>
    public float GroundY { get; private set; }

    /// <summary>The feet stood on ground at the last look.</summary>
    public bool OnGround { get; private set; }

    /// <summary>The last look found the feet back on the ground after being in the air.</summary>
    public bool JustLanded { get; private set; }

    /// <summary>Frames the body has stood still on the ground, out of a pipe (the runway or a lesson stops the run).</summary>
    public int Stalled { get; private set; }

    /// <summary>How far ahead the bot looks: at least its look-ahead, and farther the faster the run, as a player looks farther ahead at speed.</summary>
    public float Reach => MathF.Max(bot.lookAhead, MathF.Max(0, ForwardSpeed) * bot.lookAheadTime);

    protected World World => bot.World;

    /// <summary>Measures the body's height over the track it starts on, and forgets the level before.</summary>
    public virtual void Reset()
    {
        var p = Character.Transform.Position;
        feetHeight = World.Physics.Raycast(p, -Vector3.UnitY, out var hit, 5f, bot.groundLayer, hitTriggers: false) ? p.Y - hit.Point.Y : 0f;
        lastZ = p.Z;
        Array.Fill(recentZ, p.Z);
        ForwardSpeed = 0;
        OnGround = true;
        JustLanded = false;
        GroundY = p.Y - feetHeight;
        Stalled = 0;
        ForgetMovers();
    }

    /// <summary>Looks once a frame: the body's speed along the track, whether it stands on ground, whether the run has stalled, what moves ahead.</summary>
    public virtual void Look()
    {
        var p = Feet;
        var dt = World.Time.DeltaTime;
        var moved = p.Z - lastZ;
        // Over several frames: the physics steps do not fall on every frame.
        recentZ[recentIndex] = p.Z;
        recentIndex = (recentIndex + 1) % recentZ.Length;
        ForwardSpeed = dt > 0 ? (p.Z - recentZ[recentIndex]) / ((recentZ.Length - 1) * dt) : ForwardSpeed;
        lastZ = p.Z;
        var grounded = Grounded(p);
        JustLanded = grounded && !OnGround;
        OnGround = grounded;
        if (grounded)
        {
            GroundY = p.Y;
        }
        if (!Character.pipeMove)
        {
            WatchMovers(p);
        }
        Stalled = grounded && !Character.pipeMove && MathF.Abs(moved) < 0.002f ? Stalled + 1 : 0;
    }

    /// <summary>Starts counting a stall afresh: the bot acts on the one it saw.</summary>
    public void ClearStall() => Stalled = 0;

    /// <summary>A decision was made: a player's next one may come quicker or slower.</summary>
    public virtual void Decided()
    {
    }

    /// <summary>Whether the bot knows of <paramref name="span"/>, found ahead: this eye knows all it finds.</summary>
    protected virtual bool Knows(TrackSpan span) => true;

    /// <summary>
    /// The nearest stretch ahead of <paramref name="from"/> that the character cannot run through
    /// and the bot knows of: an obstacle in its lane, a hole, a wall of ground, or several of them
    /// too close to land between.
    /// </summary>
    public TrackSpan? Ahead(Vector3 p, float from)
    {
        if (NextKnown(p, from) is not { } found)
        {
            return null;
        }
        // Whatever follows too close to land before it is flown over in the same flight.
        for (var i = 0; i < 4; i++)
        {
            if (NextKnown(p, found.Far + 0.01f) is not { } more || more.Near - found.Far > 1.5f)
            {
                break;
            }
            found = new TrackSpan(found.Near, MathF.Max(found.Far, more.Far));
        }
        return found;
    }

    /// <summary>The nearest stretch ahead of <paramref name="from"/> to fly over that the bot knows of, passing by those it does not.</summary>
    private TrackSpan? NextKnown(Vector3 p, float from)
    {
        for (var i = 0; i < 8; i++)
        {
            if (Next(p, from) is not { } span)
            {
                return null;
            }
            if (Knows(span))
            {
                return span;
            }
            from = span.Far + 0.01f;
        }
        return null;
    }

    private TrackSpan? Next(Vector3 p, float from) => Nearer(Nearer(NextObstacle(p, from), NextMover(p, from)), NextHole(p, from));

    private static TrackSpan? Nearer(TrackSpan? a, TrackSpan? b) => (a, b) switch
    {
        (null, _) => b,
        (_, null) => a,
        ({ } x, { } y) => x.Near <= y.Near ? x : y,
    };

    /// <summary>The first obstacle ahead of <paramref name="from"/> across the body's width and height, from its near face to its far face.</summary>
    private TrackSpan? NextObstacle(Vector3 p, float from)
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
            if (physics.Raycast(origin, Vector3.UnitZ, out var hit, reach, bot.obstacleLayer, hitTriggers: false) && hit.Point.Z < near)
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
            if (physics.Raycast(origin, -Vector3.UnitZ, out var hit, depth, bot.obstacleLayer, hitTriggers: false) && hit.Point.Z > far)
            {
                far = hit.Point.Z;
            }
        }
        return new TrackSpan(near, far);
    }

    /// <summary>The first stretch ahead of <paramref name="from"/> with no ground to stand on (or ground rising like a wall), to where ground comes back.</summary>
    private TrackSpan? NextHole(Vector3 p, float from)
    {
        var step = bot.groundStep;
        var start = MathF.Max(from, p.Z + step);
        var end = p.Z + Reach;
        float? near = null;
        for (var z = start; z <= end; z += step)
        {
            var standable = GroundAt(p, z, out var wall);
            if (near is null)
            {
                if (!standable || wall)
                {
                    near = z - step;
                }
            }
            else if (standable && !wall)
            {
                return new TrackSpan(near.Value, z);
            }
        }
        return near is { } open ? new TrackSpan(open, end + 1f) : null;
    }

    /// <summary>Whether there is ground to stand on at <paramref name="z"/> in the character's lane; <paramref name="wall"/> when it rises well above the feet.</summary>
    public bool GroundAt(Vector3 p, float z, out bool wall)
    {
        var origin = new Vector3(p.X, p.Y + 2.5f, z);
        wall = false;
        if (!World.Physics.Raycast(origin, -Vector3.UnitY, out var hit, 2.5f + StepDown, bot.groundLayer, hitTriggers: false))
        {
            return false;
        }
        wall = hit.Point.Y > p.Y + StepUp;
        return true;
    }

    public bool Grounded(Vector3 p) =>
        World.Physics.Raycast(p + new Vector3(0, 0.3f, 0), -Vector3.UnitY, 0.45f, bot.groundLayer, hitTriggers: false);

    /// <summary>Whether the falling body, going on as it moves now, comes down on ground it can stand on, and where along the track it comes down.</summary>
    public bool LandsOnGround(Vector3 p, out float landing)
    {
        var vy = Character.rb.Velocity.Y;
        var g = -World.Physics.Gravity.Y * FallPull;
        var drop = MathF.Max(0, p.Y - GroundY);
        var fall = g > 0 ? (vy + MathF.Sqrt((vy * vy) + (2 * g * drop))) / g : 0;
        landing = p.Z + (MathF.Max(0, ForwardSpeed) * fall);
        return GroundAt(p with { Y = GroundY }, landing, out var wall) && !wall
            && GroundAt(p with { Y = GroundY }, landing + 0.5f, out wall) && !wall;
    }
}

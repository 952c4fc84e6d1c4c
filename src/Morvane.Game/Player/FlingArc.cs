using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Utils;

namespace Morvane.Game;

/// <summary>
/// Says what a release would do while the stick is pulled: a dotted arc of the flight a release
/// now would start, stepped frame by frame and step by step as the game and the physics world
/// would fly it (the launch, the run's forward push, gravity, the body's drag and the extra
/// pulls of the flight), ending in a marker where it comes down: plain on ground, in the danger
/// colour over a hole, and carrying the pad's "xN" over a runway pad. Hidden when a release
/// would be ignored (the stick says why). Dots and marker are made once, at load.
/// </summary>
public class FlingArc : Component
{
    /// <summary>Longest flight the arc follows, in seconds.</summary>
    public const float MaxFlight = 3f;

    /// <summary>Points of the path kept for the dots (one a physics step).</summary>
    public const int MaxPoints = 160;

    /// <summary>Smallest stick deflection (|horizontal| + |vertical|) that counts as a pull.</summary>
    public const float MinPull = 0.1f;

    public PlayerMovement player = null!;
    public Joystick joystick = null!;

    /// <summary>One dot of the arc, cloned <see cref="dotCount"/> times at load.</summary>
    public GameObject dot = null!;

    /// <summary>The landing marker: a flat disc whose own material takes the landing's colour.</summary>
    public GameObject marker = null!;

    /// <summary>The pad's multiplier over the marker, shown only over a pad.</summary>
    [ContentOptional]
    public WorldLabel? markerLabel;

    public int dotCount = 14;

    /// <summary>What a flight can come down on.</summary>
    public LayerMask groundLayer;

    /// <summary>The runway's pads among <see cref="groundLayer"/>.</summary>
    public LayerMask padLayer;

    public Color groundColor = new(0.1f, 0.12f, 0.25f);
    public Color holeColor = new(0.84f, 0.08f, 0.17f);
    public Color padColor = new(1f, 0.84f, 0.25f);

    private readonly Vector3[] path = new Vector3[MaxPoints];
    private Transform[] dots = [];
    private GameManager? game;
    private MeshRenderer? markerRenderer;
    private float frameTime = 1f / 60f;

    /// <summary>Where the shown arc comes down, and on what.</summary>
    public FlingLanding Landing { get; private set; }

    /// <summary>The arc is on screen this frame.</summary>
    public bool Showing { get; private set; }

    protected override void Awake()
    {
        dots = HiddenClones.Make(World, dot, Transform, dotCount);
        markerRenderer = marker.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (markerRenderer is not null)
        {
            // Its own copy, made now: writing its colour each frame then costs nothing.
            _ = markerRenderer.Material;
        }
        marker.SetActive(false);
    }

    protected override void Start() => game = GameManager.Instance;

    protected override void LateUpdate()
    {
        if (Time.DeltaTime > 0)
        {
            frameTime = Time.DeltaTime;
        }
        if (!Wanted())
        {
            Hide();
            return;
        }
        var points = Predict(path, frameTime, out var landing);
        Landing = landing;
        Show(points, landing);
    }

    /// <summary>
    /// Flies a release made now, frame by frame at <paramref name="frame"/> seconds, with the
    /// world's fixed steps in between, into <paramref name="points"/> (one point a step), until
    /// it comes down on <see cref="groundLayer"/> or <see cref="MaxFlight"/> runs out. Returns
    /// the number of points written.
    /// </summary>
    public int Predict(Span<Vector3> points, float frame, out FlingLanding landing)
    {
        if (!(frame > 0) || !float.IsFinite(frame))
        {
            throw new ArgumentOutOfRangeException(nameof(frame), frame, "A frame must last a positive number of seconds.");
        }
        var rb = player.rb;
        var gravity = World.Physics.Gravity;
        var step = Time.FixedDeltaTime;
        var position = rb.Position;
        var velocity = rb.Velocity;
        // What the release adds, exactly as the character works it out.
        var kick = (player.center.Position - player.target.Position) * player.offsetMultiply * MathF.Sqrt(player.JumpHeight * -2 * gravity.Y);
        // A held run (a lesson waiting for the fling) goes on with the release; the runway's stays stopped.
        var run = player.lvlEnd || player.pipeMove ? player.m_speed : player.speed;
        var feet = FeetHeight(position);
        var takeoff = position.Y;
        var rising = 0f;
        var falling = 0f;
        var accumulator = 0f;
        var count = 0;
        var descending = false;
        for (var elapsed = 0f; elapsed < MaxFlight; elapsed += frame)
        {
            // The release frame's own pulls read the velocity from before the launch lands.
            Pulls(velocity.Y, frame, gravity.Y, ref rising, ref falling, ref kick);
            accumulator += frame;
            while (accumulator >= step)
            {
                accumulator -= step;
                position.Z += run;
                MorvaneUtils.Step(ref position, ref velocity, kick, gravity, rb.Drag, step);
                kick = Vector3.Zero;
                if (count < points.Length)
                {
                    points[count++] = position;
                }
                descending |= velocity.Y < 0;
                if (descending && position.Y <= takeoff && Down(position, feet, out landing))
                {
                    return count;
                }
            }
        }
        landing = new FlingLanding(position, FlingSurface.Nothing, null);
        return count;
    }

    /// <summary>The extra pulls of a flight, as the character applies them once a frame.</summary>
    private void Pulls(float vy, float frame, float gravityY, ref float rising, ref float falling, ref Vector3 kick)
    {
        if (vy > 0)
        {
            rising += frame;
            kick.Y -= MathF.Sqrt(-(rising * gravityY * frame * player.jumpUpMultiply));
        }
        if (vy < 0)
        {
            falling += frame;
            kick.Y -= MathF.Sqrt(-(falling * gravityY * frame * player.jumpDownMultiply));
        }
    }

    /// <summary>How high the body's centre stands over the ground under it.</summary>
    private float FeetHeight(Vector3 position) =>
        World.Physics.Raycast(position, -Vector3.UnitY, out var hit, 5f, groundLayer, hitTriggers: false) ? position.Y - hit.Point.Y : 0.9f;

    /// <summary>
    /// Whether a body at <paramref name="position"/>, <paramref name="feet"/> above its lowest
    /// point, stands on something here; a hole is a landing too once the body has sunk past
    /// its takeoff height by a body's height, so the marker shows the fall.
    /// </summary>
    private bool Down(Vector3 position, float feet, out FlingLanding landing)
    {
        var from = position + (Vector3.UnitY * 0.5f);
        if (World.Physics.Raycast(from, -Vector3.UnitY, out var hit, 0.5f + feet + 0.05f, groundLayer, hitTriggers: false))
        {
            var pad = padLayer.Contains(hit.GameObject.Layer) ? hit.GameObject.GetComponent<LevelEndingMultipl>() : null;
            landing = new FlingLanding(hit.Point, pad is null ? FlingSurface.Ground : FlingSurface.Pad, pad);
            return true;
        }
        if (position.Y < player.startPos.Y - 1)
        {
            landing = new FlingLanding(new Vector3(position.X, player.startPos.Y - feet, position.Z), FlingSurface.Nothing, null);
            return true;
        }
        landing = default;
        return false;
    }

    private bool Wanted()
    {
        if (!game.Exists() || game.gameOver || !player.Exists() || !player.rb.Exists() || !Input.PointerHeld)
        {
            return false;
        }
        if (player.pipeMove || player.Timer <= PlayerMovement.LaunchDelay)
        {
            return false;
        }
        return MathF.Abs(joystick.Horizontal) + MathF.Abs(joystick.Vertical) >= MinPull;
    }

    private void Show(int points, FlingLanding landing)
    {
        Showing = true;
        for (var i = 0; i < dots.Length; i++)
        {
            // Evenly through the flight, the first dot a little way out from the body.
            var at = points == 0 ? -1 : (int)((i + 1) / (float)(dots.Length + 1) * points);
            var on = at >= 0 && at < points;
            if (on)
            {
                dots[i].Position = path[at];
            }
            if (dots[i].GameObject.ActiveSelf != on)
            {
                dots[i].GameObject.SetActive(on);
            }
        }
        marker.Transform.Position = landing.Point + (Vector3.UnitY * 0.03f);
        if (!marker.ActiveSelf)
        {
            marker.SetActive(true);
        }
        if (markerRenderer is not null)
        {
            markerRenderer.Material.Color = landing.Surface switch
            {
                FlingSurface.Pad => padColor,
                FlingSurface.Ground => groundColor,
                _ => holeColor,
            };
        }
        if (markerLabel.Exists())
        {
            var label = landing.Pad?.text;
            var onPad = label.Exists();
            if (onPad)
            {
                // The pad's own string: nothing is made a frame.
                markerLabel.Text = label!.Text;
            }
            if (markerLabel.GameObject.ActiveSelf != onPad)
            {
                markerLabel.GameObject.SetActive(onPad);
            }
        }
    }

    private void Hide()
    {
        if (!Showing)
        {
            return;
        }
        Showing = false;
        foreach (var d in dots)
        {
            d.GameObject.SetActive(false);
        }
        marker.SetActive(false);
    }
}

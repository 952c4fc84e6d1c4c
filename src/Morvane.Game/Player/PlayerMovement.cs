using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Animation;
using Morvane.Engine.Physics;
using Morvane.Engine.Services;

namespace Morvane.Game;

/// <summary>
/// Makes the character run, jump, ride pipes, fail and finish. Every physics step it pushes the
/// body forward along +z by <see cref="m_speed"/>; every frame it turns a release of the finger
/// into a fling along the stretch of the body (from the aim point <see cref="target"/> back
/// through <see cref="center"/>) and shapes the flight with extra downward pulls. Pipe triggers
/// start and end rides, the runway trigger stops the run, and an obstacle or a fall below the
/// start height loses the level. One per scene (<see cref="Instance"/>).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1034", Justification = "The posture components know the launch notification's type by this nested name.")]
public partial class PlayerMovement : Component
{
    /// <summary>A launch notification: a jump on release, or the start of a pipe ride.</summary>
    public delegate void PlayerDelegate();

    /// <summary>What the launch sentinel looks like before the first preparation captures the start.</summary>
    public static readonly Vector3 StartSentinel = new(1, 1, 1);

    /// <summary>Seconds after a level start or a pipe end during which a release does not launch.</summary>
    public const float LaunchDelay = 0.4f;

    /// <summary>Seconds after a pipe start during which a further pipe trigger restarts the ride instead of ending it.</summary>
    public const float PipeRestartWindow = 0.5f;

    /// <summary>Seconds between the haptic ticks of a pipe ride.</summary>
    public const float PipeVibrationInterval = 0.29f;

    private static readonly EventList<PlayerDelegate> JumpHandlers = new();

    /// <summary>The character in play: the first one created.</summary>
    public static PlayerMovement? Instance;

    /// <summary>The character's full-body IK; its position weight is held at 1 from preparation on.</summary>
    public FullBodyBipedIK bodyIK = null!;

    [ContentOptional]
    public Rigidbody rb = null!;

    /// <summary>The aim point: the end of the launch vector.</summary>
    public Transform target = null!;

    /// <summary>The centre the aim point moves around: the start of the launch vector.</summary>
    public Transform center = null!;

    public PipeEffector pipeEffector = null!;

    /// <summary>Height term of the launch speed.</summary>
    public float JumpHeight;

    /// <summary>Scale of the launch vector.</summary>
    public float offsetMultiply;

    /// <summary>Strength of the extra pull while falling.</summary>
    public float jumpDownMultiply;

    /// <summary>Strength of the extra pull while rising.</summary>
    public float jumpUpMultiply;

    /// <summary>Run distance per physics step, in world units.</summary>
    public float speed;

    public Animator animator = null!;

    /// <summary>The character is riding a pipe.</summary>
    public bool pipeMove;

    [ContentOptional]
    public ParticlePool particlePool = null!;

    /// <summary>The forward distance actually applied each physics step.</summary>
    public float m_speed;

    /// <summary>Layers whose triggers are pipe triggers.</summary>
    public LayerMask pipeLayer;

    /// <summary>Layers whose colliders are obstacles.</summary>
    public LayerMask obstacleLayer;

    /// <summary>Layers whose triggers mark the start of the bonus runway.</summary>
    public LayerMask levelEndingLayer;

    /// <summary>The bonus-runway trigger was passed in this level.</summary>
    public bool lvlEnd;

    /// <summary>Where every level starts; <see cref="StartSentinel"/> until the first preparation captures it.</summary>
    public Vector3 startPos = StartSentinel;

    [ContentOptional]
    public GameManager game = null!;

    /// <summary>Rate at which a pipe ride pulls the body onto the pipe's line.</summary>
    public float pipeLerpSpeed;

    private readonly int speedHash = Animator.StringToHash("Speed");
    private readonly int danceHash = Animator.StringToHash("Dance");

    /// <summary>Seconds of rising since the last launch or pipe start.</summary>
    private float t;

    /// <summary>Seconds of falling since the last launch or pipe start.</summary>
    private float downTimer;

    /// <summary>Seconds since the level started or the last pipe ride ended.</summary>
    private float timer;

    /// <summary>Seconds since the last haptic tick of a pipe ride.</summary>
    private float vibrationTimer;

    /// <summary>Game-clock time of the last pipe start (or of the last level preparation).</summary>
    private float pipeTime;

    /// <summary>The point the pipe being ridden pulls the body toward.</summary>
    private Transform? pipeTarget;

    /// <summary>Raised at every launch and every pipe start.</summary>
    public static event PlayerDelegate OnJump
    {
        add => JumpHandlers.Add(value);
        remove => JumpHandlers.Remove(value);
    }

    /// <summary>Seconds since the level started or the last ride ended, for checks.</summary>
    internal float Timer => timer;

    /// <summary>The point the ride steers toward, if a ride has one.</summary>
    internal Transform? PipeTarget => pipeTarget;

    protected override void Awake()
    {
        if (!Instance.Exists())
        {
            Instance = this;
        }
    }

    protected override void OnEnable()
    {
        GameManager.OnLevelEnd += LevelEnd;
        GameManager.OnPrepareLevel += Prepare;
        GameManager.OnNextLevel += StartLevel;
    }

    protected override void OnDisable()
    {
        GameManager.OnLevelEnd -= LevelEnd;
        GameManager.OnPrepareLevel -= Prepare;
        GameManager.OnNextLevel -= StartLevel;
    }

    protected override void Start()
    {
        game = GameManager.Instance!;
        particlePool = ParticlePool.Instance!;
        rb = GetComponent<Rigidbody>()!;
    }

    protected override void Update()
    {
        if (game.gameOver)
        {
            animator.SetFloat(speedHash, 0);
            return;
        }
        var dt = Time.DeltaTime;
        timer += dt;
        if (Transform.Position.Y < startPos.Y - 1)
        {
            if (!lvlEnd)
            {
                LevelFailed();
                return;
            }
            // Off the side of the bonus runway: still a win, with the level's coins as they are.
            game.WinLevel(1);
            RagdollActivator.Instance!.ActivateRagdoll();
        }
        var gravityY = World.Physics.Gravity.Y;
        if (Input.PointerReleased && !pipeMove && timer > LaunchDelay)
        {
            World.Services.Haptics.Play(HapticKind.SoftImpact);
            JumpHandlers.Handlers?.Invoke();
            var launch = (center.Position - target.Position) * offsetMultiply;
            var launchSpeed = MathF.Sqrt(JumpHeight * -2 * gravityY);
            rb.AddForce(launch * launchSpeed, ForceMode.VelocityChange);
            t = 0;
            downTimer = 0;
        }
        if (rb.Velocity.Y > 0)
        {
            t += dt;
            rb.AddForce(-Vector3.UnitY * MathF.Sqrt(-(t * gravityY * dt * jumpUpMultiply)), ForceMode.VelocityChange);
        }
        if (rb.Velocity.Y < 0)
        {
            downTimer += dt;
            rb.AddForce(-Vector3.UnitY * MathF.Sqrt(-(downTimer * gravityY * dt * jumpDownMultiply)), ForceMode.VelocityChange);
        }
    }

    protected override void FixedUpdate()
    {
        if (!pipeMove)
        {
            rb.MovePosition(rb.Position + new Vector3(0, 0, m_speed));
            return;
        }
        var dt = Time.DeltaTime;
        vibrationTimer += dt;
        if (vibrationTimer > PipeVibrationInterval)
        {
            vibrationTimer = 0;
            World.Services.Haptics.Play(HapticKind.SoftImpact);
        }
        var p = rb.Position + new Vector3(0, 0, m_speed);
        // A ride whose pipe went with its level carries straight on rather than chase a ghost.
        if (pipeTarget.Exists())
        {
            var aim = pipeTarget.Position;
            p.Y = Mathf.Lerp(p.Y, aim.Y, dt * pipeLerpSpeed);
            p.X = Mathf.Lerp(p.X, aim.X, dt * pipeLerpSpeed);
        }
        rb.MovePosition(p);
    }
}

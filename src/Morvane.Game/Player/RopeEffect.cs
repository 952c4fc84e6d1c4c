using Morvane.Engine;
using Morvane.Engine.Animation;

namespace Morvane.Game;

/// <summary>
/// Decides where the aiming input comes from, and swings the legs after a launch. Before the level
/// starts it sways the aim point on its own; while a finger is down it hands the stick through;
/// after a launch it feeds zero (the body springs back) and drives the legs offset effector's
/// weight with a damped wave, so the legs fling out and settle. The last one created is
/// <see cref="Instance"/>.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The aiming reads the rope's values through the methods of the same names.")]
public class RopeEffect : Component
{
    /// <summary>The rope effect in play: the last one created.</summary>
    public static RopeEffect? Instance;

    [ContentOptional]
    public FloatingJoystick joystick = null!;

    /// <summary>The offset effector that swings the legs; its weight is written.</summary>
    public OffsetEffector legsEffector = null!;

    /// <summary>The aiming input comes straight from the stick.</summary>
    public bool useJoystick;

    /// <summary>The rope's own input, used while <see cref="useJoystick"/> is clear.</summary>
    public float vertical;

    /// <inheritdoc cref="vertical"/>
    public float horizontal;

    /// <summary>The stick's values while the finger is down; a launch clears them.</summary>
    public float startVertical;

    /// <inheritdoc cref="startVertical"/>
    public float startHorizontal;

    /// <summary>The swing after a launch is running.</summary>
    public bool effect;

    /// <summary>Seconds since the launch that started the swing.</summary>
    public float timer;

    /// <summary>Envelope decay of the input swing.</summary>
    public float decayRate;

    /// <summary>Angular frequency of the input swing.</summary>
    public float omega;

    /// <summary>Frequency factor of the input swing.</summary>
    public float swingMultiply;

    /// <summary>Envelope decay of the legs swing.</summary>
    public float l;

    /// <summary>Frequency factor of the legs swing.</summary>
    public float m;

    /// <summary>The idle sway before the level starts.</summary>
    public bool idle;

    /// <summary>Rate of the forward-back idle sway.</summary>
    public float idleSpeed;

    /// <summary>Rate of the sideways idle sway.</summary>
    public float horizontalIdleSpeed;

    /// <summary>The stick's forward-back value while it is handed through, otherwise the rope's own.</summary>
    public float Vertical() => useJoystick ? joystick.Vertical : vertical;

    /// <summary>The stick's sideways value while it is handed through, otherwise the rope's own.</summary>
    public float Horizontal() => useJoystick ? joystick.Horizontal : horizontal;

    /// <summary>The input swing: e^(−decayRate·t) · cos(omega · t · swingMultiply), 1 at the launch.</summary>
    public float DampedSineWave(float t) => MathF.Exp(-(decayRate * t)) * MathF.Cos(omega * t * swingMultiply);

    /// <summary>
    /// A swing that starts from rest: e^(−t·l) · cos(t · π/2 · m + π/2), 0 at t = 0, then below and
    /// above zero inside a dying envelope. Uses only its arguments.
    /// </summary>
    public static float DampedSineWave(float t, float l, float m) => MathF.Exp(-(t * l)) * MathF.Cos((t * (MathF.PI / 2) * m) + (MathF.PI / 2));

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        GameManager.OnPrepareLevel += Prepare;
        GameManager.OnNextLevel += StartLevel;
        PlayerMovement.OnJump += Jump;
    }

    protected override void OnDisable()
    {
        GameManager.OnPrepareLevel -= Prepare;
        GameManager.OnNextLevel -= StartLevel;
        PlayerMovement.OnJump -= Jump;
    }

    protected override void Update()
    {
        if (idle)
        {
            var clock = Time.ElapsedTime;
            vertical = Mathf.PingPong(clock * idleSpeed, 1f) - 1f;
            horizontal = Mathf.PingPong(clock * horizontalIdleSpeed, 1f) - 0.5f;
            return;
        }
        // A character without a stick of its own (a copy outside the main scene) feels no pull.
        if (Input.PointerHeld && joystick is not null)
        {
            effect = false;
            useJoystick = true;
            startHorizontal = joystick.Horizontal;
            startVertical = joystick.Vertical;
            legsEffector.weight = 0;
        }
        if (effect)
        {
            timer += Time.DeltaTime;
            var wave = DampedSineWave(timer);
            vertical = startVertical * wave;
            horizontal = startHorizontal * wave;
            legsEffector.weight = MathF.Abs(DampedSineWave(timer, l, m));
        }
    }

    /// <summary>A launch: the stick lets go of the aim, and the legs swing starts.</summary>
    private void Jump()
    {
        useJoystick = false;
        timer = 0;
        effect = true;
        startVertical = 0;
        startHorizontal = 0;
    }

    /// <summary>A level is being prepared: sway idly until it starts.</summary>
    private void Prepare()
    {
        idle = true;
        useJoystick = false;
    }

    /// <summary>The level started: the stick steers, when the character has one.</summary>
    private void StartLevel()
    {
        idle = false;
        useJoystick = joystick is not null;
    }
}

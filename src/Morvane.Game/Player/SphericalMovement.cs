using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Moves the aim point (this object, which carries the spine offset effector) over a sphere around
/// <see cref="center"/>, so the upper body leans wherever the stick pulls it: with no input it
/// rests straight above the centre, pulling down tips it back, sideways swings it across. The
/// launch runs from this point back through the centre. Optionally a rig transform rises with the
/// pull (the stretch) and after a release settles with a damped swing.
/// <para>
/// Whenever the rope effect does not hand the stick through (before the level starts, and from a
/// launch until the next touch) its own values steer the point instead.
/// </para>
/// </summary>
public class SphericalMovement : Component
{
    /// <summary>Seconds the swing clock starts at, long past any visible swing.</summary>
    public const float SettledClock = 10f;

    public StretchProperties stretchProperties = new();

    /// <summary>Centre of the aim sphere.</summary>
    public Transform center = null!;

    [ContentOptional]
    public FloatingJoystick joystick = null!;

    /// <summary>Gain of the sideways input on the azimuth.</summary>
    public float horizontalSpeed;

    /// <summary>Gain of the forward-back input on the polar angle.</summary>
    public float verticalSpeed;

    /// <summary>Azimuth in radians, in the x–y plane from +x toward +y.</summary>
    public float m_phi;

    /// <summary>Polar angle in radians, from +z.</summary>
    public float m_theta;

    /// <summary>Radius of the aim sphere.</summary>
    public float m_radius;

    /// <summary>Rate of the angle smoothing.</summary>
    public float lerpSpeed;

    private RopeEffect ropeEffect = null!;
    private PlayerMovement playerMovement = null!;

    /// <summary>Clock of the swing after a release.</summary>
    private float t;

    private Vector3 m_pos;

    protected override void Awake()
    {
        t = SettledClock;
        if (stretchProperties.stretch)
        {
            stretchProperties.startPosY = stretchProperties.stretchTransform!.LocalPosition.Y;
        }
    }

    protected override void OnEnable() => PlayerMovement.OnJump += Jump;

    protected override void OnDisable() => PlayerMovement.OnJump -= Jump;

    protected override void Start()
    {
        ropeEffect = RopeEffect.Instance!;
        playerMovement = PlayerMovement.Instance!;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        float v;
        float h;
        if (ropeEffect.useJoystick && joystick is not null)
        {
            v = joystick.Vertical;
            h = joystick.Horizontal;
        }
        else
        {
            v = ropeEffect.Vertical();
            h = ropeEffect.Horizontal();
        }
        m_theta = Mathf.Lerp(m_theta, (v * verticalSpeed * -MathF.PI * 0.5f) + (MathF.PI / 2), dt * lerpSpeed);
        m_phi = Mathf.Lerp(m_phi, (h * horizontalSpeed * -MathF.PI * 0.5f) + (MathF.PI / 2), dt * lerpSpeed);
        Transform.Position = center.Position + CartesianPoint(m_radius, m_theta, m_phi);

        if (!stretchProperties.stretch)
        {
            return;
        }
        var stretched = stretchProperties.stretchTransform!;
        m_pos = stretched.LocalPosition;
        float y;
        if ((!playerMovement.pipeMove && Input.PointerHeld) || ropeEffect.idle)
        {
            t = 0;
            var pull = Mathf.Clamp(MathF.Abs(v) + MathF.Abs(h), stretchProperties.startPosY, 1f);
            y = Mathf.Lerp(m_pos.Y, pull, stretchProperties.stretchSpeed * dt);
        }
        else
        {
            t += dt;
            y = stretchProperties.startPosY + RopeEffect.DampedSineWave(t, stretchProperties.decayRate, stretchProperties.multiply);
        }
        stretched.LocalPosition = m_pos with { Y = y };
    }

    /// <summary>The point at radius r, polar angle θ from +z and azimuth φ from +x toward +y.</summary>
    private static Vector3 CartesianPoint(float r, float theta, float phi) =>
        new(r * MathF.Sin(theta) * MathF.Cos(phi), r * MathF.Sin(theta) * MathF.Sin(phi), r * MathF.Cos(theta));

    /// <summary>A launch: the swing after the release starts from its beginning.</summary>
    private void Jump() => t = 0;
}

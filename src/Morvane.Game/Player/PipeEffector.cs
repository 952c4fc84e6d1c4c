using Morvane.Engine;
using Morvane.Engine.Animation;

namespace Morvane.Game;

/// <summary>
/// The pipe-riding pose. Once a ride has lasted <see cref="PoseDelay"/> the character turns
/// sideways, tilts with the joystick, and its spine effector (the aim point) is drawn to
/// <see cref="targetPos"/> while the aiming is switched off; off a ride the character turns
/// back upright and the aiming is on again.
/// </summary>
public class PipeEffector : Component
{
    /// <summary>Seconds of a ride before the riding pose blends in, so a brush with a pipe leaves the body alone.</summary>
    public const float PoseDelay = 0.2f;

    [ContentOptional]
    public PlayerMovement playerMovement = null!;

    /// <summary>The spine offset effector; its object is the aim point.</summary>
    public OffsetEffector spineEffector = null!;

    /// <summary>The aiming on the spine effector's object, which moves the aim point while not riding.</summary>
    [ContentOptional]
    public SphericalMovement sphericalMovement = null!;

    /// <summary>Where the spine effector is drawn during a ride.</summary>
    public Transform targetPos = null!;

    /// <summary>The transform turned into the riding pose.</summary>
    public Transform characterRoot = null!;

    /// <summary>Rate of all the pose's blends.</summary>
    public float lerpSpeed;

    /// <summary>The riding pose is on.</summary>
    public bool pipe;

    [ContentOptional]
    public FloatingJoystick joystick = null!;

    /// <summary>Tilt at full sideways stick, in degrees.</summary>
    public float maxRot;

    /// <summary>The tilt the pose leans toward, in degrees.</summary>
    private float xMove;

    /// <summary>Seconds since the pose was switched on.</summary>
    private float timer;

    protected override void Start()
    {
        playerMovement = PlayerMovement.Instance!;
        sphericalMovement = spineEffector.GetComponent<SphericalMovement>()!;
    }

    /// <summary>A ride began (called by the character's movement).</summary>
    public void EnablePipeMovement() => pipe = true;

    /// <summary>The ride ended: aiming back on, and the body turns upright again.</summary>
    public void DisablePipeMovemnet()
    {
        sphericalMovement.Enabled = true;
        pipe = false;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (!pipe)
        {
            timer = 0;
            characterRoot.WorldRotation = Rotation.Lerp(characterRoot.WorldRotation, System.Numerics.Quaternion.Identity, dt * lerpSpeed);
            return;
        }
        timer += dt;
        if (timer > PoseDelay)
        {
            playerMovement.pipeMove = true;
            characterRoot.WorldRotation = Rotation.Lerp(characterRoot.WorldRotation, Rotation.Euler(xMove, 90, 0), dt * lerpSpeed);
            var aim = spineEffector.Transform;
            aim.Position = Mathf.Lerp(aim.Position, targetPos.Position, dt * lerpSpeed);
            sphericalMovement.Enabled = false;
        }
        xMove = joystick is null ? 0 : joystick.Horizontal * maxRot;
    }
}

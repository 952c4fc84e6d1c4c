using System.Numerics;
using Morvane.Engine;
using Camera = Morvane.Engine.Rendering.Camera;

namespace Morvane.Game;

/// <summary>
/// Makes the pull feel physical: the further the stick is pulled, the wider the camera's view and
/// the nearer it slides to the wide viewpoint <see cref="targetPos"/>; on release, and during a
/// pipe ride, both ease back. Past the bonus-runway trigger the view also drifts toward a raised
/// viewpoint. Sits on the camera's own object and moves it by its local position. Each level
/// (and each retry) opens from the rest view: what the last run left, a runway's raised, wide
/// view, is not eased out of over the new level's first seconds.
/// </summary>
public class CameraZoomOut : Component
{
    /// <summary>How far above the wide viewpoint the runway drift aims, in local units.</summary>
    public static readonly Vector3 RunwayRise = new(0, 2, 0);

    /// <summary>A pull must widen the view by more than this factor before the camera zooms out.</summary>
    public const float ZoomThreshold = 1.05f;

    [ContentOptional]
    public FloatingJoystick joystick = null!;

    /// <summary>The camera whose view and local position are driven.</summary>
    public Camera cam = null!;

    /// <summary>Rate of widening the view.</summary>
    public float lerpSpeed;

    /// <summary>Rate of narrowing it back, and of the runway drift.</summary>
    public float lerpBackSpeed;

    /// <summary>Field of view at full pull, in degrees.</summary>
    public float maxFOV;

    /// <summary>Marker whose local position is the zoomed-out camera's local position.</summary>
    public Transform targetPos = null!;

    private float startFOV;
    private float m_FOV;
    private Vector3 startPos;
    private PlayerMovement playerMovement = null!;
    private bool started;

    protected override void OnEnable() => GameManager.OnPrepareLevel += ToRest;

    protected override void OnDisable() => GameManager.OnPrepareLevel -= ToRest;

    protected override void Start()
    {
        playerMovement = PlayerMovement.Instance!;
        startPos = Transform.LocalPosition;
        startFOV = cam.FieldOfView;
        started = true;
    }

    /// <summary>Puts the camera back at its rest place and view, as the next level is laid out.</summary>
    private void ToRest()
    {
        // Before the first frame the camera already stands at rest.
        if (!started)
        {
            return;
        }
        cam.Transform.LocalPosition = startPos;
        cam.FieldOfView = startFOV;
        m_FOV = startFOV;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var camTransform = cam.Transform;
        if (playerMovement.lvlEnd)
        {
            m_FOV = Mathf.Lerp(m_FOV, maxFOV, dt * lerpBackSpeed);
            camTransform.LocalPosition = Mathf.Lerp(camTransform.LocalPosition, targetPos.LocalPosition + RunwayRise, dt);
            cam.FieldOfView = Mathf.Lerp(cam.FieldOfView, m_FOV, dt * lerpSpeed);
        }
        // A rig given no stick (one placed in a level as scenery) is never pulled.
        var pull = joystick.Exists() ? Mathf.Clamp(MathF.Abs(joystick.Vertical) + MathF.Abs(joystick.Horizontal), 0f, 1f) : 0f;
        m_FOV = Mathf.Lerp(startFOV, maxFOV, pull);
        if (m_FOV > startFOV * ZoomThreshold && !playerMovement.pipeMove)
        {
            camTransform.LocalPosition = Mathf.Lerp(camTransform.LocalPosition, targetPos.LocalPosition, dt);
            cam.FieldOfView = Mathf.Lerp(cam.FieldOfView, m_FOV, dt * lerpSpeed);
        }
        else
        {
            cam.FieldOfView = Mathf.Lerp(cam.FieldOfView, m_FOV, dt * lerpBackSpeed);
            camTransform.LocalPosition = Mathf.Lerp(camTransform.LocalPosition, startPos, dt);
        }
    }
}

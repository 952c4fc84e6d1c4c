using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Carries the camera rig with the character: along the track it keeps pace exactly, sideways it
/// follows only part of the way so the track stays framed, and in height it eases after the
/// character so a jump lifts the view smoothly instead of jolting it. The rig keeps the turn the
/// scene gives it; the camera and its zoom and shake sit below it and move in its frame. A level
/// laid out afresh is framed at once, as the first one is, not eased into from the last run's height.
/// </summary>
public class CameraFollow : Component
{
    [ContentOptional]
    public Transform target = null!;

    /// <summary>The rig's place relative to the character, in world units.</summary>
    public Vector3 offset = new(0, 5, -8);

    /// <summary>How much of the character's sideways position the rig takes, 0 to 1.</summary>
    public float sideways = 0.5f;

    /// <summary>Rate at which the rig's height catches up with the character's, per second.</summary>
    public float heightLerpSpeed = 4f;

    private float height;
    private bool placed;

    protected override void OnEnable() => GameManager.OnPrepareLevel += Replace;

    protected override void OnDisable() => GameManager.OnPrepareLevel -= Replace;

    /// <summary>The next frame takes the character's height at once.</summary>
    private void Replace() => placed = false;

    protected override void LateUpdate()
    {
        // A rig with nothing to follow (one placed in a level as scenery) stays where it stands.
        if (!target.Exists())
        {
            return;
        }
        var p = target.Position;
        // The first frame takes the height at once: the view starts framed, not rising into place.
        height = placed ? Mathf.Lerp(height, p.Y, Time.DeltaTime * heightLerpSpeed) : p.Y;
        placed = true;
        Transform.Position = new Vector3(p.X * Mathf.Clamp01(sideways), height, p.Z) + offset;
    }
}

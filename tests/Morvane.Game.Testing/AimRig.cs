using Morvane.Engine;
using Morvane.Engine.Animation;
using Camera = Morvane.Engine.Rendering.Camera;

namespace Morvane.Game.Testing;

/// <summary>The aiming, rope swing and camera rig that <see cref="AimScenes.Aim"/> adds to a character.</summary>
public sealed class AimRig
{
    public required CharacterRig Character { get; init; }

    /// <summary>The aiming on the character's aim point.</summary>
    public required SphericalMovement Aiming { get; init; }

    /// <summary>The rig transform whose local height shows the stretch; it rests at <see cref="AimScenes.StretchRest"/>.</summary>
    public required Transform Stretch { get; init; }

    public required RopeEffect Rope { get; init; }

    /// <summary>The legs offset effector the rope swings.</summary>
    public required OffsetEffector Legs { get; init; }

    public required CameraFollow Follow { get; init; }

    /// <summary>The shaken transform between the rig and the camera.</summary>
    public required CameraShake Shake { get; init; }

    public required Camera Camera { get; init; }

    public required CameraZoomOut Zoom { get; init; }

    /// <summary>The zoomed-out camera place, a sibling of the camera.</summary>
    public required Transform ZoomTarget { get; init; }
}

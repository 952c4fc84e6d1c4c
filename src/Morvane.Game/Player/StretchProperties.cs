using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// How the body shows the pull: a transform of the rig rises in its local height as the stick is
/// pulled further, and after a release settles back with a damped swing.
/// </summary>
[Serializable]
public sealed class StretchProperties
{
    /// <summary>Whether the stretch transform is driven at all.</summary>
    public bool stretch;

    /// <summary>How fast the swing after a release dies down.</summary>
    public float decayRate;

    /// <summary>Frequency factor of the swing after a release.</summary>
    public float multiply;

    /// <summary>The transform whose local height shows the stretch.</summary>
    public Transform? stretchTransform;

    /// <summary>Rate at which the height follows the pull while the finger is down.</summary>
    public float stretchSpeed;

    /// <summary>The stretch transform's resting local height, taken when the aiming is created.</summary>
    public float startPosY;
}

namespace Morvane.Engine.Animation;

/// <summary>
/// The bones of the humanoid skeleton that clips and the full-body IK address. Each is an object
/// found by its name (see <see cref="HumanBones.Name"/>) anywhere under the animated object.
/// </summary>
public enum HumanBone
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    UpperArmLeft,
    LowerArmLeft,
    HandLeft,
    UpperArmRight,
    LowerArmRight,
    HandRight,
    UpperLegLeft,
    LowerLegLeft,
    FootLeft,
    UpperLegRight,
    LowerLegRight,
    FootRight,
}

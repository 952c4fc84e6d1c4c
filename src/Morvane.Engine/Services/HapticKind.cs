/*
 * Names the vibrations a caller can pass to IHaptics.Play.
 */
namespace Morvane.Engine.Services;

public enum HapticKind
{
    Success,
    Failure,
    RigidImpact,
    SoftImpact,
}

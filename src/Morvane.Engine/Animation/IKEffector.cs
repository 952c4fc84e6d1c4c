using System.Numerics;

namespace Morvane.Engine.Animation;

/// <summary>
/// One effector of the full-body IK. Code and <see cref="OffsetEffector"/>s add to
/// <see cref="positionOffset"/> during the frame; the solve pulls the effector's bone that far
/// from its animated place (times the solver's position weight) and then clears it.
/// </summary>
public sealed class IKEffector
{
    /// <summary>World-space pull from the animated place, gathered over the frame; cleared by each solve.</summary>
    public Vector3 positionOffset;

    internal IKEffector(FullBodyEffector kind) => Kind = kind;

    public FullBodyEffector Kind { get; }

    /// <summary>Where the last solve aimed the effector's bone, in world space.</summary>
    public Vector3 Target { get; internal set; }
}

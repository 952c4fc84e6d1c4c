namespace Morvane.Engine.Animation;

/// <summary>
/// The settings and effectors of a <see cref="FullBodyBipedIK"/>: the overall position weight, how
/// far the spine may stretch, and one <see cref="IKEffector"/> per <see cref="FullBodyEffector"/>.
/// </summary>
[Serializable]
public sealed class FullBodyBipedSolver
{
    /// <summary>Overall position weight, 0 to 1: 0 leaves the animated pose untouched, 1 applies every pull in full.</summary>
    public float IKPositionWeight = 1f;

    /// <summary>Longest the spine chain may grow toward the body effector, as a multiple of its length (1 = no stretch).</summary>
    public float maxSpineStretch = 1.6f;

    /// <summary>
    /// How much of the chest's turn the arms hold back from, 0 to 1: at 0 they ride rigidly on the
    /// chest, at 1 they keep hanging the way they hung before the spine bent, so they trail the pull.
    /// </summary>
    public float armsTrail = 0.5f;

    private readonly IKEffector[] effectors =
    [
        new(FullBodyEffector.Body), new(FullBodyEffector.LeftHand), new(FullBodyEffector.RightHand),
        new(FullBodyEffector.LeftFoot), new(FullBodyEffector.RightFoot),
    ];

    public IKEffector GetEffector(FullBodyEffector effector) => effectors[(int)effector];

    internal void ClearOffsets()
    {
        foreach (var e in effectors)
        {
            e.positionOffset = default;
        }
    }
}

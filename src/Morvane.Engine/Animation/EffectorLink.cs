namespace Morvane.Engine.Animation;

/// <summary>An effector an <see cref="OffsetEffector"/> pushes, and how strongly (1 passes its offset on whole).</summary>
[Serializable]
public sealed class EffectorLink
{
    public FullBodyEffector effector;

    public float weight = 1f;
}

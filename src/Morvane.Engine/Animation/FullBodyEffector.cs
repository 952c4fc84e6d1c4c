namespace Morvane.Engine.Animation;

/// <summary>The effectors of the full-body IK: the body (the top of the spine chain) and the four limb ends.</summary>
public enum FullBodyEffector
{
    Body,
    LeftHand,
    RightHand,
    LeftFoot,
    RightFoot,
}

using System.Numerics;

namespace Morvane.Engine.Animation;

public sealed partial class FullBodyBipedIK
{
    private const float Tiny = 1e-6f;

    private const int SpinePasses = 6;

    private static readonly HumanBone[] SpineChain = [HumanBone.Spine, HumanBone.Chest, HumanBone.Neck];

    /// <summary>
    /// Bends the spine chain toward the body effector like a rope: each joint from the bottom up
    /// turns a share of the way that puts the head on the target, the lower joints least, so the
    /// curve runs through the whole back. A target beyond the bent chain's reach then swings the
    /// whole curve onto it at the base and stretches it (every segment alike, up to the stretch
    /// limit); a target within reach is closed in on by further passes.
    /// </summary>
    private void SolveSpine(IKEffector effector, float weight)
    {
        var head = bones[(int)HumanBone.Head];
        var pivot = bones[(int)HumanBone.Spine];
        var offset = effector.positionOffset * weight;
        if (head is null || pivot is null)
        {
            return;
        }
        var target = head.Position + offset;
        effector.Target = target;
        if (!(offset.LengthSquared() >= Tiny * Tiny) || !float.IsFinite(offset.LengthSquared()))
        {
            return;
        }
        var basePoint = pivot.Position;
        var leftArm = bones[(int)HumanBone.UpperArmLeft];
        var rightArm = bones[(int)HumanBone.UpperArmRight];
        var leftHung = leftArm?.WorldRotation ?? Quaternion.Identity;
        var rightHung = rightArm?.WorldRotation ?? Quaternion.Identity;
        BendSpine(head, target);
        var reach = Vector3.Distance(head.Position, basePoint);
        var wanted = Vector3.Distance(target, basePoint);
        if (wanted > reach && reach > Tiny)
        {
            pivot.WorldRotation = Quaternion.Normalize(FromTo(head.Position - basePoint, target - basePoint) * pivot.WorldRotation);
            var limit = float.IsFinite(solver.maxSpineStretch) ? MathF.Max(1f, solver.maxSpineStretch) : 1f;
            var stretch = MathF.Min(wanted / reach, limit);
            // The chain's own segments grow; the bones hanging off it (arms) keep their length.
            Stretch(HumanBone.Chest, stretch);
            Stretch(HumanBone.Neck, stretch);
            Stretch(HumanBone.Head, stretch);
        }
        else
        {
            for (var pass = 1; pass < SpinePasses; pass++)
            {
                BendSpine(head, target);
            }
        }
        var trail = float.IsFinite(solver.armsTrail) ? Math.Clamp(solver.armsTrail, 0f, 1f) : 0f;
        if (trail > 0)
        {
            Trail(leftArm, leftHung, trail);
            Trail(rightArm, rightHung, trail);
        }
    }

    /// <summary>Turns an arm part of the way back to how it hung before the chest moved under it.</summary>
    private static void Trail(Transform? arm, Quaternion hung, float share)
    {
        if (arm is not null)
        {
            arm.WorldRotation = Rotation.Slerp(arm.WorldRotation, hung, share);
        }
    }

    private void BendSpine(Transform head, Vector3 target)
    {
        var joints = 0;
        foreach (var b in SpineChain)
        {
            if (bones[(int)b] is not null)
            {
                joints++;
            }
        }
        var at = 0;
        foreach (var b in SpineChain)
        {
            if (bones[(int)b] is not { } joint)
            {
                continue;
            }
            var share = 1f / (joints - at);
            at++;
            var turn = Quaternion.Slerp(Quaternion.Identity, FromTo(head.Position - joint.Position, target - joint.Position), share);
            joint.WorldRotation = Quaternion.Normalize(turn * joint.WorldRotation);
        }
    }

    private void Stretch(HumanBone bone, float factor)
    {
        if (bones[(int)bone] is { } t)
        {
            t.LocalPosition *= factor;
        }
    }

    /// <summary>
    /// A two-bone reach: the upper bone turns so the middle joint lands where the two lengths meet
    /// the target (on the side the limb already bends to, or toward <paramref name="bendHint"/> in
    /// the upper bone's space when it is straight), then the lower bone turns onto the target.
    /// </summary>
    private void SolveLimb(HumanBone upperBone, IKEffector effector, Vector3 bendHint, float weight)
    {
        var upper = bones[(int)upperBone];
        var lower = bones[(int)upperBone + 1];
        var end = bones[(int)upperBone + 2];
        if (upper is null || lower is null || end is null)
        {
            return;
        }
        var offset = effector.positionOffset * weight;
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        var target = c + offset;
        effector.Target = target;
        if (!(offset.LengthSquared() >= Tiny * Tiny) || !float.IsFinite(offset.LengthSquared()))
        {
            return;
        }
        var l1 = Vector3.Distance(a, b);
        var l2 = Vector3.Distance(b, c);
        var toTarget = target - a;
        var d = toTarget.Length();
        if (l1 < Tiny || l2 < Tiny || d < Tiny)
        {
            return;
        }
        var dir = toTarget / d;
        d = Math.Clamp(d, MathF.Abs(l1 - l2) + 1e-4f, (l1 + l2) * 0.9999f);
        var pole = b - a;
        pole -= dir * Vector3.Dot(pole, dir);
        if (pole.LengthSquared() < 1e-8f)
        {
            pole = upper.TransformDirection(bendHint);
            pole -= dir * Vector3.Dot(pole, dir);
            if (pole.LengthSquared() < 1e-8f)
            {
                return;
            }
        }
        pole = Vector3.Normalize(pole);
        var cosA = Math.Clamp(((l1 * l1) + (d * d) - (l2 * l2)) / (2f * l1 * d), -1f, 1f);
        var sinA = MathF.Sqrt(MathF.Max(0f, 1f - (cosA * cosA)));
        var middle = a + (l1 * ((dir * cosA) + (pole * sinA)));
        upper.WorldRotation = Quaternion.Normalize(FromTo(b - a, middle - a) * upper.WorldRotation);
        var reached = a + (dir * d);
        lower.WorldRotation = Quaternion.Normalize(FromTo(end.Position - lower.Position, reached - lower.Position) * lower.WorldRotation);
    }

    /// <summary>The shortest turn that takes direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var lf = from.Length();
        var lt = to.Length();
        if (lf < Tiny || lt < Tiny)
        {
            return Quaternion.Identity;
        }
        var f = from / lf;
        var t = to / lt;
        var dot = Vector3.Dot(f, t);
        if (dot > 1f - 1e-7f)
        {
            return Quaternion.Identity;
        }
        if (dot < -1f + 1e-6f)
        {
            // Opposite: any axis square to the direction does.
            var axis = Vector3.Cross(f, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(f, Vector3.UnitY);
            }
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}

using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Morvane.Engine.Physics;

/// <summary>A hinge (knee, elbow, door): the bodies turn about the axis through the anchor only.</summary>
public sealed class HingeJoint : Joint
{
    public bool useLimits;

    /// <summary>
    /// Limits of the turn from the rest pose, in degrees, when <see cref="useLimits"/> is set, signed
    /// like the engine's rotations: a positive angle is <see cref="Rotation.AngleAxis"/> by that many
    /// degrees about the axis (a knee hinged about +x that bends the foot back takes 0 to 130).
    /// </summary>
    public float minAngle = -90f;

    public float maxAngle;

    internal override void Validate()
    {
        base.Validate();
        if (useLimits && (!float.IsFinite(minAngle) || !float.IsFinite(maxAngle) || minAngle > maxAngle || minAngle < -180 || maxAngle > 180))
        {
            throw PhysicsChecks.Refused(this, "angle limits", (minAngle, maxAngle), "must be finite, ordered and within ±180 degrees");
        }
    }

    internal override void Build(JWorld world, JBody own, JBody other, Vector3 worldAnchor, Vector3 worldAxis)
    {
        // Jitter2 measures the turn of the other body against this one: the opposite sign.
        var limit = useLimits ? AngularLimit.FromDegree(-maxAngle, -minAngle) : AngularLimit.Full;
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, own, other, worldAnchor, worldAxis, limit);
        foreach (var constraint in hinge.Constraints)
        {
            if (constraint is HingeAngle angle)
            {
                angle.LimitBias = BallSocketJoint.LimitBias;
            }
            Constraints.Add(constraint);
        }
    }
}

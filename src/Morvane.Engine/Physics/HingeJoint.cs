using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Morvane.Engine.Physics;

/// <summary>A hinge (knee, elbow, door): the bodies turn about the axis through the anchor only.</summary>
public sealed class HingeJoint : Joint
{
    public bool useLimits;

    /// <summary>Limits of the turn from the rest pose, in degrees, when <see cref="useLimits"/> is set.</summary>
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
        var limit = useLimits ? AngularLimit.FromDegree(minAngle, maxAngle) : AngularLimit.Full;
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, own, other, worldAnchor, worldAxis, limit);
        foreach (var constraint in hinge.Constraints)
        {
            Constraints.Add(constraint);
        }
    }
}

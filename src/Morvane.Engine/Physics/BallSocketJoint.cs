using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Morvane.Engine.Physics;

/// <summary>
/// A ball-and-socket joint (shoulder, hip, neck): the bodies share the anchor, the axis may
/// swing inside a cone and twist about itself within limits.
/// </summary>
public sealed class BallSocketJoint : Joint
{
    /// <summary>
    /// How hard a limit pushes back once crossed (Jitter2's default is 0.2): firmer, so a limp
    /// body knocked about does not fold its joints visibly past their limits.
    /// </summary>
    internal const float LimitBias = 0.4f;

    /// <summary>Largest swing of the axis away from its rest direction, in degrees (0–180).</summary>
    public float swingLimit = 45f;

    /// <summary>
    /// Twist about the axis, in degrees, from the rest pose, signed like the engine's rotations
    /// (a positive twist is <see cref="Rotation.AngleAxis"/> by that many degrees about the axis).
    /// </summary>
    public float twistMin = -30f;

    public float twistMax = 30f;

    internal override void Validate()
    {
        base.Validate();
        if (!float.IsFinite(swingLimit) || swingLimit <= 0 || swingLimit > 180)
        {
            throw PhysicsChecks.Refused(this, "swing limit", swingLimit, "must be above 0 and at most 180 degrees");
        }
        if (!float.IsFinite(twistMin) || !float.IsFinite(twistMax) || twistMin > twistMax || twistMin < -180 || twistMax > 180)
        {
            throw PhysicsChecks.Refused(this, "twist limits", (twistMin, twistMax), "must be finite, ordered and within ±180 degrees");
        }
    }

    internal override void Build(JWorld world, JBody own, JBody other, Vector3 worldAnchor, Vector3 worldAxis)
    {
        var socket = world.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(worldAnchor);
        Constraints.Add(socket);
        if (swingLimit < 180)
        {
            var cone = world.CreateConstraint<ConeLimit>(own, other);
            cone.Initialize(worldAxis, AngularLimit.FromDegree(0, swingLimit));
            cone.Bias = LimitBias;
            Constraints.Add(cone);
        }
        var twist = world.CreateConstraint<TwistAngle>(own, other);
        // Jitter2 measures the twist of the other body against this one: the opposite sign.
        twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(-twistMax, -twistMin));
        twist.Bias = LimitBias;
        Constraints.Add(twist);
    }
}

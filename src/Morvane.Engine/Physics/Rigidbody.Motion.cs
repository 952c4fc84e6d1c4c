using System.Numerics;

namespace Morvane.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>Velocity added at the start of the next step (impulses and velocity changes).</summary>
    internal Vector3 PendingVelocityChange { get; private set; }

    /// <summary>Acceleration applied over the next step (forces and accelerations).</summary>
    internal Vector3 PendingAcceleration { get; private set; }

    /// <summary>Set while a kinematic body travels to its target during a step.</summary>
    internal bool Travelling { get; set; }

    internal Jitter2.LinearMath.JVector LastGoodPosition { get; set; }

    /// <summary>Where the body's path through the current step began: the last step's end, or where code put it since.</summary>
    internal Jitter2.LinearMath.JVector SweepStart { get; set; }

    internal Jitter2.LinearMath.JQuaternion LastGoodRotation { get; set; }

    internal bool HasMoveTarget { get; private set; }

    internal Vector3 MoveTarget { get; private set; }

    internal bool HasRotateTarget { get; private set; }

    internal Quaternion RotateTarget { get; private set; }

    /// <summary>
    /// Moves the body to a world position at the next physics step. A kinematic body travels
    /// there during the step (pushing dynamic bodies on the way); a dynamic one is placed there
    /// before the step and keeps its velocity. The last request before the step wins.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        PhysicsChecks.ThrowIfNotFinite(position, this, "move target");
        MoveTarget = position;
        HasMoveTarget = true;
    }

    /// <summary>Turns the body to a world rotation at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        PhysicsChecks.ThrowIfNotFinite(rotation, this, "rotation target");
        RotateTarget = Quaternion.Normalize(rotation);
        HasRotateTarget = true;
    }

    /// <summary>Adds a force, acceleration, impulse or velocity change; kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        PhysicsChecks.ThrowIfNotFinite(force, this, "force");
        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / Mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                PendingVelocityChange += force / Mass;
                break;
            case ForceMode.VelocityChange:
                PendingVelocityChange += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
        Body?.SetActivationState(true);
    }

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    internal void ClearPending()
    {
        PendingVelocityChange = Vector3.Zero;
        PendingAcceleration = Vector3.Zero;
        HasMoveTarget = false;
        HasRotateTarget = false;
    }
}

namespace Morvane.Engine.Physics;

/// <summary>
/// Scene-wide solver settings of the physics world, set from the scene when this object wakes.
/// A jointed ragdoll holds its limits better with more iterations than Jitter2's default of 6
/// (each one costs solve time on every step, for every body).
/// </summary>
public sealed class PhysicsSettings : Component
{
    /// <summary>Contact and joint iterations per substep.</summary>
    public int solverIterations = 6;

    /// <summary>Velocity relaxation iterations per substep.</summary>
    public int relaxationIterations = 4;

    protected override void Awake()
    {
        if (solverIterations < 1 || relaxationIterations < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(solverIterations), (solverIterations, relaxationIterations),
                $"The physics settings of '{Name}' need at least 1 solver iteration and no negative relaxation count.");
        }
        World.Physics.SolverIterations = solverIterations;
        World.Physics.RelaxationIterations = relaxationIterations;
    }
}

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Morvane.Engine.Physics;

/// <summary>
/// The world's rigid-body simulation over Jitter2, stepped once per fixed step right after
/// FixedUpdate, single-threaded and deterministic: the same scene and inputs give the same
/// poses bit for bit, within one process and from one process to the next. Each step:
/// colliders rescaled or moved on their body since are marked for rebuilding, structural changes
/// are applied, transforms moved by code are pushed to their bodies,
/// requested moves, forces, gravity and drag are integrated, Jitter2 steps (two substeps, its
/// own damping off, its deterministic solve mode), poses come back into the transforms, then
/// the contact and trigger callbacks run.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The Jitter2 world lives exactly as long as the game world that owns this one, which is never torn down before the process ends.")]
public sealed partial class PhysicsWorld : IFixedStepSystem
{
    /// <summary>Jitter2 advises steps of at most 1/60 s; the game's 0.02 s step is split in two.</summary>
    public const int SubstepCount = 2;

    /// <summary>
    /// How many times per fixed step velocities are integrated (gravity, forces, drag): once.
    /// A trajectory plot that divides the step by this number steps a body the way this world does.
    /// </summary>
    public const int DefaultSolverVelocityIterations = 1;

    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly World owner;
    private readonly JWorld world;
    private Vector3 gravity = DefaultGravity;
    private bool stepping;
    private bool dispatching;

    internal PhysicsWorld(World owner)
    {
        this.owner = owner;
        world = new JWorld
        {
            SubstepCount = SubstepCount,
            // Jitter2's regular mode solves contacts in the order of its broad-phase pair set, which
            // is hashed with a seed drawn per process: runs would part ways within a few hundred steps.
            SolveMode = Jitter2.SolveMode.Deterministic,
            // Gravity is integrated here with drag, so plots can step bodies exactly the same way.
            Gravity = JVector.Zero,
            BroadPhaseFilter = new PairFilter(),
        };
        rayFilter = AcceptsRayTarget;
        WarmPools();
    }

    /// <summary>
    /// Jitter2 keeps the islands and broad-phase nodes of removed bodies on stacks that grow as
    /// bodies leave the world, and offers no way to size them. Adding and removing a batch of
    /// bodies at load grows them once, so coins and props leaving the world in play allocate nothing.
    /// </summary>
    private void WarmPools()
    {
        const int Bodies = 128;
        var made = new Jitter2.Dynamics.RigidBody[Bodies];
        for (var i = 0; i < Bodies; i++)
        {
            made[i] = world.CreateRigidBody();
            made[i].MotionType = Jitter2.Dynamics.MotionType.Static;
            made[i].AddShape(new Jitter2.Collision.Shapes.SphereShape(0.5f), Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        }
        foreach (var body in made)
        {
            world.Remove(body);
        }
    }

    /// <summary>World gravity; a change takes effect at the next step.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!PhysicsChecks.IsFinite(value))
            {
                throw new ArgumentException($"Gravity must be finite, got {value}.", nameof(value));
            }
            gravity = value;
        }
    }

    /// <summary>Contact and joint solver iterations per substep (Jitter2's default is 6).</summary>
    public int SolverIterations
    {
        get => world.SolverIterations.Item1;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            world.SolverIterations = (value, world.SolverIterations.Item2);
        }
    }

    /// <summary>Velocity relaxation iterations per substep (Jitter2's default is 4).</summary>
    public int RelaxationIterations
    {
        get => world.SolverIterations.Item2;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            world.SolverIterations = (world.SolverIterations.Item1, value);
        }
    }

    /// <summary>Whether bodies that come to rest may sleep (on by default); triggers still see sleepers.</summary>
    public bool AllowSleeping
    {
        get => world.AllowDeactivation;
        set => world.AllowDeactivation = value;
    }

    /// <summary>Steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Rigid bodies currently simulated.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Colliders standing still without a rigid body.</summary>
    public int StaticColliderCount => staticColliders.Count;

    public int TriggerCount => triggers.Count;

    internal JWorld Jitter => world;

    /// <summary>Advances the simulation by one fixed step and runs its callbacks.</summary>
    public void Step(float deltaTime)
    {
        if (!(deltaTime > 0) || !float.IsFinite(deltaTime))
        {
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "The physics step must be a positive number of seconds.");
        }
        if (stepping || dispatching)
        {
            throw new InvalidOperationException("The physics world cannot be stepped from inside its own step or callbacks.");
        }
        FollowShapes();
        Sync();
        PrepareBodies(deltaTime);
        stepping = true;
        try
        {
            world.Step(deltaTime, multiThread: false);
        }
        finally
        {
            stepping = false;
        }
        FinishBodies();
        StepCount++;
        dispatching = true;
        try
        {
            DispatchContacts();
            RunTriggerPass();
        }
        finally
        {
            dispatching = false;
        }
    }

    private void Report(string message) => owner.ErrorLog.Error(message);

    /// <summary>
    /// Keeps triggers and jointed neighbours out of Jitter2's contact pipeline. It runs for every
    /// pair of overlapping bounds every step, so it asks each shape's own class (no interface
    /// look-up) and each body's short list of jointed neighbours (no hashing).
    /// </summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (IsTrigger(proxyA) || IsTrigger(proxyB))
            {
                return false;
            }
            // Only joints make pairs to ignore, between two rigidbodies; a still collider's holder is tagged with the collider.
            return proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b
                || a.RigidBody.Tag is not Rigidbody bodyA || b.RigidBody.Tag is not Rigidbody bodyB
                || !bodyA.KeepsApartFrom(bodyB);
        }

        private static bool IsTrigger(IDynamicTreeProxy proxy) => proxy switch
        {
            TaggedSphereShape s => s.IsTrigger,
            TaggedBoxShape s => s.IsTrigger,
            TaggedCapsuleShape s => s.IsTrigger,
            TaggedTransformedShape s => s.IsTrigger,
            _ => false,
        };
    }
}

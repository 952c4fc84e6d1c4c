using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;

namespace Morvane.Utils;

/// <summary>
/// Ballistics for thrown and shot bodies and a reader of the finger's drag: the launch velocity
/// that reaches a target at a given elevation under the world's gravity, straight-line
/// prediction, dotted trajectory plots stepped exactly as the physics world steps a body, and
/// the pointer's movement since the previous frame. One instance lives for the whole run.
/// </summary>
public class MorvaneUtils : Component
{
    /// <summary>Degrees to radians, as the formulas were tuned with.</summary>
    public const float Deg2Rad = 0.017453292f;

    /// <summary>The first instance created; later ones destroy their own object.</summary>
    public static MorvaneUtils? Instance;

    private static float xMovement;
    private static float yMovement;

    /// <summary>Launch velocity from a start point to a target at an elevation angle in degrees.</summary>
    public static Vector3 BallisticVel(Vector3 startPosition, Vector3 Target, float angle) =>
        BallisticVel(startPosition, Target, angle, CurrentGravity());

    /// <summary>Launch velocity to a target given relative to the start.</summary>
    public static Vector3 BallisticVel(Vector3 Target, float angle) => BallisticVel(Target, angle, CurrentGravity());

    /// <summary>
    /// The same under a given gravity: the horizontal direction to the target tilted up by the
    /// angle, at the speed that meets the target at its horizontal distance and height, without
    /// drag. A target above the launch line (higher than the angle can reach) gives
    /// not-a-number components.
    /// </summary>
    public static Vector3 BallisticVel(Vector3 startPosition, Vector3 Target, float angle, Vector3 gravity) =>
        BallisticVel(Target - startPosition, angle, gravity);

    public static Vector3 BallisticVel(Vector3 Target, float angle, Vector3 gravity)
    {
        var d = Target;
        var h = d.Y;
        d.Y = 0f;
        var dist = d.Length();
        var a = angle * Deg2Rad;
        d.Y = dist * MathF.Tan(a);
        var g = gravity.Length();
        // Level flight needs v² = dist·g / sin 2a; a height difference scales it by
        // dist / (dist − h / tan a), which is exactly 1 for a level target.
        var reach = dist / (dist - h / MathF.Tan(a));
        var v = MathF.Sqrt(dist * g / MathF.Sin(2f * a) * reach);
        return v * Normalized(d);
    }

    /// <summary>Where a body at constant velocity is after a time; no gravity, no drag.</summary>
    public static Vector3 FutureRigidbodyPosition(float time, Vector3 velocity, Vector3 startPosition) => startPosition + velocity * time;

    /// <summary>
    /// One fixed step of a free body exactly as the physics world integrates it: the velocity
    /// change asked for since the last step and gravity are added, the body's linear drag takes
    /// its share, then the body moves by the new velocity. Allocates nothing, so a trajectory can
    /// be stepped every frame.
    /// </summary>
    public static void Step(ref Vector3 position, ref Vector3 velocity, Vector3 velocityChange, Vector3 gravity, float drag, float step)
    {
        velocity = (velocity + velocityChange + (gravity * step)) * MathF.Max(0f, 1f - (step * drag));
        position += velocity * step;
    }

    /// <summary>The pointer's movement since the previous frame while it is held, else (0, 0).</summary>
    public static List<float> GetMouseInput()
    {
        var input = Instance.Exists() ? Instance.Input : null;
        if (input is not null && input.PointerHeld && input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            xMovement = touch.DeltaPosition.X;
            yMovement = touch.DeltaPosition.Y;
        }
        else
        {
            xMovement = 0f;
            yMovement = 0f;
        }
        return [xMovement, yMovement];
    }

    /// <summary>
    /// A dotted trajectory: <paramref name="amount"/> dashes of <paramref name="steps"/> points,
    /// each dash after a gap of 40 to 79 unrecorded steps. Every step is the physics world's own:
    /// gravity and the body's drag integrated once per fixed step.
    /// </summary>
    public List<Vector3> Plot(Rigidbody rigidbody, Vector3 pos, Vector3 velocity, int steps, int amount)
    {
        ArgumentNullException.ThrowIfNull(rigidbody);
        ArgumentOutOfRangeException.ThrowIfNegative(steps);
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        var results = new List<Vector3>(steps * amount);
        for (var i = 0; i < steps * amount; i++)
        {
            results.Add(Vector3.Zero);
        }
        var dt = Time.FixedDeltaTime / (float)PhysicsWorld.DefaultSolverVelocityIterations;
        var gravityStep = World.Physics.Gravity * dt * dt;
        var damping = 1f - dt * rigidbody.Drag;
        var moveStep = velocity * dt;
        var p = pos;
        for (var r = 0; r < amount; r++)
        {
            var gap = 0;
            do
            {
                moveStep = (moveStep + gravityStep) * damping;
                p += moveStep;
                gap++;
            }
            while (World.Random.Range(40, 80) > gap);
            for (var k = 0; k < steps; k++)
            {
                moveStep = (moveStep + gravityStep) * damping;
                p += moveStep;
                results[r * steps + k] = p;
            }
        }
        return results;
    }

    protected override void Awake()
    {
        if (Instance.Exists())
        {
            World.Destroy(GameObject);
            return;
        }
        World.KeepAcrossScenes(GameObject);
        Instance = this;
    }

    private static Vector3 CurrentGravity() =>
        Instance.Exists() ? Instance.World.Physics.Gravity : throw new InvalidOperationException("No MorvaneUtils in the scene to read the world's gravity from.");

    /// <summary>Length one, or zero for a vector too short to have a direction.</summary>
    private static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}

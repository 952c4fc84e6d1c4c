using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;

namespace Morvane.Game;

/// <summary>
/// Lifts a rigid body over low steps: each physics step, rays ahead and to both sides from a
/// lower and an upper probe; a step that stops the lower ray but not the upper one raises the
/// body by <see cref="stepHeight"/> per second.
/// </summary>
public class StairClimb : Component
{
    /// <summary>Ahead, and about 56.3° to the right and to the left, in the body's own frame.</summary>
    private static readonly Vector3[] ProbeDirections = [new(0, 0, 1), new(1.5f, 0, 1), new(-1.5f, 0, 1)];

    public LayerMask groundLayer;
    public Rigidbody rb = null!;
    public GameObject stepRayUpper = null!;
    public GameObject stepRayLower = null!;

    /// <summary>Climbing rate in world units per second of physics time.</summary>
    public float stepHeight = 0.3f;

    /// <summary>Length of every probe ray, along its unit direction.</summary>
    public float maxDist;

    protected override void Awake() => rb = GetComponent<Rigidbody>()!;

    protected override void FixedUpdate()
    {
        var physics = World.Physics;
        var turn = Transform.WorldRotation;
        foreach (var local in ProbeDirections)
        {
            var direction = Vector3.Transform(local, turn);
            if (physics.Raycast(stepRayLower.Transform.Position, direction, maxDist, groundLayer)
                && !physics.Raycast(stepRayUpper.Transform.Position, direction, maxDist, groundLayer))
            {
                rb.MovePosition(rb.Position + new Vector3(0, stepHeight * Time.DeltaTime, 0));
            }
        }
    }
}

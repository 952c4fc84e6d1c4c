using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;

namespace Morvane.Game;

/// <summary>
/// Takes off the speed that chained flings pile up. Each release adds its launch to the body's
/// velocity, so releases in quick succession would throw the character faster and faster down the
/// track. Beyond <see cref="freeSpeed"/> (more than one full fling gives) the body's speed across
/// the ground decays each physics step by <see cref="drag"/> per second of the excess, so a single
/// fling flies as it always did and a chain settles back toward a fling's speed within its flight.
/// Not while the body is kinematic (a pipe ride, a finished level).
/// </summary>
public class AirDrag : Component
{
    /// <summary>Speed across the ground, in units a second, below which nothing is taken off.</summary>
    public float freeSpeed = 12f;

    /// <summary>Share of the speed beyond <see cref="freeSpeed"/> taken off per second.</summary>
    public float drag = 4f;

    private Rigidbody? rb;

    protected override void Awake() => rb = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (rb is null || !rb.Exists() || rb.IsKinematic)
        {
            return;
        }
        var velocity = rb.Velocity;
        var across = new Vector2(velocity.X, velocity.Z);
        var speed = across.Length();
        if (speed <= freeSpeed)
        {
            return;
        }
        var kept = freeSpeed + ((speed - freeSpeed) * MathF.Max(0f, 1f - (drag * Time.DeltaTime)));
        across *= kept / speed;
        rb.Velocity = new Vector3(across.X, velocity.Y, across.Y);
    }
}

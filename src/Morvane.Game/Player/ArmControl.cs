using Morvane.Engine;
using Morvane.Engine.Physics;

namespace Morvane.Game;

/// <summary>
/// Steers a rigid body sideways with the finger's horizontal drag and keeps its x between two
/// bounds. The speed follows screen pixels, so it depends on the resolution.
/// </summary>
public class ArmControl : Component
{
    public float minLimit;
    public float maxLimit;

    /// <summary>The latest horizontal input, in screen pixels per frame.</summary>
    public float xMovement;

    /// <summary>Divisor from input pixels to sideways velocity.</summary>
    public float damping = 10f;

    public Rigidbody rb = null!;
    public bool canMove;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>()!;
        canMove = true;
    }

    protected override void Update()
    {
        if (!canMove)
        {
            return;
        }
        xMovement = Input.PointerHeld && Input.TouchCount > 0 ? Input.GetTouch(0).DeltaPosition.X : 0f;
        var velocity = rb.Velocity;
        rb.Velocity = velocity with { X = xMovement / damping };
    }

    protected override void LateUpdate()
    {
        var position = Transform.Position;
        if (position.X < minLimit)
        {
            Transform.Position = position with { X = minLimit };
        }
        else if (position.X > maxLimit)
        {
            Transform.Position = position with { X = maxLimit };
        }
    }
}

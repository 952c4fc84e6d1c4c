using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Turns its object every physics step. Freely: by <see cref="directionVector"/> ×
/// <see cref="speed"/> degrees per second about its own axes. Held upright
/// (<see cref="fixOneAxis"/> with <see cref="optionTwo"/>): about the vertical only, at
/// <see cref="speed"/> degrees per second, losing any tilt.
/// </summary>
[NotStatic]
public class Rotate : Component
{
    /// <summary>Degrees per second per unit of <see cref="speed"/> about the local x, y and z axes.</summary>
    public Vector3 directionVector;

    public int speed = 1;

    /// <summary>Turn only about the vertical axis, with no tilt.</summary>
    public bool fixOneAxis;

    /// <summary>With <see cref="fixOneAxis"/>: turn from the current heading; without it the older upright rule below.</summary>
    public bool optionTwo;

    private float y;

    protected override void FixedUpdate()
    {
        var h = Time.DeltaTime;
        if (!fixOneAxis)
        {
            Transform.Rotate(directionVector * speed * h);
        }
        else if (optionTwo)
        {
            y = Transform.EulerAngles.Y;
            Transform.LocalRotation = Rotation.Euler(0, y + (h * speed), 0);
        }
        else
        {
            // The older upright rule: the heading comes from the quaternion's y component, not an
            // angle, so the prop stands upright and barely turns. Kept as the props were tuned.
            var q = Transform.WorldRotation;
            Transform.WorldRotation = Rotation.Euler(0, h * (q.Y * speed), 0);
        }
    }
}

using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Raises its object by <see cref="dy"/> above the place it stood when last enabled, easing in:
/// each frame covers the fraction frame time × <see cref="moveSpeed"/> of what is left, x and z
/// drawn back to that place too. At or above the height it stops.
/// </summary>
[NotStatic]
public class MoveUp : Component
{
    /// <summary>World units to rise along +y.</summary>
    public float dy;

    /// <summary>Fraction of the remaining way covered per second.</summary>
    public float moveSpeed = 1;

    private Vector3 startPos;

    protected override void OnEnable() => startPos = Transform.Position;

    protected override void Update()
    {
        var position = Transform.Position;
        if (position.Y < startPos.Y + dy)
        {
            Transform.Position = Mathf.Lerp(position, startPos + new Vector3(0, dy, 0), Time.DeltaTime * moveSpeed);
        }
    }
}

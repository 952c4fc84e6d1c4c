using Morvane.Engine;
using Morvane.Engine.Rendering;

namespace Morvane.Game;

/// <summary>
/// Places the aim markers where the pointer is on the playing plane (z = 0) while it is held:
/// the press puts the marker under the finger, a drag moves it. Only the active shooter's
/// marker is shown, so both follow.
/// </summary>
public class AimPointer : Component
{
    public Camera camera = null!;
    public List<Transform> aimPoints = [];

    protected override void Update()
    {
        if (!Input.PointerHeld)
        {
            return;
        }
        var (origin, direction) = camera.ScreenPointToRay(Input.PointerPosition);
        if (MathF.Abs(direction.Z) < 1e-6f)
        {
            return;
        }
        var onPlane = origin + direction * (-origin.Z / direction.Z);
        foreach (var aim in aimPoints)
        {
            aim.Position = onPlane with { Z = 0f };
        }
    }
}

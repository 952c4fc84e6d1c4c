using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Rendering;

namespace Morvane.Game;

/// <summary>
/// Plays the shooting range with the pointer, as a player would: presses over a point on the
/// opponent's side, drags a little, releases, and waits for the volley before the next one.
/// Against the computer it plays the player's side only.
/// Its input reaches the game from the next frame on, like the platform's.
/// </summary>
public class ShootingBot : Component
{
    public Camera camera = null!;
    public ShootingManager manager = null!;

    /// <summary>The computer's side, when the range has one: the bot plays only the other side.</summary>
    [ContentOptional]
    public ShootingComputer? computer;

    /// <summary>How far toward the opponent the bot aims from the active shooter.</summary>
    public float reach = 3f;

    /// <summary>Half the width of the field the bot aims across.</summary>
    public float spread = 3.5f;

    /// <summary>Frames between the end of a volley and the next press.</summary>
    [ContentRange(0, 100000)]
    public int restFrames = 20;

    /// <summary>Frames the pointer is held and dragged.</summary>
    [ContentRange(0, 100000)]
    public int aimFrames = 8;

    private bool aiming;
    private int wait;
    private Vector3 target;

    protected override void Update()
    {
        if (wait > 0)
        {
            wait--;
            if (aiming)
            {
                // A small drag, so the marker moves under the finger as with a player.
                target.X += 0.05f;
                Point(target);
            }
            return;
        }
        var shooter = manager.upperShooter.Enabled ? manager.upperShooter : manager.lowerShooter;
        if (!aiming && computer.Exists() && computer.shooter == shooter)
        {
            return;
        }
        if (!aiming)
        {
            var side = shooter == manager.upperShooter ? -1f : 1f;
            var from = shooter.Transform.Position;
            target = new Vector3(World.Random.Range(-spread, spread), from.Y + side * reach, 0f);
            Point(target);
            Input.SetMouseButton(0, true);
            aiming = true;
            wait = aimFrames;
            return;
        }
        Input.SetMouseButton(0, false);
        aiming = false;
        var volley = shooter.amountOfShots * 0.5f;
        wait = (int)MathF.Ceiling(volley / MathF.Max(Time.DeltaTime, 1e-3f)) + restFrames;
    }

    protected override void OnDisable()
    {
        if (aiming)
        {
            Input.SetMouseButton(0, false);
            aiming = false;
        }
    }

    private void Point(Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        Input.SetMousePosition(new Vector2(screen.X, screen.Y));
    }
}

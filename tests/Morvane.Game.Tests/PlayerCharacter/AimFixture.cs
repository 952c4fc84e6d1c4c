using System.Numerics;
using Morvane.Engine;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.PlayerCharacter;

/// <summary>
/// The code-built character with its aiming, rope swing and camera rig on the pages scene, on the
/// main menu (prepared, not started), at 1080 × 1920 with frames of the given length.
/// The stick's base has a radius of 100 pixels, so a drag of (dx, dy) pixels reads (dx, dy) / 100.
/// </summary>
internal sealed class AimFixture
{
    private static readonly Vector2 PressPoint = new(500, 800);

    public AimFixture(double frameTime = 0.1)
    {
        Pages = new PagesFixture(frameTime);
        Pages.World.Screen.SetSize(1080, 1920);
        Pages.LoadPages(extra: scene => Rig = AimScenes.Aim(scene, CharacterScenes.Character(scene, new Vector3(0, 2, 0))));
    }

    public PagesFixture Pages { get; }

    public AimRig Rig { get; private set; } = null!;

    public World World => Pages.World;

    public PlayerMovement Movement => Rig.Character.Movement;

    /// <summary>The aim point's offset from its sphere's centre.</summary>
    public Vector3 AimOffset => Rig.Character.Target.Position - Rig.Character.Center.Position;

    public float StretchHeight => Rig.Stretch.LocalPosition.Y;

    public void Step(int frames = 1) => Pages.Step(frames);

    /// <summary>Starts the level and lets its first 0.4 s pass, so a release launches.</summary>
    public void StartAndRun()
    {
        Pages.Game.StartGame();
        Step(5);
    }

    /// <summary>Presses the stick and drags it to read (h, v), one frame each.</summary>
    public void Pull(float h, float v)
    {
        Pages.Host.PointerDown(PressPoint.X, PressPoint.Y);
        Step();
        Pages.Host.PointerMove(PressPoint.X + (h * 100), PressPoint.Y + (v * 100));
        Step();
    }

    public void Release()
    {
        Pages.Host.PointerUp();
        Step();
    }
}

/*
 * Drives a floating joystick with simulated touches inside a loaded scene. The constructor sizes
 * the screen first, then loads the pages, and tune adjusts the stick as soon as the load callback
 * has created it. Press, Drag and Release each send one pointer event and run a frame, so a test
 * can read the stick straight afterwards.
 */
using System.Numerics;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Input;

/// <summary>The pages scene with a full-screen floating stick (base radius 100 reference pixels) on top.</summary>
internal sealed class JoystickFixture
{
    public JoystickFixture(int screenWidth = 1080, int screenHeight = 1920, Action<FloatingJoystick>? tune = null)
    {
        Game.World.Screen.SetSize(screenWidth, screenHeight);
        Game.LoadPages(extra: scene =>
        {
            Stick = GameScenes.FloatingJoystick(scene.World, scene.Canvas.Transform);
            tune?.Invoke(Stick);
        });
    }

    public PagesFixture Game { get; } = new();

    public FloatingJoystick Stick { get; private set; } = null!;

    public bool BaseShown => Stick.background.GameObject.ActiveSelf;

    public Vector2 BaseScreenPosition => new(Stick.background.Transform.Position.X, Stick.background.Transform.Position.Y);

    public void Press(float x, float y)
    {
        Game.Host.PointerDown(x, y);
        Game.Step();
    }

    public void Drag(float x, float y)
    {
        Game.Host.PointerMove(x, y);
        Game.Step();
    }

    public void Release()
    {
        Game.Host.PointerUp();
        Game.Step();
    }

    /// <summary>Presses at (500, 800) and drags by the offset (in screen pixels).</summary>
    public void Pull(float dx, float dy)
    {
        // The finger is still down afterwards, so a test that touches again calls Release first.
        Press(500, 800);
        Drag(500 + dx, 800 + dy);
    }
}

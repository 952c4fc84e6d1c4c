using System.Numerics;
using Morvane.Engine.Services;

namespace Morvane.Engine;

/// <summary>
/// Runs a world without a window on a fixed clock: build a scene, feed pointer and key input,
/// step frames, read the state. Tests and the executable's --headless mode use it.
/// </summary>
public sealed class HeadlessHost
{
    private Vector2 pointer;

    public HeadlessHost(EngineServices? services = null, int seed = 1, double frameTime = 1.0 / 60.0)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameTime);
        World = new World(services ?? EngineServices.CreateForTests(), seed);
        FrameTime = frameTime;
    }

    public World World { get; }

    /// <summary>Seconds of real time each frame lasts.</summary>
    public double FrameTime { get; set; }

    public void LoadScene(Action<World> build) => World.LoadScene(build);

    public void Step(int frames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++)
        {
            World.Tick(FrameTime);
        }
    }

    /// <summary>Presses the primary pointer at a screen position (pixels, origin bottom-left).</summary>
    public void PointerDown(float x, float y)
    {
        pointer = new Vector2(x, y);
        World.Input.SetMousePosition(pointer);
        World.Input.SetMouseButton(0, true);
    }

    public void PointerMove(float x, float y)
    {
        pointer = new Vector2(x, y);
        World.Input.SetMousePosition(pointer);
    }

    public void PointerUp() => World.Input.SetMouseButton(0, false);

    public void KeyDown(Key key) => World.Input.SetKey(key, true);

    public void KeyUp(Key key) => World.Input.SetKey(key, false);

    /// <summary>Holds a key for one frame.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
    }

    /// <summary>Holds a gamepad button for one frame.</summary>
    public void PressGamepadButton(GamepadButton button)
    {
        World.Input.SetGamepadButton(button, true);
        Step();
        World.Input.SetGamepadButton(button, false);
    }

    /// <summary>Presses and releases the pointer over two frames.</summary>
    public void Tap(float x, float y)
    {
        PointerDown(x, y);
        Step();
        PointerUp();
        Step();
    }
}

using System.Numerics;
using Morvane.Engine.UI;

namespace Morvane.Engine;

/// <summary>
/// Plays an <see cref="InputScript"/> on a headless host. Every action runs at least one frame;
/// a tap and a key press run two (pressed, then released), so the next press of the same
/// pointer or key is a new press, as a player's would be.
/// </summary>
public sealed class InputScriptRunner(HeadlessHost host)
{
    private readonly Vector3[] corners = new Vector3[4];

    /// <summary>Frames run so far by this runner.</summary>
    public int FramesRun { get; private set; }

    /// <summary>
    /// Runs the script, stopping early once <paramref name="frameLimit"/> frames have run (when
    /// given). A tap on an element that is not there throws <see cref="InputScriptException"/>.
    /// </summary>
    public void Run(InputScript script, int? frameLimit = null)
    {
        ArgumentNullException.ThrowIfNull(script);
        foreach (var action in script.Actions)
        {
            if (frameLimit is int limit && FramesRun >= limit)
            {
                return;
            }
            switch (action.Kind)
            {
                case InputActionKind.Wait:
                    Step(action.Frames, frameLimit);
                    break;
                case InputActionKind.Tap:
                    var point = ScreenCentreOf(action.Name, script, action.Line);
                    host.PointerDown(point.X, point.Y);
                    Step(1, frameLimit);
                    host.PointerUp();
                    Step(1, frameLimit);
                    break;
                case InputActionKind.Down:
                    host.PointerDown(action.Position.X, action.Position.Y);
                    Step(1, frameLimit);
                    break;
                case InputActionKind.Move:
                    host.PointerMove(action.Position.X, action.Position.Y);
                    Step(1, frameLimit);
                    break;
                case InputActionKind.Up:
                    host.PointerUp();
                    Step(1, frameLimit);
                    break;
                case InputActionKind.Key:
                    host.KeyDown(action.Key);
                    Step(1, frameLimit);
                    host.KeyUp(action.Key);
                    Step(1, frameLimit);
                    break;
            }
        }
    }

    /// <summary>Runs frames with nothing scripted, up to the limit.</summary>
    public void Step(int frames, int? frameLimit = null)
    {
        if (frameLimit is int limit)
        {
            frames = Math.Min(frames, limit - FramesRun);
        }
        if (frames <= 0)
        {
            return;
        }
        host.Step(frames);
        FramesRun += frames;
    }

    /// <summary>The screen position of the centre of the active UI element with that object name.</summary>
    private Vector2 ScreenCentreOf(string name, InputScript script, int line)
    {
        var obj = host.World.FindByName(name)
            ?? throw InputScript.Error(script.Source, line, $"tap {name}: there is no active object named '{name}'");
        var rect = obj.GetComponent<RectTransform>()
            ?? throw InputScript.Error(script.Source, line, $"tap {name}: '{name}' is not a UI element (it has no RectTransform)");
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        var camera = Canvas.RootOf(rect.Transform)?.EventCamera;
        return RectTransformUtility.WorldToScreenPoint(camera, centre);
    }
}

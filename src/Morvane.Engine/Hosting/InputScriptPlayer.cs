using System.Numerics;
using Morvane.Engine.Services;
using Morvane.Engine.UI;

namespace Morvane.Engine;

/// <summary>
/// Plays an <see cref="InputScript"/> into a world's input, one frame at a time: call
/// <see cref="BeforeFrame"/> before each frame that runs, in the headless host or in the window's
/// loop. Every action lasts at least one frame, but for the lines that only set what the coming
/// frames see (<c>keydown</c>, <c>keyup</c>, <c>paddown</c>, <c>padup</c>, <c>dt</c>, <c>view</c>, <c>focuslost</c>: a headless
/// window loses its focus); a tap and a key press last
/// two (pressed, then released), so the next press of the same pointer or key is a new press, as
/// a player's would be.
/// </summary>
public sealed class InputScriptPlayer
{
    private readonly World world;
    private readonly InputScript script;
    private readonly bool appliesView;
    private int actionIndex;
    private int frameInAction;

    /// <summary>
    /// With <paramref name="appliesView"/> the script's <c>view</c> lines size the world's screen,
    /// as a headless replay does; a window keeps its own view and plays the positions as they are.
    /// </summary>
    public InputScriptPlayer(World world, InputScript script, bool appliesView = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(script);
        this.world = world;
        this.script = script;
        this.appliesView = appliesView;
    }

    /// <summary>Seconds the coming frame lasts by the script's <c>dt</c> lines; a sixtieth where it has none.</summary>
    public double FrameTime { get; private set; } = 1.0 / 60.0;

    /// <summary>True once the script has a <c>dt</c> line in effect, so its frame times are the run's.</summary>
    public bool SetsFrameTime { get; private set; }

    /// <summary>True once every action of the script has had its frames.</summary>
    public bool Finished
    {
        get
        {
            for (var i = actionIndex; i < script.Actions.Count; i++)
            {
                if (FramesOf(script.Actions[i]) > 0)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>
    /// Writes what the script does in the coming frame into the world's input. A tap on an
    /// element that is not there throws <see cref="InputScriptException"/>.
    /// </summary>
    public void BeforeFrame()
    {
        if (Finished)
        {
            return;
        }
        var input = world.Input;
        var action = script.Actions[actionIndex];
        while (frameInAction == 0 && FramesOf(action) == 0)
        {
            ApplyStateLine(action);
            action = script.Actions[++actionIndex];
        }
        var first = frameInAction == 0;
        switch (action.Kind)
        {
            case InputActionKind.Tap when first:
                input.SetMousePosition(ScreenCentreOf(action.Name, action.Line));
                input.SetMouseButton(0, true);
                break;
            case InputActionKind.Tap:
                input.SetMouseButton(0, false);
                break;
            case InputActionKind.Down:
                input.SetMousePosition(action.Position);
                input.SetMouseButton(0, true);
                break;
            case InputActionKind.Move:
                input.SetMousePosition(action.Position);
                break;
            case InputActionKind.Up:
                if (action.MovesPointer)
                {
                    input.SetMousePosition(action.Position);
                }
                input.SetMouseButton(0, false);
                break;
            case InputActionKind.Key:
                input.SetKey(action.Key, first);
                break;
            case InputActionKind.Pad:
                input.SetGamepadButton(action.Button, first);
                break;
        }
        if (++frameInAction >= FramesOf(action))
        {
            actionIndex++;
            frameInAction = 0;
        }
    }

    private void ApplyStateLine(InputAction action)
    {
        switch (action.Kind)
        {
            case InputActionKind.KeyDown:
            case InputActionKind.KeyUp:
                world.Input.SetKey(action.Key, action.Kind == InputActionKind.KeyDown);
                break;
            case InputActionKind.PadDown:
            case InputActionKind.PadUp:
                world.Input.SetGamepadButton(action.Button, action.Kind == InputActionKind.PadDown);
                break;
            case InputActionKind.FrameTime:
                FrameTime = action.Seconds;
                SetsFrameTime = true;
                break;
            case InputActionKind.View when appliesView:
                world.Screen.SetSize(action.View.Width, action.View.Height, action.View.Dpi);
                break;
            case InputActionKind.FocusLost when world.Services.Window is HeadlessWindow window:
                window.LoseFocus();
                break;
        }
    }

    /// <summary>
    /// Carries out the lines left after the last frame (a focus lost just before the run ended
    /// leaves the pause menu open): call once the script has <see cref="Finished"/>.
    /// </summary>
    public void ApplyTrailingLines()
    {
        for (; actionIndex < script.Actions.Count; actionIndex++)
        {
            ApplyStateLine(script.Actions[actionIndex]);
        }
    }

    private static int FramesOf(InputAction action) => action.Kind switch
    {
        InputActionKind.Wait => action.Frames,
        InputActionKind.Tap or InputActionKind.Key or InputActionKind.Pad => 2,
        _ when action.TakesNoFrame => 0,
        _ => 1,
    };

    /// <summary>The screen position of the centre of the active UI element with that object name.</summary>
    private Vector2 ScreenCentreOf(string name, int line)
    {
        var obj = world.FindByName(name)
            ?? throw InputScript.Error(script.Source, line, $"tap {name}: there is no active object named '{name}'");
        var rect = obj.GetComponent<RectTransform>()
            ?? throw InputScript.Error(script.Source, line, $"tap {name}: '{name}' is not a UI element (it has no RectTransform)");
        return RectTransformUtility.ScreenCentre(rect);
    }
}

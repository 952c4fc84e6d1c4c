using System.Numerics;
using Morvane.Engine.UI;

namespace Morvane.Engine;

/// <summary>
/// Plays an <see cref="InputScript"/> into a world's input, one frame at a time: call
/// <see cref="BeforeFrame"/> before each frame, in the headless host or in the window's loop.
/// Every action lasts at least one frame; a tap and a key press last two (pressed, then
/// released), so the next press of the same pointer or key is a new press, as a player's would be.
/// </summary>
public sealed class InputScriptPlayer(World world, InputScript script)
{
    private readonly Vector3[] corners = new Vector3[4];
    private int actionIndex;
    private int frameInAction;

    /// <summary>True once every action of the script has had its frames.</summary>
    public bool Finished
    {
        get
        {
            SkipEmpty();
            return actionIndex >= script.Actions.Count;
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
        var action = script.Actions[actionIndex];
        var input = world.Input;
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

    private static int FramesOf(InputAction action) => action.Kind switch
    {
        InputActionKind.Wait => action.Frames,
        InputActionKind.Tap or InputActionKind.Key or InputActionKind.Pad => 2,
        _ => 1,
    };

    private void SkipEmpty()
    {
        while (actionIndex < script.Actions.Count && FramesOf(script.Actions[actionIndex]) <= 0)
        {
            actionIndex++;
        }
    }

    /// <summary>The screen position of the centre of the active UI element with that object name.</summary>
    private Vector2 ScreenCentreOf(string name, int line)
    {
        var obj = world.FindByName(name)
            ?? throw InputScript.Error(script.Source, line, $"tap {name}: there is no active object named '{name}'");
        var rect = obj.GetComponent<RectTransform>()
            ?? throw InputScript.Error(script.Source, line, $"tap {name}: '{name}' is not a UI element (it has no RectTransform)");
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        var camera = Canvas.RootOf(rect.Transform)?.EventCamera;
        return RectTransformUtility.WorldToScreenPoint(camera, centre);
    }
}

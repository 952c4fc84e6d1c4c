using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
// GLFWmousebuttonfun: (window, button, action, mods); glfwSetMouseButtonCallback returns the one it replaces.
using unsafe ButtonCallback = delegate* unmanaged[Cdecl]<nint, int, int, int, void>;
using unsafe SetButtonCallback = delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>;

namespace Morvane.Desktop.Input;

/// <summary>
/// Hears every mouse button change of the window as the window library (GLFW, inside raylib)
/// delivers it, into <see cref="Buttons"/>. raylib itself keeps only one state per button
/// between frames, so a click that is pressed and released between two frames (an instant
/// click, a touchpad's tap) never shows as down there. GLFW's function to set the button
/// callback is not exported by raylib's library; <see cref="PrivateFunctions"/> finds it by name.
/// Lifetime: the window installs the hook right after it opens (raylib has set its own callbacks
/// by then) and removes it in its dispose, before the window is closed, so GLFW never holds our
/// callback for a window that is gone. One hook per process, as there is one window.
/// </summary>
internal sealed unsafe class GlfwMouseHook : IDisposable
{
    private const string SetCallbackFunction = "glfwSetMouseButtonCallback";
    private const int GlfwRelease = 0;

    /// <summary>The window's hook, for the callback: GLFW calls a plain function with no state of ours.</summary>
    private static GlfwMouseHook? current;

    private readonly nint window;
    private readonly SetButtonCallback setCallback;

    /// <summary>
    /// raylib's own callback. GLFW keeps one callback per window, so ours replaces raylib's and
    /// must pass every change on: raylib's button state (which the frame's poll checks the queue
    /// against), its gestures and its cursor handling stay as they were.
    /// </summary>
    private readonly ButtonCallback previous;

    private GlfwMouseHook(nint window, nint setCallbackAddress, int buttons)
    {
        this.window = window;
        setCallback = (SetButtonCallback)setCallbackAddress;
        Buttons = new PressQueue(buttons);
        current = this;
        previous = setCallback(window, &OnButton);
    }

    /// <summary>Every press and release of the buttons GLFW numbers 0 to count − 1 (left, right, middle).</summary>
    public PressQueue Buttons { get; }

    /// <summary>
    /// Installs the hook on the open window, or returns null with the reason (the function not
    /// found: another platform or another build of raylib; a hook already installed).
    /// </summary>
    public static GlfwMouseHook? TryInstall(int buttons, out string problem)
    {
        if (current is not null)
        {
            problem = "the window's buttons are hooked already";
            return null;
        }
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library))
        {
            problem = $"the {Raylib.NativeLibName} library could not be opened by name";
            return null;
        }
        if (!PrivateFunctions.TryFind(library, SetCallbackFunction, ["InitWindow", "GetWindowHandle"], out var address, out problem))
        {
            return null;
        }
        // On raylib's desktop build the handle is the GLFW window itself.
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            problem = "raylib has no window open";
            return null;
        }
        return new GlfwMouseHook(window, address, buttons);
    }

    /// <summary>Gives the window back its previous callback; call before the window closes.</summary>
    public void Dispose()
    {
        if (current != this)
        {
            return;
        }
        setCallback(window, previous);
        current = null;
    }

    /// <summary>
    /// Called by GLFW on the main thread, inside the window's event poll at the end of a frame.
    /// It is <see cref="UnmanagedCallersOnlyAttribute"/> so that native code can hold a plain
    /// function pointer to it: no delegate the garbage collector could move or free while GLFW
    /// still has it, and nothing to generate at run time (the game is compiled ahead of time).
    /// An exception must not leave it (the process would end), and nothing here throws.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        var hook = current;
        if (hook is null)
        {
            return;
        }
        // raylib's pointer position is already up to date with the motion that came before the click.
        hook.Buttons.Add(button, action != GlfwRelease, Raylib.GetMousePosition());
        if (hook.previous != null)
        {
            hook.previous(window, button, action, mods);
        }
    }
}

using System.Numerics;
using Morvane.Desktop.Input;
using Raylib_cs;

namespace Morvane.Desktop.Window;

/// <summary>
/// The game's one window: portrait by default, resizable down to a minimum, high-DPI aware,
/// borderless full screen on demand. Only one can be open per process (raylib keeps it in
/// native globals). Window coordinates are raylib's screen coordinates, origin top-left.
/// </summary>
public sealed unsafe class DesktopWindow : IDisposable
{
    /// <summary>Mouse buttons the game knows: left, right, middle.</summary>
    private const int MouseButtons = 3;

    private bool open;
    private GlfwMouseHook? mouseHook;

    private DesktopWindow(WindowOptions options)
    {
        Options = options;
    }

    public WindowOptions Options { get; }

    /// <summary>Where the 9:16 view sits in the window this frame.</summary>
    public Letterbox Letterbox { get; private set; }

    /// <summary>Framebuffer pixels per window unit (above 1 on a high-DPI screen).</summary>
    public Vector2 FramebufferScale { get; private set; } = Vector2.One;

    /// <summary>Dots per inch of the window's monitor: 96 at a scale of 1.</summary>
    public float Dpi { get; private set; } = 96;

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool ShouldClose => Raylib.WindowShouldClose();

    public bool IsFocused => Raylib.IsWindowFocused();

    public bool IsMinimized => Raylib.IsWindowMinimized();

    /// <summary>Every mouse button change as the window reported it, or null where the hook could not be installed.</summary>
    internal PressQueue? MouseButtonChanges => mouseHook?.Buttons;

    /// <summary>Why the mouse buttons are polled once a frame instead (null when hooked).</summary>
    internal string? MouseHookProblem { get; private set; }

    /// <summary>What the window asks of the display before it opens.</summary>
    internal static ConfigFlags ConfigFlagsFor(WindowOptions options)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.Antialias)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        return flags;
    }

    /// <summary>
    /// Opens the window, or throws <see cref="WindowUnavailableException"/> when there is no
    /// display or no OpenGL 3.3 context can be made, before the native library could crash.
    /// </summary>
    public static DesktopWindow Open(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (DisplayCheck.Problem() is { } problem)
        {
            throw new WindowUnavailableException(problem);
        }
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlagsFor(options));
        Raylib.InitWindow(
            Math.Max(options.Width, WindowOptions.MinimumWidth),
            Math.Max(options.Height, WindowOptions.MinimumHeight),
            options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException(
                $"No window: the display did not give an OpenGL 3.3 context (a missing or too old GL driver). {DisplayCheck.HeadlessHint}");
        }
        var window = new DesktopWindow(options) { open = true };
        Raylib.SetWindowMinSize(WindowOptions.MinimumWidth, WindowOptions.MinimumHeight);
        SetIcon(options.IconPath);
        // Esc pauses the game; the window closes only from its close button.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        window.mouseHook = GlfwMouseHook.TryInstall(MouseButtons, out var hookProblem);
        window.MouseHookProblem = window.mouseHook is null ? hookProblem : null;
        window.Refresh();
        return window;
    }

    /// <summary>
    /// Gives the window the game's icon (title bar, task bar, window switcher). A missing or
    /// unreadable file leaves the system's default icon: nothing to stop the game for. macOS
    /// takes its icon from the app bundle instead.
    /// </summary>
    private static void SetIcon(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }
        var image = Raylib.LoadImage(path);
        if (image.Data == null)
        {
            return;
        }
        // The window library wants 8-bit RGBA pixels.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Re-reads the window's size and DPI and fits the view again; call once a frame.</summary>
    public void Refresh()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Letterbox = Letterbox.Fit(width, height);
        var renderWidth = Raylib.GetRenderWidth();
        var renderHeight = Raylib.GetRenderHeight();
        FramebufferScale = width > 0 && height > 0 && renderWidth > 0 && renderHeight > 0
            ? new Vector2((float)renderWidth / width, (float)renderHeight / height)
            : Vector2.One;
        var scale = Raylib.GetWindowScaleDPI();
        Dpi = scale.X > 0 && float.IsFinite(scale.X) ? 96 * scale.X : 96;
    }

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>
    /// raylib saves a screenshot of its own on every F12 (screenshotNNN.png, numbered from 000
    /// each session) into the folder that was current when the window opened. Its idea of that
    /// folder is the buffer its working-directory query last filled, so asking for the working
    /// directory while <paramref name="folder"/> is current points those files there; the
    /// process's own current folder is put back at once.
    /// </summary>
    internal static void RedirectLibraryScreenshots(string folder)
    {
        var previous = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = folder;
            Raylib.GetWorkingDirectory();
        }
        catch (IOException)
        {
            return;
        }
        finally
        {
            Environment.CurrentDirectory = previous;
        }
    }

    /// <summary>
    /// Saves what has been drawn so far this frame (call before the frame is shown) as an image
    /// of the view alone, letterbox bars cut off. The format follows the extension (.png).
    /// </summary>
    public void SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var sx = image.Width / (float)Math.Max(1, Raylib.GetScreenWidth());
            var sy = image.Height / (float)Math.Max(1, Raylib.GetScreenHeight());
            var box = Letterbox;
            var crop = new Rectangle(MathF.Round(box.X * sx), MathF.Round(box.Y * sy), MathF.Round(box.Width * sx), MathF.Round(box.Height * sy));
            Raylib.ImageCrop(&image, crop);
            if (!Raylib.ExportImage(image, full))
            {
                throw new IOException($"Could not write the screenshot '{full}'.");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (open)
        {
            open = false;
            mouseHook?.Dispose();
            mouseHook = null;
            Raylib.CloseWindow();
        }
    }
}

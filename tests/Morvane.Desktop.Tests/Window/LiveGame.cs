using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Morvane.Desktop.Tests.Window;

/// <summary>
/// The real program running in a <see cref="VirtualDisplay"/> while a test clicks and types
/// into its window. What the player sees is taken with the game's own F12 screenshot; the game
/// is stopped on dispose.
/// </summary>
public sealed class LiveGame : IDisposable
{
    private const string ScreenshotSaved = "Screenshot saved to ";
    // Generous: the game loads with software GL on a busy machine; a passing run waits a second or two.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly VirtualDisplay display;
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly Stopwatch running = Stopwatch.StartNew();
    private int screenshots;
    private string windowId = "";

    private LiveGame(VirtualDisplay display, Process process, string dataFolder)
    {
        this.display = display;
        this.process = process;
        DataFolder = dataFolder;
    }

    public string DataFolder { get; }

    /// <summary>The X window's id, for the X tools.</summary>
    public string WindowId => windowId;

    /// <summary>The window on the display: top-left corner and size in pixels.</summary>
    public (int X, int Y, int Width, int Height) Window { get; private set; }

    /// <summary>The game's log so far.</summary>
    public string Log => ReadShared(Path.Combine(DataFolder, "morvane.log"));

    /// <summary>How many levels the game has started, from its local analytics log.</summary>
    public int LevelsStarted => ReadShared(Path.Combine(DataFolder, "analytics.jsonl")).Split('\n').Count(l => l.Contains("\"game_started\"", StringComparison.Ordinal));

    /// <summary>Starts the game on the display with a fresh data folder and waits for its window.</summary>
    public static LiveGame Start(VirtualDisplay display, string dataFolder, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { GameProcess.ProgramPath, "--data-dir", dataFolder, "--seed", "3", "--windowed", "--no-antialias" }.Concat(args))
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = display.Name;
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        var game = new LiveGame(display, Process.Start(start)!, dataFolder);
        game.process.OutputDataReceived += (_, e) => game.Keep(e.Data);
        game.process.ErrorDataReceived += (_, e) => game.Keep(e.Data);
        game.process.BeginOutputReadLine();
        game.process.BeginErrorReadLine();
        try
        {
            // Only a mapped window takes keys: the window exists, with its name, a moment before.
            game.windowId = display.Xdo("search", "--sync", "--onlyvisible", "--name", "^Morvane$").Split('\n')[0].Trim();
            game.Window = game.ReadWindow();
            // With no window manager the keyboard goes to the window under the pointer.
            game.MoveTo(0.5f, 0.5f);
        }
        catch
        {
            game.Dispose();
            throw;
        }
        return game;
    }

    /// <summary>Waits until the window has the size given (after a switch to or from full screen).</summary>
    public void WaitForWindowSize(int width, int height) =>
        WaitFor(() => ReadWindow() is var w && w.Width == width && w.Height == height ? "" : null, $"window of {width} x {height}");

    /// <summary>Moves the pointer to a point of the window given as fractions of its width and height from the top-left.</summary>
    public void MoveTo(float x, float y) =>
        display.Xdo("mousemove", Pixel(Window.X + (x * Window.Width)), Pixel(Window.Y + (y * Window.Height)));

    /// <summary>Several xdotool commands in one go ("click", "1", "key", "Escape"), so they reach the window together.</summary>
    public void Send(params string[] commands) => display.Xdo(commands);

    /// <summary>An instant click of the left button where the pointer is.</summary>
    public void Click() => display.Xdo("click", "1");

    /// <summary>An instant press of a key, by its X name ("space", "Return", "Escape", "F11").</summary>
    public void Key(string name) => display.Xdo("key", name);

    /// <summary>
    /// Presses F12 and waits for the game to have saved that frame. The key is held for a tenth
    /// of a second, so the picture does not hang on what is tested, unless <paramref name="instant"/>.
    /// </summary>
    public Picture Screenshot(bool instant = false)
    {
        if (instant)
        {
            Key("F12");
        }
        else
        {
            display.Xdo("keydown", "F12", "sleep", "0.1", "keyup", "F12");
        }
        screenshots++;
        var path = WaitFor(() => Log.Split('\n').Where(l => l.Contains(ScreenshotSaved, StringComparison.Ordinal)).Skip(screenshots - 1).FirstOrDefault(), "its screenshot");
        return Picture.Load(path[(path.IndexOf(ScreenshotSaved, StringComparison.Ordinal) + ScreenshotSaved.Length)..].Trim());
    }

    /// <summary>Waits until the game has started <paramref name="levels"/> levels.</summary>
    public void WaitForLevelsStarted(int levels) => WaitFor(() => LevelsStarted >= levels ? "" : null, $"{levels} level(s) started");

    /// <summary>Waits for a game started with --frames to end by itself; returns its exit code and output.</summary>
    public (int ExitCode, string Output) WaitForExit()
    {
        if (!process.WaitForExit(Patience))
        {
            throw new TimeoutException($"The game did not end within {Patience.TotalSeconds} s. Output: {Output()}");
        }
        process.WaitForExit();
        return (process.ExitCode, Output());
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
        process.Dispose();
    }

    private (int X, int Y, int Width, int Height) ReadWindow()
    {
        var geometry = display.Xdo("getwindowgeometry", "--shell", windowId)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('='))
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (geometry["X"], geometry["Y"], geometry["WIDTH"], geometry["HEIGHT"]);
    }

    private T WaitFor<T>(Func<T?> probe, string what)
        where T : class
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            if (probe() is { } found)
            {
                return found;
            }
            if (process.HasExited)
            {
                throw new InvalidOperationException($"The game ended (exit {process.ExitCode}) before {what}: {Output()}");
            }
            Thread.Sleep(20);
        }
        throw new TimeoutException($"The game showed no {what} within {Patience.TotalSeconds} s ({running.Elapsed.TotalSeconds:0.0} s after it started). Log: {Log} Output: {Output()}");
    }

    private void Keep(string? line)
    {
        if (line is not null)
        {
            lock (output)
            {
                output.AppendLine(line);
            }
        }
    }

    private string Output()
    {
        lock (output)
        {
            return output.ToString();
        }
    }

    private static string Pixel(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a file the game may be writing; a missing file reads as empty.</summary>
    private static string ReadShared(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return "";
        }
    }
}

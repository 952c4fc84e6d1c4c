using System.Diagnostics;

namespace Morvane.Desktop.Tests.Window;

/// <summary>Runs the built game program (src/Morvane) as a separate process, as a player would start it.</summary>
public static class GameProcess
{
    public static bool HasXvfb { get; } = OnPath("xvfb-run");

    /// <summary>The repository these tests were built from.</summary>
    public static string RepositoryRoot
    {
        get
        {
            var here = AppContext.BaseDirectory;
            var dir = new DirectoryInfo(here);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Morvane.slnx")))
            {
                dir = dir.Parent;
            }
            return dir?.FullName ?? throw new InvalidOperationException($"No repository above {here}.");
        }
    }

    /// <summary>The program's entry assembly, built beside this test's configuration.</summary>
    public static string ProgramPath
    {
        get
        {
            var here = AppContext.BaseDirectory;
            // bin/<Configuration>/<framework>/ of this test project.
            var framework = new DirectoryInfo(here.TrimEnd(Path.DirectorySeparatorChar)).Name;
            var configuration = new DirectoryInfo(here.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
            return Path.Combine(RepositoryRoot, "src", "Morvane", "bin", configuration, framework, "Morvane.dll");
        }
    }

    /// <summary>
    /// Runs the program as <see cref="RunUnderXvfbAntialiased"/> does, with --no-antialias: the
    /// window tests check what is drawn, not how smooth its edges are, and software GL draws a
    /// multisampled frame with about twice the work.
    /// </summary>
    public static (int ExitCode, string Output) RunUnderXvfb(params string[] args) => RunUnderXvfbAntialiased(["--no-antialias", .. args]);

    /// <summary>
    /// Runs the program as shipped on an Xvfb display of its own with software GL and waits for it
    /// (at most two minutes). The server picks its display itself (see <see cref="VirtualDisplay"/>),
    /// so games started side by side never share one, as two xvfb-run -a started together could.
    /// </summary>
    public static (int ExitCode, string Output) RunUnderXvfbAntialiased(params string[] args)
    {
        using var display = VirtualDisplay.Start();
        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(ProgramPath);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = display.Name;
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        return Run(start);
    }

    /// <summary>Runs the program directly with no display named in its environment.</summary>
    public static (int ExitCode, string Output) RunWithoutDisplay(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(ProgramPath);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        return Run(start);
    }

    private static (int ExitCode, string Output) Run(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish within two minutes.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(d => File.Exists(Path.Combine(d, tool)));
}

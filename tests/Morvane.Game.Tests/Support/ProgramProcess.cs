using System.Diagnostics;

namespace Morvane.Game.Tests.Support;

/// <summary>
/// The built program started as a process of its own, as a player's shell starts it: for what
/// only a separate process shows (a second copy on one data folder, a kill, a capped heap).
/// </summary>
internal sealed class ProgramProcess : IDisposable
{
    private readonly Process process;
    private readonly Task<string> output;
    private readonly Task<string> errors;

    private ProgramProcess(Process process)
    {
        this.process = process;
        output = process.StandardOutput.ReadToEndAsync();
        errors = process.StandardError.ReadToEndAsync();
    }

    /// <summary>The program beside the test binaries, with the content it reads.</summary>
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Morvane.dll");

    /// <summary>Starts the program with <paramref name="args"/>; <paramref name="environment"/> is added to its environment.</summary>
    public static ProgramProcess Start(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProgramPath);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        return new ProgramProcess(Process.Start(start)!);
    }

    /// <summary>Runs the program to its end (at most two minutes): its exit code and what it printed.</summary>
    public static (int ExitCode, string Output, string Errors) Run(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using var run = Start(environment, args);
        return run.WaitForExit();
    }

    public bool HasExited => process.HasExited;

    public (int ExitCode, string Output, string Errors) WaitForExit()
    {
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            Kill();
            throw new TimeoutException("The program did not finish within two minutes.");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Kills the program at once, as a crash or a power cut would end it.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }
        process.Dispose();
    }
}

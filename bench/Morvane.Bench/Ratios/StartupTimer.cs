using System.Diagnostics;

namespace Morvane.Bench.Ratios;

/// <summary>
/// Wall time from start to exit of a program and of its bare peer, run in turns (so a busy spell
/// of the machine hits both alike), each game run with a fresh data folder.
/// </summary>
internal static class StartupTimer
{
    /// <summary>Median seconds of the program and of its peer over the rounds.</summary>
    public static (double Program, double Peer) Compare(IReadOnlyList<string> program, IReadOnlyList<string> peer, int rounds)
    {
        // One run of each first, out of the timing: the file cache is warm for both.
        Run(program);
        Run(peer);
        var a = new List<double>();
        var b = new List<double>();
        for (var r = 0; r < rounds; r++)
        {
            a.Add(Run(program));
            b.Add(Run(peer));
        }
        a.Sort();
        b.Sort();
        return (a[a.Count / 2], b[b.Count / 2]);
    }

    /// <summary>Runs the command (DATA in an argument becomes a fresh folder), returns its wall seconds.</summary>
    private static double Run(IReadOnlyList<string> command)
    {
        var data = Directory.CreateTempSubdirectory("morvane-ratios-");
        try
        {
            var start = new ProcessStartInfo(command[0])
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var arg in command.Skip(1))
            {
                start.ArgumentList.Add(arg == "DATA" ? data.FullName : arg);
            }
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start)!;
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.WaitForExit();
            var seconds = clock.Elapsed.TotalSeconds;
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"'{string.Join(' ', command)}' exited with code {process.ExitCode}");
            }
            return seconds;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}

using System.Diagnostics;

namespace Morvane.Forge.Proof;

/// <summary>
/// Runs the built game headless on a content folder and reads what it prints: the exit code and
/// the first JSON line of a bot's level (a level played alone: its first try). Every run has its
/// own data folder and a time limit, and runs beside at most <c>jobs</c> others.
/// </summary>
public sealed class GameRun(string game, int jobs, string work) : IDisposable
{
    /// <summary>Longer than any level takes headless; a run past it is stopped and counts as lost.</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private readonly SemaphoreSlim slots = new(jobs);
    private int runs;

    /// <summary>The runs started so far.</summary>
    public int Runs => runs;

    public void Dispose() => slots.Dispose();

    /// <summary>Exit code and printed lines of <c>--validate-content</c> on the folder.</summary>
    public async Task<(int Code, string Output)> Validate(string content, CancellationToken cancel)
    {
        var (code, _, output) = await Run(["--validate-content", content], firstLineOnly: false, cancel);
        return (code ?? -1, output);
    }

    /// <summary>
    /// The bot (<paramref name="bot"/>: "" the perfect one, "idle", "human") plays level
    /// <paramref name="level"/> of the folder's list alone with <paramref name="seed"/>: the exit
    /// code (null when stopped after the first line) and whether its first try was won.
    /// </summary>
    public async Task<(int? Code, bool Won)> Play(string content, string bot, int level, int seed, bool firstLineOnly, CancellationToken cancel)
    {
        var args = new List<string> { "--headless", "--watch", content, "--autoplay" };
        if (bot.Length > 0)
        {
            args.Add(bot);
        }
        args.AddRange(["--levels", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        var (code, first, _) = await Run(args, firstLineOnly, cancel);
        return (code, first?.Contains("\"result\":\"won\"", StringComparison.Ordinal) == true);
    }

    /// <summary>The perfect bot plays levels <paramref name="first"/> to <paramref name="last"/> of the folder's list in one run: the exit code and the levels whose first try it lost.</summary>
    public async Task<(int? Code, IReadOnlyList<int> Lost)> PlayAll(string content, int first, int last, int seed, CancellationToken cancel)
    {
        var levels = $"{first}-{last}";
        var (code, _, output) = await Run(["--headless", "--watch", content, "--autoplay", "--levels", levels, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)], firstLineOnly: false, cancel);
        var lost = output.Split('\n')
            .Where(l => l.StartsWith("{\"level\":", StringComparison.Ordinal) && l.Contains("\"result\":\"lost\"", StringComparison.Ordinal))
            .Select(l => int.Parse(l["{\"level\":".Length..l.IndexOf(',', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture))
            .Distinct()
            .ToList();
        return (code, lost);
    }

    private async Task<(int? Code, string? FirstLevelLine, string Output)> Run(List<string> args, bool firstLineOnly, CancellationToken cancel)
    {
        await slots.WaitAsync(cancel);
        var data = Path.Combine(work, "data", Interlocked.Increment(ref runs).ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            Directory.CreateDirectory(data);
            var start = new ProcessStartInfo(game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? "dotnet" : game)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            if (game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
            {
                start.ArgumentList.Add(game);
            }
            foreach (var a in args)
            {
                start.ArgumentList.Add(a);
            }
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(data);
            using var process = Process.Start(start) ?? throw new ForgeException($"cannot start {game}");
            var errors = process.StandardError.ReadToEndAsync(cancel);
            var output = new System.Text.StringBuilder();
            string? first = null;
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            timeout.CancelAfter(Limit);
            try
            {
                while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
                {
                    output.AppendLine(line);
                    if (first is null && line.StartsWith("{\"level\":", StringComparison.Ordinal))
                    {
                        first = line;
                        if (firstLineOnly)
                        {
                            process.Kill(entireProcessTree: true);
                            await process.WaitForExitAsync(CancellationToken.None);
                            return (null, first, output.ToString());
                        }
                    }
                }
                await process.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync(CancellationToken.None);
                cancel.ThrowIfCancellationRequested();
                return (-1, first, output + "stopped after " + Limit.TotalSeconds + " s");
            }
            output.Append(await errors);
            return (process.ExitCode, first, output.ToString());
        }
        finally
        {
            slots.Release();
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
                // A data folder still held open is left for the work folder's own clean-up.
            }
        }
    }
}

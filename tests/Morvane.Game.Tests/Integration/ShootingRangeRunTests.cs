/*
 * Plays the shooting range with its bot in three settings: stepped frame by frame on a
 * HeadlessHost, run through the command line inside the test process, and run as two separate
 * dotnet processes. The first reads shooters, gravity and blocks straight from the world. The
 * others judge only by exit code and printed text, with TurnLine as the pattern shared for a turn
 * switch. GameClassState is reset before and after each test, and runs that go through the command
 * line get a temporary data folder. StartProgram and Finish belong together: the first launches a
 * process and begins reading its output, the second waits, collects the text and disposes the
 * process.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Morvane.App;
using Morvane.Engine;
using Morvane.Game.Tests.Support;
using Morvane.Testing;

namespace Morvane.Game.Tests.Integration;

/// <summary>The shooting range played by its bot, in a world and through the command line.</summary>
[Collection(GameCollection.Name)]
public sealed partial class ShootingRangeRunTests : IDisposable
{
    private readonly TempFolder data = new();

    public ShootingRangeRunTests()
    {
        GameClassState.Reset();
    }

    public void Dispose()
    {
        GameClassState.Reset();
        data.Dispose();
    }

    [GeneratedRegex(@"^turn (\d+): (upper|lower) shooter, blocks left: upper (\d+), lower (\d+)$")]
    private static partial Regex TurnLine();

    [Fact]
    public void The_bot_plays_turns_that_flip_gravity_and_the_shooter_and_wear_the_blocks_down()
    {
        var lines = new List<string>();
        var host = new HeadlessHost(seed: 4);
        host.World.RethrowHookExceptions = true;
        ShootingSession.Start(host.World, autoplay: true, lines.Add);
        var manager = host.World.FindFirstObjectOfType<ShootingManager>()!;
        var rows = host.World.FindFirstObjectOfType<RowManager>()!;
        var round = host.World.FindFirstObjectOfType<ShootingRound>()!;
        var before = TurnReport.BlocksLeft(rows.upperRows) + TurnReport.BlocksLeft(rows.lowerRows);

        // Each frame after the first falls into exactly one of these two counts, so the sum
        // checked at the end shows that no frame slipped by unexamined.
        var checkedTurns = 0;
        var overFrames = 0;
        for (var frame = 0; frame < 3000; frame++)
        {
            host.Step();
            // Between a round's end and the press for the next, nobody has the turn.
            if (round.Over)
            {
                overFrames++;
            }
            else if (frame > 0)
            {
                Assert.NotEqual(manager.upperShooter.Enabled, manager.lowerShooter.Enabled);
                // Gravity points away from the shooter whose turn it is: down for the upper one,
                // up for the lower.
                var expected = manager.upperShooter.Enabled ? -9.81f : 9.81f;
                Assert.Equal(expected, host.World.Physics.Gravity.Y);
                checkedTurns++;
            }
        }

        Assert.True(lines.Count >= 2, $"only {lines.Count} turn switches");
        // Round results arrive through the same callback as turn switches, so lines starting with
        // "round " are left out before the pattern is applied.
        Assert.All(lines.Where(l => !l.StartsWith("round ", StringComparison.Ordinal)), l => Assert.Matches(TurnLine(), l));
        var after = TurnReport.BlocksLeft(rows.upperRows) + TurnReport.BlocksLeft(rows.lowerRows);
        // Blocks are replenished when a new round starts, so the total may not have dropped; a
        // finished round counts as wear too.
        Assert.True(after < before || round.rounds > 0, $"{before} blocks before, {after} after");
        // 3000 steps less frame 0, which is not checked, leave 2999.
        Assert.Equal(2999, checkedTurns + overFrames);
    }

    [Fact]
    public void The_command_line_runs_the_range_headless_and_prints_each_switch()
    {
        var program = new ProgramRun();

        var code = program.Run("--scene", "shooting", "--headless", "--autoplay", "--frames", "3000", "--seed", "2", "--data-dir", data.FullPath);

        Assert.Equal(0, code);
        // Trimming removes a carriage return that would defeat the anchored patterns, and dropping
        // empty entries makes the last element the summary line.
        var lines = program.Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains(lines, l => TurnLine().IsMatch(l));
        Assert.Matches(@"^after 3000 frames: \d+ turn switches, blocks left: upper \d+, lower \d+$", lines[^1]);
        Assert.Equal("", program.Errors.ToString());
    }

    /// <summary>
    /// Two runs in one process share its hash seeds and object layout, so only separate
    /// processes show a simulation that depends on them: both must print the same turns.
    /// </summary>
    [Fact]
    public void Two_processes_with_the_same_seed_play_the_same_turns()
    {
        using var secondData = new TempFolder();
        string[] args = ["--scene", "shooting", "--headless", "--autoplay", "--frames", "3000", "--seed", "7"];
        // Both processes start before either is awaited, so they can overlap; separate data
        // folders keep one run's files from reaching the other.
        var first = StartProgram([.. args, "--data-dir", data.FullPath]);
        var second = StartProgram([.. args, "--data-dir", secondData.FullPath]);

        var (firstCode, firstOutput) = Finish(first);
        var (secondCode, secondOutput) = Finish(second);

        Assert.Equal(0, firstCode);
        Assert.Equal(0, secondCode);
        // Equal outputs prove little if both are empty or short, so the run must have reached a
        // fifth turn.
        Assert.Contains("turn 5:", firstOutput, StringComparison.Ordinal);
        Assert.Equal(firstOutput, secondOutput);
    }

    /// <summary>The game program, built beside this test as a referenced project.</summary>
    private static (Process Process, Task<string> Output, Task<string> Errors) StartProgram(string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Morvane.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        var process = Process.Start(start)!;
        // Both pipes are drained from the start. If nobody read them, a child with much to print
        // would block on a full pipe and never exit.
        return (process, process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
    }

    private static (int ExitCode, string Output) Finish((Process Process, Task<string> Output, Task<string> Errors) run)
    {
        using var process = run.Process;
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The range did not finish within two minutes.");
        }
        // Result waits for each stream to end. Error text is appended to the output, so a
        // difference there also breaks the comparison between runs.
        return (process.ExitCode, run.Output.Result + run.Errors.Result);
    }

    [Fact]
    public void An_unknown_scene_is_refused_by_the_command_line()
    {
        var parse = GameCommand.Create(_ => 0).Parse(["--scene", "moon"]);

        Assert.NotEmpty(parse.Errors);
    }
}

namespace Morvane.Desktop.Tests.Window;

/// <summary>A run in the window records its replay; played headless, the replay ends where the run did.</summary>
[EachTestApart]
public sealed class ReplayWindowTests : IDisposable
{
    private const string Ended = "# ended ";
    private const string Replayed = "Morvane: the run ended ";

    private readonly TempFolder folder = new();
    private readonly VirtualDisplay? display = VirtualDisplay.IsAvailable ? VirtualDisplay.Start() : null;

    public void Dispose()
    {
        display?.Dispose();
        folder.Dispose();
    }

    [VirtualInputFact]
    public void A_run_played_with_the_mouse_on_the_window_clock_replays_headless_to_the_same_end()
    {
        var data = Path.Combine(folder.FullPath, "data");
        // The game ends by itself after its frames, on the window's own uneven frame times.
        using (var game = LiveGame.Start(display!, data, "--debug", "--frames", "420"))
        {
            game.MoveTo(0.5f, 0.78f);
            game.Click();
            game.WaitForLevelsStarted(1);
            game.Send("mousedown", "1", "sleep", "0.05", "mousemove_relative", "--", "40", "0", "sleep", "0.3",
                "mousemove_relative", "--", "-90", "5", "sleep", "0.3", "mouseup", "1", "key", "F7");
            var (code, output) = game.WaitForExit();
            Assert.True(code == 0, $"exit {code}: {output}");
        }

        var replay = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays")));
        var lines = File.ReadAllLines(replay);
        Assert.Contains("seed 3", lines);
        Assert.Contains(lines, l => l.StartsWith("down ", StringComparison.Ordinal));
        Assert.Contains("keydown F7", lines);
        Assert.True(lines.Count(l => l.StartsWith("dt ", StringComparison.Ordinal)) > 10, "the window's frame times did not vary");
        var ended = Assert.Single(lines, l => l.StartsWith(Ended, StringComparison.Ordinal))[Ended.Length..];
        Assert.StartsWith("after 420 frames: level 1, ", ended, StringComparison.Ordinal);

        Assert.Equal(ended, ReplayHeadless(replay));
    }

    [XvfbFact]
    public void A_scripted_window_run_replays_headless_to_the_same_level_coins_and_pose()
    {
        // Level 1 won with a coin and left with the pad's A on NEXT, level 2 flung with the pad's
        // A and d-pad held, then played with a drag and left mid-run, the runner off centre.
        var script = folder.File("play.txt");
        File.WriteAllText(script, """
            wait 5
            tap TapToPlay
            down 270 300
            move 330 300
            wait 30
            up
            key F7
            key F5
            wait 20
            pad A
            wait 5
            key Space
            wait 10
            paddown A
            paddown DPadLeft
            wait 20
            padup A
            padup DPadLeft
            down 270 300
            move 360 310
            wait 40
            move 200 290
            wait 25
            up
            wait 10
            """);
        var data = Path.Combine(folder.FullPath, "data");
        // No --seed: the run picks one and its replay has to carry it.
        var (code, output) = GameProcess.RunUnderXvfb("--script", script, "--debug", "--data-dir", data);
        Assert.True(code == 0, $"exit {code}: {output}");

        var replay = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays")));
        var lines = File.ReadAllLines(replay);
        Assert.Contains(lines, l => l.StartsWith("seed ", StringComparison.Ordinal));
        Assert.Contains("level 1", lines);
        Assert.Contains("view 540 960 96", lines);
        Assert.Contains("paddown A", lines);
        Assert.Contains("padup DPadLeft", lines);
        var ended = Assert.Single(lines, l => l.StartsWith(Ended, StringComparison.Ordinal))[Ended.Length..];
        // The coins of level 2 depend on the seed the run picked; the replay must match them all the same.
        Assert.StartsWith("after 182 frames: level 2, page Play, coins ", ended, StringComparison.Ordinal);

        Assert.Equal(ended, ReplayHeadless(replay));
    }

    /// <summary>Plays a replay headless on a data folder of its own and returns where it says the run ended.</summary>
    private string ReplayHeadless(string replay)
    {
        var (code, output) = GameProcess.RunWithoutDisplay("--headless", "--script", replay, "--data-dir", Path.Combine(folder.FullPath, "replayed"));
        Assert.True(code == 0, $"exit {code}: {output}");
        return Assert.Single(output.Split('\n'), l => l.StartsWith(Replayed, StringComparison.Ordinal))[Replayed.Length..].TrimEnd();
    }
}

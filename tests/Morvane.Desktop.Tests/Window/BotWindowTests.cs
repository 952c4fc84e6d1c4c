namespace Morvane.Desktop.Tests.Window;

/// <summary>
/// The main scene's bot in a real window (under Xvfb, software GL): the window hands it the
/// pointer, it plays the level to the end just as headless, and the window closes once its last
/// level is won. A frame of its first flight is kept beside the tests (screenshots/) to be looked at.
/// </summary>
[EachTestApart]
public sealed class BotWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvane-bot-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XvfbFact]
    public void The_bot_plays_level_1_in_the_window_as_headless_and_the_window_closes_after_it()
    {
        var (code, output) = GameProcess.RunUnderXvfb("--autoplay", "--levels", "1-1", "--seed", "1", "--data-dir", Path.Combine(folder, "data"));
        var (headlessCode, headless) = GameProcess.RunWithoutDisplay("--headless", "--autoplay", "--levels", "1-1", "--seed", "1", "--data-dir", Path.Combine(folder, "headless"));

        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.Equal(0, headlessCode);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), l => l.StartsWith('{'));
        Assert.Contains("\"result\":\"won\"", line, StringComparison.Ordinal);
        // Steady sixtieths in the window too: the same run, frame for frame.
        Assert.Contains(line, headless, StringComparison.Ordinal);
    }

    [XvfbFact]
    public void A_frame_of_the_first_flight_shows_the_character_at_the_hurdle_and_is_kept()
    {
        var shot = Path.Combine(folder, "flight.png");
        var (code, output) = GameProcess.RunUnderXvfb("--autoplay", "--levels", "1-1", "--seed", "1", "--frames", "205", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));

        Assert.True(code == 0, $"exit {code}: {output}");
        var kept = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(kept);
        File.Copy(shot, Path.Combine(kept, "bot-flight.png"), overwrite: true);
        var picture = Picture.Load(shot);
        // The character's blue in the middle of the lower view, the hurdle's red across the lane under it.
        var red = picture.Region(0.3f, 0.7f, 0.65f, 0.8f).Count(p => p.C.R > 200 && p.C.G < 120 && p.C.B < 110);
        var blue = picture.Region(0.4f, 0.6f, 0.55f, 0.75f).Count(p => p.C.B > 90 && p.C.B > 2 * p.C.R && p.C.B > p.C.G + 40 && p.C.R < 90);
        Assert.True(red > 2000, $"only {red} pixels of the hurdle's red");
        Assert.True(blue > 400, $"only {blue} pixels of the character's blue");
    }
}

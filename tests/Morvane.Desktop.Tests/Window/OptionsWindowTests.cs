using Raylib_cs;

namespace Morvane.Desktop.Tests.Window;

/// <summary>
/// The player's options in the real window: the volume, the frame-rate cap and a rebound key
/// chosen in the settings are kept across a restart, and the rebound key, pressed on the real
/// keyboard of a virtual display, starts the level while its old key no longer does.
/// </summary>
[EachTestApart]
public sealed class OptionsWindowTests : IDisposable
{
    // The pause menu's volume slider as fractions of the view from the top and the left (main.json's
    // layout, VIBRATION hidden: nothing rumbles on a virtual display).
    private static readonly (float Left, float Right, float Top, float Bottom) PauseVolume = (0.23f, 0.77f, 0.545f, 0.582f);

    // Opens the settings, sets the volume at the slider's middle, steps the cap to 120 and
    // rebinds the pull from Space to X.
    private const string Choose =
        "wait 5\ntap ConfigButton\nwait 12\ntap VolumeSlider\ntap FrameRateButton\ntap ControlsButton\nwait 2\ntap PullBinding\nwait 2\nkey X\nwait 2\ntap ControlsBackButton\nwait 3\n";

    private readonly TempFolder folder = new();
    private readonly VirtualDisplay? display = VirtualDisplay.IsAvailable ? VirtualDisplay.Start() : null;

    public void Dispose()
    {
        display?.Dispose();
        folder.Dispose();
    }

    private static bool IsFill(Color c) => c.R is > 140 and < 190 && c.G is > 70 and < 120 && c.B > 200;

    private static bool IsTrack(Color c) => c.R is > 60 and < 95 && c.G is > 45 and < 75 && c.B is > 100 and < 140;

    private Picture Run(string name, string script, string data)
    {
        var shot = folder.File(name + ".png");
        var path = folder.File(name + ".txt");
        File.WriteAllText(path, script);
        var (code, output) = GameProcess.RunUnderXvfb("--script", path, "--screenshot", shot, "--seed", "3", "--data-dir", data);
        Assert.True(code == 0, $"exit {code}: {output}");
        return Picture.Load(shot);
    }

    [XvfbFact]
    public void The_volume_the_frame_rate_cap_and_a_rebound_key_survive_a_restart()
    {
        var data = folder.File("data");
        Run("choose", Choose, data);
        var settings = File.ReadAllText(Path.Combine(data, "settings.json"));
        Assert.Matches("\"volume\":\\s*0\\.5\\b", settings);
        Assert.Matches("\"frameRateCap\":\\s*120\\b", settings);
        Assert.Matches("\"keys\":\\s*\\{[^}]*\"Space\":\\s*\"X\"", settings);

        // Started again: the window runs at the cap, and the pause menu's slider is half full.
        var paused = Run("restart", "wait 5\nkey Escape\nwait 3\n", data);
        var log = File.ReadAllLines(Path.Combine(data, "morvane.log"));
        var restart = log.Skip(Array.FindLastIndex(log, l => l.Contains("Window opened", StringComparison.Ordinal)));
        Assert.EndsWith("Frame-rate cap: 120 (0: unlimited)", restart.First(l => l.Contains("Frame-rate cap", StringComparison.Ordinal)), StringComparison.Ordinal);
        var row = paused.Region(PauseVolume.Left, PauseVolume.Right, PauseVolume.Top, PauseVolume.Bottom).ToList();
        var fill = row.Count(p => IsFill(p.C));
        var track = row.Count(p => IsTrack(p.C));
        Assert.True(fill > 2000 && track > 2000, $"the slider shows {fill} filled and {track} empty pixels");
        Assert.InRange(fill / (double)(fill + track), 0.4, 0.6);
        Assert.Equal(settings, File.ReadAllText(Path.Combine(data, "settings.json")));
    }

    [VirtualInputFact]
    public void A_key_rebound_before_a_restart_starts_the_level_from_the_keyboard_and_its_old_key_does_not()
    {
        var data = folder.File("data");
        Run("choose", Choose, data);

        using var game = LiveGame.Start(display!, data);
        game.Screenshot();
        game.Key("space");
        // The menu is drawn again after the key: had it started the level, the start is logged by now.
        game.Screenshot();
        game.Screenshot();
        Assert.Equal(0, game.LevelsStarted);

        game.Key("x");

        game.WaitForLevelsStarted(1);
        // The play page's top bar slides into place over its first frames.
        game.Screenshot();
        var bar = MainScenePage.ProgressBarMarker(game.Screenshot());
        Assert.True(bar > 300, $"the progress bar's level marker shows {bar} pixels");
    }
}

using Raylib_cs;

namespace Morvane.Desktop.Tests.Window;

/// <summary>The pause menu in the real window on a virtual display: opened by an instant Esc and by a lost focus, and its settings kept by the window.</summary>
[EachTestApart]
public sealed class PauseMenuWindowTests : IDisposable
{
    // Rows of the menu's card, as fractions of the view's height from the top (main.json's layout;
    // VIBRATION is hidden, nothing rumbles on a virtual display, and the rows below it close up).
    private static readonly (float Top, float Bottom) Resume = (0.242f, 0.291f);
    private static readonly (float Top, float Bottom) Sound = (0.302f, 0.35f);
    private static readonly (float Top, float Bottom) Fullscreen = (0.361f, 0.41f);
    private static readonly (float Top, float Bottom) VSync = (0.42f, 0.469f);

    private readonly TempFolder folder = new();
    private readonly VirtualDisplay? display = VirtualDisplay.IsAvailable ? VirtualDisplay.Start() : null;

    public void Dispose()
    {
        display?.Dispose();
        folder.Dispose();
    }

    private static bool IsGreen(Color c) => c.R < 90 && c.G > 170 && c.B is > 80 and < 150;

    private static bool IsTeal(Color c) => c.R < 40 && c.G is > 140 and < 200 && c.B is > 140 and < 200;

    private static bool IsOrange(Color c) => c.R > 200 && c.G is > 100 and < 150 && c.B < 70;

    private static bool IsPurple(Color c) => c.R is > 140 and < 190 && c.G < 120 && c.B > 200;

    private static bool IsGrey(Color c) => c.R is > 95 and < 120 && c.G is > 105 and < 130 && c.B is > 120 and < 145;

    private static int Count(Picture picture, (float Top, float Bottom) row, Func<Color, bool> match) =>
        picture.Region(0.25f, 0.75f, row.Top, row.Bottom).Count(p => match(p.C));

    private Picture Shoot(string name, string script, string data)
    {
        var shot = folder.File(name);
        var path = folder.File(name + ".txt");
        File.WriteAllText(path, script);
        var (code, output) = GameProcess.RunUnderXvfb("--script", path, "--screenshot", shot, "--seed", "3", "--data-dir", data);
        Assert.True(code == 0, $"exit {code}: {output}");
        // Without a sound card the game says so once, in its log, and not on the terminal.
        Assert.DoesNotContain("ALSA", output, StringComparison.Ordinal);
        var log = File.ReadAllLines(Path.Combine(data, "morvane.log"));
        var starts = log.Count(l => l.Contains("Window opened", StringComparison.Ordinal));
        Assert.InRange(log.Count(l => l.Contains("audio device", StringComparison.Ordinal)), 0, starts);
        return Picture.Load(shot);
    }

    [VirtualInputTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_or_a_lost_focus_shows_the_pause_menu_with_resume_highlighted(bool focusLost)
    {
        using var game = LiveGame.Start(display!, folder.File("data"));
        var menu = game.Screenshot();
        Assert.True(Count(menu, Resume, IsGreen) < 100, "the menu shows a RESUME button before any pause");

        if (focusLost)
        {
            // The keyboard's focus goes to the screen's root and back: the menu is what the player comes back to.
            var window = display!.Xdo("search", "--onlyvisible", "--name", "^Morvane$").Split('\n')[0].Trim();
            var root = display.Xdo("search", "--maxdepth", "0", "--name", "").Split('\n')[0].Trim();
            display.Xdo("windowfocus", root, "sleep", "0.5", "windowfocus", window, "sleep", "0.3");
        }
        else
        {
            game.Key("Escape");
            // A loaded machine may draw a few frames before the menu and its highlight are up.
            Thread.Sleep(300);
        }
        var paused = game.Screenshot();

        var green = Count(paused, Resume, IsGreen);
        Assert.True(green > 10000, $"RESUME shows {green} green pixels");
        // The white highlight frames RESUME just outside its pill.
        var frame = paused.Region(0.208f, 0.221f, Resume.Top, Resume.Bottom).Count(p => p.C.R > 240 && p.C.G > 240 && p.C.B > 240);
        Assert.True(frame > 100, $"the highlight shows {frame} white pixels beside RESUME");
    }

    [XvfbFact]
    public void Settings_switched_in_the_menu_are_kept_and_quit_closes_the_game_at_once()
    {
        var data = folder.File("data");
        // Were QUIT not to close the game, the script would go on and Esc would close the menu.
        var before = Shoot("switch.png", "wait 5\nkey Escape\ntap FullscreenButton\nwait 10\ntap VSyncButton\ntap PauseSoundButton\ntap PauseCameraShakeButton\ntap QuitButton\nkey Escape\nwait 5\n", data);
        Assert.True(Count(before, Resume, IsGreen) > 10000, "the menu was closed after QUIT");
        var settings = File.ReadAllText(Path.Combine(data, "settings.json"));
        Assert.Matches("\"fullscreen\":\\s*true", settings);
        Assert.Matches("\"vSync\":\\s*false", settings);
        Assert.Matches("\"volume\":\\s*0\\b", settings);
        Assert.Matches("\"cameraShake\":\\s*false", settings);

        // Started again: full screen on (its own colour), vertical sync and sound off (grey).
        var after = Shoot("restart.png", "wait 5\nkey Escape\nwait 3\n", data);
        Assert.True(Count(after, Fullscreen, IsTeal) > 10000, "FULL SCREEN is not shown on");
        Assert.True(Count(after, VSync, IsGrey) > 10000, "VSYNC is not shown off");
        Assert.True(Count(after, VSync, IsOrange) < 100, "VSYNC still shows its colour");
        Assert.True(Count(after, Sound, IsGrey) > 10000, "SOUND is not shown off");
        Assert.True(Count(after, Sound, IsPurple) < 100, "SOUND still shows its colour");
        // A start in the window takes the camera shake from the file too, rather than writing its default back.
        Assert.Matches("\"cameraShake\":\\s*false", File.ReadAllText(Path.Combine(data, "settings.json")));
    }
}

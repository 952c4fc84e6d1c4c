using Raylib_cs;

namespace Morvane.Desktop.Tests.Window;

/// <summary>
/// The game's own main scene in a real window (under Xvfb, software GL): the main menu as a
/// player first sees it, then a second run whose input script taps to play, checked from the
/// screenshots: title and level text drawn, a sky gradient, and after the tap the play page's
/// progress bar shown and the title's banner faded in, shrunk into the top right corner.
/// </summary>
[EachTestApart]
public sealed class MainSceneWindowTests : IDisposable
{
    // Bands of the view, as fractions of its height from the top, where main.json puts them.
    private const float TitleTop = 0.08f;
    private const float TitleBottom = 0.145f;
    private const float LevelTop = 0.147f;
    private const float LevelBottom = 0.18f;

    // The title's place in play: small, in the top right corner.
    private const float PlayTitleLeft = 0.77f;
    private const float PlayTitleRight = 0.98f;
    private const float PlayTitleTop = 0.015f;
    private const float PlayTitleBottom = 0.055f;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [XvfbFact]
    public void The_main_menu_shows_title_level_and_a_sky_gradient_and_a_tap_opens_the_play_page()
    {
        var menu = Shoot("menu.png", "--frames", "60");
        Assert.Equal((540, 960), (menu.Width, menu.Height));

        // Letters make many light/dark edges along a row; sky and track make a few.
        Assert.True(MainScenePage.MostEdges(menu, TitleTop, TitleBottom) >= 10, $"title row edges: {MainScenePage.MostEdges(menu, TitleTop, TitleBottom)}");
        Assert.True(MainScenePage.MostEdges(menu, LevelTop, LevelBottom) >= 8, $"level row edges: {MainScenePage.MostEdges(menu, LevelTop, LevelBottom)}");

        // The sky down the right edge, below the settings button, is a gradient.
        var sky = menu.Region(0.97f, 1f, 0.1f, 0.28f).Select(p => p.C).Distinct().Count();
        Assert.True(sky > 8, $"the sky has only {sky} colours");

        Assert.True(MainScenePage.ProgressBarMarker(menu) < 30, "the menu already shows the progress bar");
        var menuBanner = Count(menu, PlayTitleLeft, PlayTitleRight, PlayTitleTop, PlayTitleBottom, IsBanner);

        var script = Path.Combine(folder.FullPath, "play.txt");
        File.WriteAllText(script, "wait 5\ntap TapToPlay\nwait 40\n");
        var play = Shoot("play.png", "--script", script);
        var bar = MainScenePage.ProgressBarMarker(play);
        Assert.True(bar > 300, $"the progress bar's level marker shows {bar} pixels");
        var playBanner = Count(play, PlayTitleLeft, PlayTitleRight, PlayTitleTop, PlayTitleBottom, IsBanner);
        Assert.True(playBanner > menuBanner + 1000, $"the title banner in the corner went from {menuBanner} to {playBanner} pixels");
        // The big title's band of the menu is sky in play.
        Assert.True(MainScenePage.MostEdges(play, TitleTop, TitleBottom) < MainScenePage.MostEdges(menu, TitleTop, TitleBottom), "the title still fills its menu band in play");
    }

    // The skip button on the top edge, between the coins and the settings, as fractions of the view.
    private const float SkipLeft = 0.35f;
    private const float SkipRight = 0.65f;
    private const float SkipTop = 0.02f;
    private const float SkipBottom = 0.07f;

    private const string LoseTwice = """
        wait 5
        tap TapToPlay
        key F6
        tap PlayAgainButton
        tap TapToPlay
        key F6
        tap PlayAgainButton
        wait 30

        """;

    [XvfbFact]
    public void After_two_losses_the_skip_button_is_drawn_on_the_main_menu_and_a_click_on_it_skips()
    {
        var before = Shoot("menu-fresh.png", "--frames", "40");
        Assert.True(Count(before, SkipLeft, SkipRight, SkipTop, SkipBottom, IsSkipPink) < 100, "a fresh menu already shows the skip button");

        var script = Path.Combine(folder.FullPath, "lose.txt");
        File.WriteAllText(script, LoseTwice);
        var menu = Shoot("menu-skip.png", "--debug", "--script", script);
        var pink = Count(menu, SkipLeft, SkipRight, SkipTop, SkipBottom, IsSkipPink);
        Assert.True(pink > 3000, $"the skip button shows {pink} pixels on the menu");

        // A press and release in the middle of the drawn button, in view pixels (y up).
        var spots = menu.Region(SkipLeft, SkipRight, SkipTop, SkipBottom).Where(p => IsSkipPink(p.C)).ToList();
        var x = (int)spots.Average(p => p.X);
        var y = menu.Height - (int)spots.Average(p => p.Y);
        File.WriteAllText(script, LoseTwice + $"down {x} {y}\nup\nwait 5\n");
        Shoot("menu-skipped.png", "--debug", "--script", script);
        var store = File.ReadAllText(Path.Combine(folder.FullPath, "data-menu-skipped.png", "store.json"));
        Assert.Matches("\"level\":\\s*2\\b", store);
    }

    [XvfbFact]
    public void Five_digit_level_numbers_stay_inside_the_progress_bar_circles()
    {
        var script = Path.Combine(folder.FullPath, "play.txt");
        File.WriteAllText(script, "wait 5\ntap TapToPlay\nwait 20\n");
        var play = Shoot("big-level.png", "--level", "12345", "--script", script);
        Assert.True(MainScenePage.ProgressBarMarker(play) > 300, "no level circle drawn");
        // Just outside the circles: the sky and the bar, never a letter (left of the first circle
        // stands the best score, whose letters are its own).
        (float Left, float Right)[] beside = [(0.365f, 0.41f), (0.72f, 0.765f), (0.885f, 0.93f)];
        foreach (var (left, right) in beside)
        {
            var letters = Count(play, left, right, MainScenePage.BarTop, MainScenePage.BarBottom, IsLetter);
            Assert.True(letters < 5, $"{letters} letter pixels spill out between x = {left} and {right}");
        }
    }

    [XvfbFact]
    public void The_joystick_stands_out_on_the_white_track()
    {
        // Held at the lower right, over plain white track and clear of the runner.
        var script = Path.Combine(folder.FullPath, "drag.txt");
        // Past the first 0.4 s of the level the press started, when the stick is no longer greyed.
        File.WriteAllText(script, "wait 5\ndown 400 150\nmove 390 140\nwait 40\n");
        var play = Shoot("drag.png", "--script", script);
        var stick = play.Region(0.6f, 0.88f, 0.77f, 0.92f).ToList();
        var dark = stick.Count(p => p.C.R + p.C.G + p.C.B < 450);
        var light = stick.Count(p => p.C.R + p.C.G + p.C.B > 700);
        Assert.True(dark > 2000, $"only {dark} of {stick.Count} pixels of the stick are darker than the track");
        Assert.True(light > 1000, $"only {light} of {stick.Count} pixels of the stick are light");
    }

    private Picture Shoot(string name, params string[] args)
    {
        var shot = Path.Combine(folder.FullPath, name);
        var (code, output) = GameProcess.RunUnderXvfb([.. args, "--screenshot", shot, "--seed", "3", "--data-dir", Path.Combine(folder.FullPath, "data-" + name)]);
        Assert.True(code == 0, $"exit {code}: {output}");
        return Picture.Load(shot);
    }

    private static int Count(Picture picture, float left, float right, float top, float bottom, Func<Color, bool> match) =>
        picture.Region(left, right, top, bottom).Count(p => match(p.C));

    private static bool IsLetter(Color c) => MainScenePage.IsLetter(c);


    private static bool IsSkipPink(Color c) => c.R > 220 && c.G < 130 && c.B is > 120 and < 210;

    private static bool IsBanner(Color c) => c.R > 200 && c.G < 170 && c.B < 130;
}

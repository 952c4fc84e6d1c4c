using Raylib_cs;

namespace Morvane.Desktop.Tests.Window;

/// <summary>
/// The game's own main scene in a real window (under Xvfb, software GL): the main menu as a
/// player first sees it, then a second run whose input script taps to play, checked from the
/// screenshots: title and level text drawn, a sky gradient, and after the tap the play page's
/// progress bar shown and the title's banner faded in.
/// </summary>
public sealed class MainSceneWindowTests : IDisposable
{
    // Bands of the view, as fractions of its height from the top, where main.json puts them.
    private const float TitleTop = 0.15f;
    private const float TitleBottom = 0.23f;
    private const float LevelTop = 0.29f;
    private const float LevelBottom = 0.345f;

    private readonly string folder = Directory.CreateTempSubdirectory("morvane-main-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XvfbFact]
    public void The_main_menu_shows_title_level_and_a_sky_gradient_and_a_tap_opens_the_play_page()
    {
        var menu = Shoot("menu.png", "--frames", "60");
        Assert.Equal((540, 960), (menu.Width, menu.Height));

        // Letters make many light/dark edges along a row; sky and track make a few.
        Assert.True(MostEdges(menu, TitleTop, TitleBottom) >= 10, $"title row edges: {MostEdges(menu, TitleTop, TitleBottom)}");
        Assert.True(MostEdges(menu, LevelTop, LevelBottom) >= 8, $"level row edges: {MostEdges(menu, LevelTop, LevelBottom)}");

        // The sky down the right edge, below the settings button, is a gradient.
        var sky = menu.Region(0.97f, 1f, 0.1f, 0.28f).Select(p => p.C).Distinct().Count();
        Assert.True(sky > 8, $"the sky has only {sky} colours");

        Assert.True(MainScenePage.ProgressBarMarker(menu) < 30, "the menu already shows the progress bar");
        var menuBanner = Count(menu, 0.1f, 0.9f, TitleTop, TitleBottom, IsBanner);

        var script = Path.Combine(folder, "play.txt");
        File.WriteAllText(script, "wait 5\ntap TapToPlay\nwait 40\n");
        var play = Shoot("play.png", "--script", script);
        var bar = MainScenePage.ProgressBarMarker(play);
        Assert.True(bar > 300, $"the progress bar's level marker shows {bar} pixels");
        var playBanner = Count(play, 0.1f, 0.9f, TitleTop, TitleBottom, IsBanner);
        Assert.True(playBanner > menuBanner + 2000, $"the title banner went from {menuBanner} to {playBanner} pixels");
    }

    private Picture Shoot(string name, params string[] args)
    {
        var shot = Path.Combine(folder, name);
        var (code, output) = GameProcess.RunUnderXvfb([.. args, "--screenshot", shot, "--seed", "3", "--data-dir", Path.Combine(folder, "data-" + name)]);
        Assert.True(code == 0, $"exit {code}: {output}");
        return Picture.Load(shot);
    }

    private static int MostEdges(Picture picture, float top, float bottom)
    {
        var most = 0;
        for (var y = (int)(top * picture.Height); y < (int)(bottom * picture.Height); y++)
        {
            var edges = 0;
            var wasLight = IsLetter(picture[0, y]);
            for (var x = 1; x < picture.Width; x++)
            {
                var light = IsLetter(picture[x, y]);
                edges += light != wasLight ? 1 : 0;
                wasLight = light;
            }
            most = Math.Max(most, edges);
        }
        return most;
    }

    private static int Count(Picture picture, float left, float right, float top, float bottom, Func<Color, bool> match) =>
        picture.Region(left, right, top, bottom).Count(p => match(p.C));

    private static bool IsLetter(Color c) => c.R > 240 && c.G > 240 && c.B > 240;


    private static bool IsBanner(Color c) => c.R > 200 && c.G < 170 && c.B < 130;
}

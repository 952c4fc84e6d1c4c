using Morvane.Desktop.Showcase;
using Raylib_cs;

namespace Morvane.Desktop.Tests.Window;

/// <summary>
/// The real program in a real window (under Xvfb, software GL): it draws the showcase scene for a
/// second and a half, saves the last frame, and the picture is checked for what a player would
/// see: a portrait view, a sky that is a gradient, the title's letters, and the world not mirrored.
/// </summary>
[EachTestApart]
public sealed class GameWindowTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [XvfbFact]
    public void The_showcase_draws_a_portrait_frame_with_sky_title_and_the_marker_on_the_right()
    {
        var shot = Path.Combine(folder.FullPath, "shot.png");
        var (code, output) = GameProcess.RunUnderXvfbAntialiased("--scene", "showcase", "--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(folder.FullPath, "data"));
        Assert.True(code == 0, $"exit {code}: {output}");
        var picture = Picture.Load(shot);

        Assert.Equal((540, 960), (picture.Width, picture.Height));

        // The sky down the left edge, above the horizon and clear of the UI, is a gradient.
        var sky = picture.Region(0, 0.02f, 0, 0.2f).Select(p => p.C).ToList();
        Assert.True(sky.Distinct().Count() > 8, $"the sky has only {sky.Distinct().Count()} colours");
        var top = picture[4, 2];
        var lower = picture[4, (int)(picture.Height * 0.2f)];
        Assert.True(Math.Abs(top.R - lower.R) + Math.Abs(top.G - lower.G) > 40, $"sky top {top} and lower {lower} are alike");

        // White letters stand where the title is, against a blue sky with no white in it.
        var band = picture.Region(0.08f, 0.92f, ShowcaseScene.TitleTop, ShowcaseScene.TitleBottom).ToList();
        var letters = band.Count(p => p.C.R > 235 && p.C.G > 235 && p.C.B > 235);
        Assert.True(letters > band.Count / 20, $"only {letters} of {band.Count} title pixels are white");
        var clearSky = picture.Region(0, 0.06f, ShowcaseScene.TitleTop, ShowcaseScene.TitleBottom).Count(p => p.C.R > 235 && p.C.G > 235);
        Assert.Equal(0, clearSky);

        // The marker stands at +x in front of the camera: it must be on the right.
        var marker = picture.Region(0, 1, 0, 1).Where(p => IsMarker(p.C)).ToList();
        Assert.True(marker.Count > 100, $"the marker shows {marker.Count} pixels");
        Assert.True(marker.Min(p => p.X) > picture.Width / 2, $"the marker reaches x = {marker.Min(p => p.X)} of {picture.Width}");
    }

    [XvfbFact]
    public void A_wide_window_letterboxes_the_portrait_view()
    {
        var shot = Path.Combine(folder.FullPath, "wide.png");
        var (code, output) = GameProcess.RunUnderXvfb("--scene", "showcase", "--frames", "5", "--size", "1000x600", "--screenshot", shot, "--data-dir", Path.Combine(folder.FullPath, "data"));
        Assert.True(code == 0, $"exit {code}: {output}");
        var picture = Picture.Load(shot);
        Assert.Equal((338, 600), (picture.Width, picture.Height));
        Assert.Contains(picture.Region(0, 1, 0, 1), p => IsMarker(p.C));
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_how_to_run_headless()
    {
        var (code, output) = GameProcess.RunWithoutDisplay("--frames", "1", "--data-dir", Path.Combine(folder.FullPath, "data"));
        Assert.NotEqual(0, code);
        Assert.Contains("No display", output);
        Assert.Contains("--headless", output);
    }

    private static bool IsMarker(Color c) => c.R > 230 && c.G < 40 && c.B > 230;
}

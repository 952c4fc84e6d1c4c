using Raylib_cs;

namespace Morvane.Desktop.Tests.Window;

/// <summary>
/// The skins panel in a real window (under Xvfb, software GL): with 420 coins saved, the player
/// opens the panel from the main menu and buys SUNSET. The screenshot (kept as
/// screenshots/skins-bought.png beside the tests) shows the panel over the top of the view, the
/// bought swatch's tile turned deep indigo, and below the card the character in SUNSET's orange, no
/// longer in its own blue; the store holds the coins left and the skin.
/// </summary>
public sealed class SkinsWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvane-skins-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XvfbFact]
    public void A_skin_bought_on_the_panel_shows_on_its_swatch_and_on_the_character()
    {
        var data = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "store.json"), """{ "level": 1, "coins": 420 }""");
        var script = Path.Combine(folder, "buy.txt");
        File.WriteAllText(script, "wait 2\ntap SkinsButton\nwait 2\ntap Skin3\nwait 3\n");
        var shot = Path.Combine(folder, "bought.png");

        var (code, output) = GameProcess.RunUnderXvfb("--script", script, "--screenshot", shot, "--data-dir", data);

        Assert.True(code == 0, $"exit {code}: {output}");
        var kept = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots")).FullName;
        File.Copy(shot, Path.Combine(kept, "skins-bought.png"), overwrite: true);
        var picture = Picture.Load(shot);
        // The third swatch: the top right of the card's grid.
        var worn = picture.Region(0.66f, 0.94f, 0.12f, 0.3f).Count(p => IsWornTile(p.C));
        Assert.True(worn > 5000, $"the bought swatch shows only {worn} pixels of the worn tile");
        var character = picture.Region(0.35f, 0.65f, 0.62f, 0.85f).ToList();
        var orange = character.Count(p => IsSunset(p.C));
        var blue = character.Count(p => IsClassicBlue(p.C));
        Assert.True(orange > 300 && blue < 50, $"below the card the character shows {orange} orange and {blue} blue pixels");
        var store = File.ReadAllText(Path.Combine(data, "store.json"));
        Assert.Contains("\"coins\": 320", store, StringComparison.Ordinal);
        Assert.Contains("\"skin\": 2", store, StringComparison.Ordinal);
    }

    /// <summary>The worn swatch's deep indigo tile over the card's violet (the others only darken the violet).</summary>
    private static bool IsWornTile(Color c) => c.R < 60 && c.G < 45 && c.B > 80;

    /// <summary>SUNSET's orange torso and amber limbs, lit or in shade, under the panel's dimming.</summary>
    private static bool IsSunset(Color c) => c.R > 110 && c.R > c.G + 30 && c.R > 2 * c.B;

    private static bool IsClassicBlue(Color c) => c.B > 90 && c.B > 2 * c.R && c.B > c.G + 40 && c.R < 90;
}

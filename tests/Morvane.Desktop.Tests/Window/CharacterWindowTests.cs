using Raylib_cs;

namespace Morvane.Desktop.Tests.Window;

/// <summary>
/// The character on the first level in a real window (under Xvfb, software GL), one run per
/// moment a player sees: running, a full stretch, mid flight, a pipe ride, the ragdoll after the
/// hurdle and the dance after a win. Each screenshot is kept beside the tests (screenshots/) to
/// be looked at, and checked for the character's blue in the part of the view where it stands;
/// after a win the level-won card shows above the dance, in the upper half of the view.
/// Script positions are pixels of the 540 × 960 view: the joystick's full pull is 75 pixels.
/// </summary>
[EachTestApart]
public sealed class CharacterWindowTests : IDisposable
{
    private const string Start = "wait 1\ntap TapToPlay\n";
    private const string FullPull = "down 270 240\nmove 270 90\n";

    private readonly string folder = Directory.CreateTempSubdirectory("morvane-character-window-").FullName;
    private readonly string kept = Path.Combine(AppContext.BaseDirectory, "screenshots");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string, string, float, float, bool> Moments => new()
    {
        // Name, script after the start tap, the band of the view (from the top) the body shows in,
        // and whether the level-won card shows above it.
        { "running", "wait 50\n", 0.55f, 0.9f, false },
        { "stretch", "wait 60\n" + FullPull + "wait 25\n", 0.45f, 0.9f, false },
        { "flight", "wait 80\n" + FullPull + "wait 20\nup\nwait 14\n", 0.3f, 0.9f, false },
        { "pipe", "wait 100\n" + FullPull + "wait 20\nup\nwait 50\n" + FullPull + "wait 20\nup\nwait 95\n", 0.3f, 0.9f, false },
        { "ragdoll", "wait 220\n", 0.45f, 0.95f, false },
        // Over the hurdle and the gap, through the pipe to the runway, where the win a pad would
        // give comes from the debug key: the dance below the card and its NEXT button.
        { "dance", "wait 100\n" + FullPull + "wait 20\nup\nwait 50\n" + FullPull + "wait 20\nup\nwait 420\nkey F5\nwait 45\n", 0.62f, 0.9f, true },
    };

    [XvfbTheory]
    [MemberData(nameof(Moments))]
    public void The_character_shows_where_the_player_looks(string name, string script, float top, float bottom, bool won)
    {
        var path = Path.Combine(folder, name + ".txt");
        File.WriteAllText(path, Start + script);
        var shot = Path.Combine(folder, name + ".png");
        var (code, output) = GameProcess.RunUnderXvfb("--script", path, "--debug", "--screenshot", shot, "--seed", "3", "--data-dir", Path.Combine(folder, "data-" + name));
        Assert.True(code == 0, $"exit {code}: {output}");
        Directory.CreateDirectory(kept);
        File.Copy(shot, Path.Combine(kept, "character-" + name + ".png"), overwrite: true);

        var picture = Picture.Load(shot);
        if (won)
        {
            var card = picture.Region(0.1f, 0.9f, 0.15f, 0.5f).Count(p => IsCard(p.C));
            Assert.True(card > 40000, $"{name}: the level-won card shows only {card} pixels");
        }
        var blue = picture.Region(0.2f, 0.8f, top, bottom).Count(p => IsCharacter(p.C));
        Assert.True(blue > 400, $"{name}: only {blue} pixels of the character's blue");
    }

    /// <summary>The level-won card's violet.</summary>
    private static bool IsCard(Color c) => c.B > 180 && c.R is > 70 and < 150 && c.G < 110;

    /// <summary>The character's blue, lit, in shade or under a page's dimming (the track's violet edges have far more red).</summary>
    private static bool IsCharacter(Color c) => c.B > 90 && c.B > 2 * c.R && c.B > c.G + 40 && c.R < 90;
}

/*
 * Checks the page shown after a won level: four levels form a group, and the page shows the
 * group's picture, the next group's picture, a row of segments and one effect for the current
 * place. Load builds the page by hand inside the fixture's scene and keeps its lists in fields.
 * Show then brings the page up at a chosen level, and the small text properties read back what it
 * drew. Load must come first, since the page and player fields are null until it runs.
 */
using Morvane.Engine;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;
using Morvane.Testing;

namespace Morvane.Game.Tests.UI;

[Collection(GameCollection.Name)]
public class LevelWinPageTests
{
    private readonly PagesFixture game = new();
    private readonly List<Sprite> pictures = [];
    private readonly List<Image> segments = [];
    private readonly List<GameObject> effects = [];
    private LevelWinPage page = null!;
    private Player player = null!;

    /// <summary>
    /// The page's parts are made inside the fixture's extra callback, so they are in place before a
    /// test shows the page. Each effect hangs under its own segment and carries a counter of how
    /// often it was enabled.
    /// </summary>
    private void Load(int pictureCount = 4, int segmentCount = 4, int level = 1)
    {
        game.LoadPages(level: level, extra: s =>
        {
            player = s.Player;
            var obj = s.LevelwinCanvas.GameObject;
            page = obj.AddComponent<LevelWinPage>();
            page.player = s.Player;
            page.levelText = UiObjects.Label(s.World, "Caption", obj.Transform);
            page.currentLevelImage = UiObjects.Image(UiObjects.Stretch(s.World, "Current", obj.Transform));
            page.nextLevelImage = UiObjects.Image(UiObjects.Stretch(s.World, "Next", obj.Transform));
            for (var i = 0; i < pictureCount; i++)
            {
                pictures.Add(new Sprite { Name = "P" + i });
            }
            for (var i = 0; i < segmentCount; i++)
            {
                var segment = UiObjects.Image(UiObjects.Stretch(s.World, "Segment", obj.Transform));
                // Half full is neither of the expected results, so a segment the page leaves
                // untouched reads as "0.5" in Fills and fails the comparison.
                segment.FillAmount = 0.5f;
                segments.Add(segment);
                var effect = s.World.CreateGameObject("Effect", segment.Transform);
                effect.AddComponent<EnableCounter>();
                effects.Add(effect);
            }
            page.levelImages = pictures;
            page.fillImages = segments;
            page.particles = effects;
        });
    }

    /// <summary>
    /// The page takes up a new level when it is enabled, so it is switched off before the level
    /// changes and on again afterwards.
    /// </summary>
    private void Show(int level)
    {
        page.GameObject.SetActive(false);
        player.level = level;
        page.GameObject.SetActive(true);
    }

    private string Current => page.currentLevelImage.Sprite!.Name;

    private string Next => page.nextLevelImage.Sprite!.Name;

    private string Fills => string.Concat(segments.Select(s => s.FillAmount.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// FindIndex gives −1 when no effect is active, which the tests use as the expected value for
    /// "no effect".
    /// </summary>
    private int ActiveEffect => effects.FindIndex(e => e.ActiveSelf);

    /// <summary>
    /// Level 12 shows the rule: 11 / 4 = 2 remainder 3, so picture P2 leads to P3, three segments
    /// are full and effect 3 is on. Level 13 starts group 3, the last picture, and its next picture
    /// wraps round to P0.
    /// </summary>
    [Theory]
    [InlineData(1, "P0", "P1", "0000", 0)]
    [InlineData(2, "P0", "P1", "1000", 1)]
    [InlineData(4, "P0", "P1", "1110", 3)]
    [InlineData(5, "P1", "P2", "0000", 0)]
    [InlineData(12, "P2", "P3", "1110", 3)]
    [InlineData(13, "P3", "P0", "0000", 0)]
    [InlineData(16, "P3", "P0", "1110", 3)]
    [InlineData(17, "P0", "P1", "0000", 0)]
    [InlineData(0, "P3", "P0", "0000", -1)] // (0 − 1) rem 4 is −1: no effect
    public void Segments_effect_and_pictures_follow_the_place_in_the_group(int level, string current, string next, string fills, int effect)
    {
        Load();

        Show(level);

        Assert.Equal(current, Current);
        Assert.Equal(next, Next);
        Assert.Equal(fills, Fills);
        Assert.Equal(effect, ActiveEffect);
        Assert.True(effects.Count(e => e.ActiveSelf) <= 1);
        Assert.Equal("Level " + level, page.levelText.Text);
        Assert.Equal(Math.Max(0, effect), page.fillIndex);
    }

    [Theory]
    [InlineData(5, "P1", "P0")] // group 2 needs a third picture: last as current, first as next
    [InlineData(1, "P0", "P1")]
    [InlineData(13, "P1", "P0")]
    public void With_too_few_pictures_the_page_falls_back_to_the_last_and_the_first(int level, string current, string next)
    {
        Load(pictureCount: 2);

        Show(level);

        Assert.Equal(current, Current);
        Assert.Equal(next, Next);
    }

    [Fact]
    public void The_current_effect_starts_afresh_every_time_the_page_shows()
    {
        Load();
        Show(2);
        // Taken after a first showing and compared as a difference, so enables from building the
        // page do not matter. The second showing has the same level, so the effect must go off and
        // on again to be counted.
        var before = effects[1].GetComponent<EnableCounter>()!.enables;

        Show(2);

        Assert.Equal(before + 1, effects[1].GetComponent<EnableCounter>()!.enables);
    }

    [Fact]
    public void Shorter_lists_skip_the_segments_they_lack()
    {
        // There are as many effects as segments, here three. Level 4 has place 3, one past the end
        // of both lists, so the three segments fill and no effect comes on.
        Load(segmentCount: 3);

        Show(4);

        Assert.Equal("111", Fills);
        Assert.Equal(-1, ActiveEffect);
    }

    [Fact]
    public void After_a_won_level_the_page_shows_the_level_that_comes_next()
    {
        // Winning level 4 raises the player to level 5, the first of group 1: 4 / 4 = 1 remainder
        // 0, hence P1, P2 and empty segments.
        Load(level: 4);
        game.Game.StartGame();

        game.Game.LevelFinish(true);

        Assert.True(page.IsActiveAndEnabled);
        Assert.Equal("Level 5", page.levelText.Text);
        Assert.Equal(("P1", "P2"), (Current, Next));
        Assert.Equal("0000", Fills);
        Assert.Equal(0, ActiveEffect);
    }
}

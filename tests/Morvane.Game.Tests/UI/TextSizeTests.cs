using Morvane.App;
using Morvane.Engine;
using Morvane.Engine.Services;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.UI;

/// <summary>
/// No text of any page is drawn smaller than 12 pixels in the default 540×960 window: every
/// label drawn, at its size on screen, or at the least shrink-to-fit may draw it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TextSizeTests
{
    private const float Smallest = 12f;

    private readonly UIDrawList drawn = new();

    /// <summary>The labels drawn now that could come out below <see cref="Smallest"/> pixels, as "page: 'text' (object) n px".</summary>
    private List<string> TooSmall(World world, string page, List<string> seen)
    {
        drawn.Collect(world);
        var small = new List<string>();
        foreach (var item in drawn.Items)
        {
            if (item.Kind != UIDrawKind.Label)
            {
                continue;
            }
            seen.Add(item.Text);
            var least = item.ShrinkToFit ? item.MinFontSize : item.FontSize;
            if (least < Smallest)
            {
                small.Add($"{page}: '{item.Text}' ({item.Source.GameObject.Name}) {least:0.#} px");
            }
        }
        return small;
    }

    [Fact]
    public void Every_page_of_the_game_keeps_its_text_readable_at_the_default_window()
    {
        var failing = new StorageStatus();
        failing.ReportFailed("store.json", "disk full");
        using var game = new GameFixture(storage: failing);
        game.World.Screen.SetSize(540, 960);
        game.Step();
        var small = new List<string>();
        var seen = new List<string>();

        game.TapOn("ConfigButton");
        game.Step(10);
        small.AddRange(TooSmall(game.World, "main menu with its settings", seen));
        game.TapOn("ConfigButton");
        game.Step(10);

        // The skins panel with the most coins a store holds in its counter.
        game.Player.coins = 999999999;
        game.TapOn("SkinsButton");
        game.Step(10);
        small.AddRange(TooSmall(game.World, "skins panel", seen));
        game.TapOn("SkinsCloseButton");
        game.Step(10);

        // The biggest level a store holds, and the next one's seven digits, in the progress bar's circles.
        game.Player.level = 999999;
        game.Manager.StartGame();
        game.Step(5);
        small.AddRange(TooSmall(game.World, "play", seen));
        game.Manager.LevelFinish(false);
        game.Step(5);
        game.Manager.PlayAgain();
        game.Step();
        game.Manager.StartGame();
        game.Manager.LevelFinish(false);
        game.Step(5);
        small.AddRange(TooSmall(game.World, "game over with SKIP LEVEL", seen));
        game.Manager.PlayAgain();
        game.Step();
        game.Manager.StartGame();
        game.Manager.LevelFinish(true);
        game.Step(30);
        small.AddRange(TooSmall(game.World, "level won", seen));

        game.Host.PressKey(Key.Escape);
        game.Step(10);
        small.AddRange(TooSmall(game.World, "pause menu", seen));

        Assert.Empty(small);
        // The check saw the pages it names, the warning and the long numbers among them.
        Assert.Contains("CAMERA SHAKE", seen);
        Assert.Contains("1000000", seen);
        Assert.Contains("SKIP LEVEL", seen);
        Assert.Contains("NEXT", seen);
        Assert.Contains("PAUSED", seen);
        Assert.Contains("999999999", seen);
        Assert.Contains("GOLDEN", seen);
        Assert.Contains("PROGRESS CAN'T BE SAVED", seen);
    }

    [Fact]
    public void The_shooting_range_keeps_its_text_readable_at_the_default_window()
    {
        GameClassState.Reset();
        try
        {
            var host = new HeadlessHost(seed: 4);
            host.World.Screen.SetSize(540, 960);
            ShootingSession.Start(host.World, autoplay: false, _ => { });
            host.Step();
            var seen = new List<string>();
            var small = TooSmall(host.World, "shooting range", seen);
            host.World.FindByName("ResultPanel", includeInactive: true)!.SetActive(true);
            host.Step();
            small.AddRange(TooSmall(host.World, "shooting range result", seen));
            Assert.Empty(small);
            Assert.Contains("Tap (or Space) for a new round", seen);
        }
        finally
        {
            GameClassState.Reset();
        }
    }
}

using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.UI;

/// <summary>The main scene's pages as a player sees them on the 1080 x 1920 view.</summary>
[Collection(GameCollection.Name)]
public sealed class MainSceneLayoutTests : IDisposable
{
    private readonly GameFixture game = new();

    public MainSceneLayoutTests() => game.Step();

    public void Dispose() => game.Dispose();

    public static TheoryData<string, string> Buttons => new()
    {
        { "main menu", "TapToPlay" },
        { "main menu", "ConfigButton" },
        { "settings", "VibrationButton" },
        { "settings", "SoundButton" },
        { "level won", "NextLevelButton" },
        { "game over", "PlayAgainButton" },
        { "two losses", "SkipLevelButton" },
        { "menu after two losses", "SkipLevelButton" },
        { "play after two losses", "SkipLevelButton" },
    };

    private void ShowPage(string page)
    {
        switch (page)
        {
            case "settings":
                game.Manager.configBtn.OpenConfig();
                game.Step(6);
                break;
            case "level won":
                game.PlayTo(win: true);
                break;
            case "game over":
                game.PlayTo(win: false);
                break;
            case "two losses":
                LoseTwice();
                break;
            case "menu after two losses":
                LoseTwice();
                game.Manager.PlayAgain();
                game.Step();
                break;
            case "play after two losses":
                LoseTwice();
                game.Manager.PlayAgain();
                game.Manager.StartGame();
                game.Step();
                break;
        }
    }

    private void LoseTwice()
    {
        game.PlayTo(win: false);
        game.Manager.PlayAgain();
        game.PlayTo(win: false);
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_button_lies_on_screen_and_is_the_topmost_hit_at_its_centre(string page, string button)
    {
        ShowPage(page);
        Assert.True(game.Object(button).ActiveInHierarchy, $"{button} is hidden on the {page} page");
        var rect = game.Object(button).GetComponent<RectTransform>()!;
        var corners = new System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        Assert.All(corners, c => Assert.InRange(c.X, 0, 1080));
        Assert.All(corners, c => Assert.InRange(c.Y, 0, 1920));
        var centre = (corners[0] + corners[2]) / 2;
        var events = game.World.FindFirstObjectOfType<EventSystem>()!;
        Assert.Equal(button, events.RaycastTop(new System.Numerics.Vector2(centre.X, centre.Y)).GameObject.Name);
    }

    [Fact]
    public void Every_label_is_big_enough_to_read()
    {
        var labels = new List<Label>();
        game.Object("Canvas").GetComponentsInChildren(labels, includeInactive: true);
        Assert.NotEmpty(labels);
        Assert.All(labels, l => Assert.True(l.FontSize >= 40, $"{l.Name} is {l.FontSize} px"));
    }

    /// <summary>The play page's HUD, each item as the player sees it: the progress bar with the
    /// level circles on its ends counts as one.</summary>
    private static readonly string[][] Hud =
    [
        ["CoinsPanel"], ["HighscorePanel"], ["SkipLevelButton"], ["ConfigButton"], ["title"], ["LevelText"],
        ["progressCanvas", "CurrentLevel", "NextLevel"],
    ];

    private UIRect ScreenRect(params string[] names)
    {
        var corners = new System.Numerics.Vector3[4];
        float left = float.MaxValue, bottom = float.MaxValue, right = float.MinValue, top = float.MinValue;
        foreach (var name in names)
        {
            game.Object(name).GetComponent<RectTransform>()!.GetWorldCorners(corners);
            foreach (var c in corners)
            {
                (left, right, bottom, top) = (Math.Min(left, c.X), Math.Max(right, c.X), Math.Min(bottom, c.Y), Math.Max(top, c.Y));
            }
        }
        return new UIRect(left, bottom, right - left, top - bottom);
    }

    private static bool Overlap(UIRect a, UIRect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    [Fact]
    public void The_play_page_hud_keeps_to_the_top_edge_and_its_items_never_overlap()
    {
        ShowPage("play after two losses");
        var rects = Hud.Select(h => (Name: h[0], Rect: ScreenRect(h))).ToList();
        Assert.All(rects, r => Assert.True(game.Object(r.Name).ActiveInHierarchy, $"{r.Name} is hidden"));
        // The top quarter is sky above the track's far end.
        Assert.All(rects, r => Assert.True(r.Rect.Y >= 1920 * 0.75f, $"{r.Name} reaches down to {r.Rect.Y}"));
        for (var a = 0; a < rects.Count; a++)
        {
            for (var b = a + 1; b < rects.Count; b++)
            {
                Assert.False(Overlap(rects[a].Rect, rects[b].Rect), $"{rects[a].Name} {rects[a].Rect} overlaps {rects[b].Name} {rects[b].Rect}");
            }
        }
    }

    [Fact]
    public void Rising_texts_stay_below_the_hud_for_their_whole_life()
    {
        ShowPage("play after two losses");
        var hudBottom = Hud.Min(h => ScreenRect(h).Y);
        var rising = new List<RisingText>();
        game.Object("Feedback").GetComponentsInChildren(rising, includeInactive: true);
        // Eleven coins: the eleventh brings a word with its "+1".
        for (var i = 0; i < 11; i++)
        {
            game.Manager.OnCoinCollect();
        }
        var seen = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            game.Step();
            foreach (var text in rising.Where(t => t.GameObject.ActiveInHierarchy))
            {
                seen++;
                var corners = new System.Numerics.Vector3[4];
                text.GetComponent<RectTransform>()!.GetWorldCorners(corners);
                Assert.All(corners, c => Assert.True(c.Y < hudBottom, $"{text.Name} reaches {c.Y}, the HUD starts at {hudBottom}"));
            }
        }
        Assert.True(seen > 0);
    }
}

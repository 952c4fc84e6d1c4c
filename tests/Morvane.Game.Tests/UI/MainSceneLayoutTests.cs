using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.UI;

/// <summary>The main scene's pages as a player sees them on the 1080 x 1920 view.</summary>
[Collection(GameCollection.Name)]
public sealed class MainSceneLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each case starts with its own
    /// scene on the main menu, one frame in.
    /// </summary>
    private readonly GameFixture game = new();

    public MainSceneLayoutTests() => game.Step();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Pairs of a page name for ShowPage and the name of a button to look for on it. "main menu"
    /// has no case there and leaves the scene as the constructor did, and so would a misspelt name,
    /// so a new page needs its own case.
    /// </summary>
    public static TheoryData<string, string> Buttons => new()
    {
        { "main menu", "TapToPlay" },
        { "main menu", "ConfigButton" },
        { "main menu", "SkinsButton" },
        { "settings", "VibrationButton" },
        { "settings", "SoundButton" },
        { "level won", "NextLevelButton" },
        { "game over", "PlayAgainButton" },
        { "two losses", "SkipLevelButton" },
        { "menu after two losses", "SkipLevelButton" },
        { "menu after two losses", "SkinsButton" },
        { "play after two losses", "SkipLevelButton" },
        { "settings in play", "CameraShakeButton" },
        { "settings on the won page", "VibrationButton" },
        { "settings on the won page", "CameraShakeButton" },
        { "skins", "Skin1" },
        { "skins", "Skin6" },
        { "skins", "SkinsCloseButton" },
        { "paused", "ResumeButton" },
        { "paused", "QuitButton" },
    };

    /// <summary>
    /// Starts from the fresh menu and leaves the scene on the named page. Combined pages call this
    /// method again for each stage, in the order a player would reach them.
    /// </summary>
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
            case "settings in play":
                // The level has to be running before the settings open, as the panel is meant to
                // lie over the play page's HUD here.
                ShowPage("play after two losses");
                ShowPage("settings");
                break;
            case "settings on the won page":
                game.PlayTo(win: true);
                ShowPage("settings");
                break;
            case "settings after two losses":
                ShowPage("menu after two losses");
                ShowPage("settings");
                break;
            case "skins":
                game.World.FindFirstObjectOfType<SkinShop>()!.Open();
                game.Step();
                break;
            case "paused":
                game.Host.PressKey(Key.Escape);
                game.Step(2);
                break;
            case "game over":
                game.PlayTo(win: false);
                break;
            case "dance after a win":
                // Three coins on the way, so the page tells of a new high score, and the finish
                // on the runway, where the character stops to dance.
                game.Manager.StartGame();
                game.Step(30);
                for (var i = 0; i < 3; i++)
                {
                    game.Manager.OnCoinCollect();
                }
                PlayerMovement.Instance!.LevelEnding();
                // The factor 1 leaves the win worth the three coins just collected. The diamonds
                // test expects three icons in flight after this page.
                game.Manager.LevelEndingCoins(1);
                game.Manager.LevelFinish(true);
                game.Step();
                break;
            case "ragdoll after a loss":
                game.Manager.StartGame();
                game.Step(30);
                // The fall is triggered directly after half a second's run or so, and the step
                // lets the ragdoll take the character's place before VisibleFigure looks for it.
                PlayerMovement.Instance!.LevelFailed();
                game.Step();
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

    /// <summary>
    /// Ends on the game-over page of the second loss. The callers that want the menu or the play
    /// page must still call PlayAgain, and StartGame after it.
    /// </summary>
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
        // Corners 0 and 2 are diagonally opposite, so their mean is the centre of the box.
        var centre = (corners[0] + corners[2]) / 2;
        var events = game.World.FindFirstObjectOfType<EventSystem>()!;
        // The hit must carry the button's own name, so a label, panel or dimming that catches the
        // click in front of it fails the case.
        Assert.Equal(button, events.RaycastTop(new System.Numerics.Vector2(centre.X, centre.Y)).GameObject.Name);
    }

    [Fact]
    public void Every_label_is_big_enough_to_read()
    {
        var labels = new List<Label>();
        // Inactive labels are included, so the pages that are hidden on the menu are measured
        // without being opened.
        game.Object("Canvas").GetComponentsInChildren(labels, includeInactive: true);
        Assert.NotEmpty(labels);
        Assert.All(labels, l => Assert.True(l.FontSize >= 40, $"{l.Name} is {l.FontSize} px"));
    }

    /// <summary>The play page's HUD, each item as the player sees it: the progress bar with the
    /// level circles on its ends counts as one. The settings button is the menu's (play hides it)
    /// and "Level n" leaves the view in play (the bar's circles show the level).</summary>
    private static readonly string[][] Hud =
    [
        ["CoinsPanel"], ["HighscorePanel"], ["SkipLevelButton"], ["title"],
        ["progressCanvas", "CurrentLevel", "NextLevel"],
    ];

    /// <summary>What the menu shows at the top beside the play page's HUD.</summary>
    private static readonly string[][] MenuHeader = [["ConfigButton"], ["LevelText"]];

    /// <summary>
    /// The first name of a group also serves as its label in messages and for the check that it is
    /// active, while the box spans every name given.
    /// </summary>
    private UIRect ScreenRect(params string[] names) => ScreenRect(names.Select(n => game.Object(n).Transform).ToArray());

    /// <summary>
    /// Gives the smallest box round the corners of the given transforms: boxes spanning x 100 to
    /// 200 and 300 to 400 give X 100 and width 300. The limits start inside out so the first corner
    /// replaces them, so at least one transform is needed. Whether an object is active plays no
    /// part, and the tests assert that separately.
    /// </summary>
    private static UIRect ScreenRect(params Transform[] transforms)
    {
        var corners = new System.Numerics.Vector3[4];
        float left = float.MaxValue, bottom = float.MaxValue, right = float.MinValue, top = float.MinValue;
        foreach (var transform in transforms)
        {
            transform.GameObject.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            foreach (var c in corners)
            {
                (left, right, bottom, top) = (Math.Min(left, c.X), Math.Max(right, c.X), Math.Min(bottom, c.Y), Math.Max(top, c.Y));
            }
        }
        return new UIRect(left, bottom, right - left, top - bottom);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch do not overlap: 0 to 100 beside 100
    /// to 200 fails at 100 &lt; 100.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    [Fact]
    public void The_play_page_hud_keeps_to_the_top_edge_and_its_items_never_overlap()
    {
        ShowPage("play after two losses");
        var rects = Hud.Select(h => (Name: h[0], Rect: ScreenRect(h))).ToList();
        Assert.All(rects, r => Assert.True(game.Object(r.Name).ActiveInHierarchy, $"{r.Name} is hidden"));
        Assert.False(game.Object("ConfigButton").ActiveInHierarchy, "the settings button shows in play");
        Assert.True(ScreenRect("LevelText").Y >= 1920, $"\"Level n\" stays in view at {ScreenRect("LevelText")}");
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

    /// <summary>The settings panel's rows against everything else the menu and play pages show at the top.</summary>
    private static readonly string[] SettingsRows = ["VibrationButton", "SoundButton", "CameraShakeButton"];

    [Theory]
    [InlineData("settings")]
    [InlineData("settings after two losses")]
    [InlineData("settings in play")]
    public void The_settings_panel_opens_clear_of_the_title_and_the_hud(string page)
    {
        ShowPage(page);
        var rows = SettingsRows.Select(r => (Name: r, Rect: ScreenRect(r))).ToList();
        var others = Hud.Concat(MenuHeader).Append(["SkinsButton"]).Append(["TapToPlayText"])
            .Where(h => game.Object(h[0]).ActiveInHierarchy)
            .Select(h => (Name: h[0], Rect: ScreenRect(h)))
            .ToList();
        Assert.Contains(others, o => o.Name == "title");
        Assert.All(rows, r => Assert.True(Inside(r.Rect, new UIRect(0, 0, 1080, 1920)), $"{r.Name} {r.Rect} is off screen"));
        AssertApart(rows);
        foreach (var row in rows)
        {
            foreach (var other in others)
            {
                Assert.False(Overlap(row.Rect, other.Rect), $"{row.Name} {row.Rect} overlaps {other.Name} {other.Rect}");
            }
        }
    }

    /// <summary>
    /// The cards of the skins panel and the pause menu: every part on its card and none over another.
    /// </summary>
    [Theory]
    [InlineData("skins", "SkinsCard", new[] { "SkinsTitle", "SkinsCoins", "Skin1", "Skin2", "Skin3", "Skin4", "Skin5", "Skin6", "SkinsCloseButton" })]
    [InlineData("paused", "Card", new[] { "PauseTitle", "ResumeButton", "PauseSoundButton", "PauseVibrationButton", "FullscreenButton", "VSyncButton", "PauseCameraShakeButton", "QuitButton" })]
    public void A_panel_holds_its_parts_on_its_card_and_apart(string page, string cardName, string[] parts)
    {
        ShowPage(page);
        // The card must lie on the screen and the parts on the card, which together keep each part
        // on the screen.
        var card = ScreenRect(cardName);
        Assert.True(Inside(card, new UIRect(0, 0, 1080, 1920)), $"{cardName} {card} is off screen");
        var rects = parts.Select(p => (Name: p, Rect: ScreenRect(p))).ToList();
        Assert.All(rects, r => Assert.True(game.Object(r.Name).ActiveInHierarchy, $"{r.Name} is hidden"));
        Assert.All(rects, r => Assert.True(Inside(r.Rect, card), $"{r.Name} {r.Rect} is not on the card {card}"));
        AssertApart(rects);
    }

    /// <summary>
    /// Names both boxes and their places in the message, so a failure tells which of the two to
    /// move.
    /// </summary>
    private static void AssertApart(List<(string Name, UIRect Rect)> rects)
    {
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
        // Y grows upwards, so the smallest Y of the HUD's boxes is its lower edge. It is measured
        // once, before the coins are collected.
        var hudBottom = Hud.Min(h => ScreenRect(h).Y);
        var rising = new List<RisingText>();
        // The texts are inactive until a coin brings them up, so they have to be gathered with the
        // inactive ones and filtered anew in each frame.
        game.Object("Feedback").GetComponentsInChildren(rising, includeInactive: true);
        // Eleven coins: the eleventh brings a word with its "+1".
        for (var i = 0; i < 11; i++)
        {
            game.Manager.OnCoinCollect();
        }
        // Counts the sightings of visible texts over the 120 frames. Without the check at the end,
        // a scene that showed no text at all would pass.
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

    /// <summary>
    /// The pages shown over the character must leave it in plain view: the dance after a win, the
    /// idle pose behind the menu's prompt, the ragdoll after a loss. Every drawn part of the
    /// interface counts, but for what flies across everything on its way (the diamonds to the coin
    /// counter, the rising "+1" texts) and dimming no darker than half, which the figure shows through.
    /// </summary>
    [Theory]
    [InlineData("main menu", "TapToPlayText")]
    [InlineData("dance after a win", "NewHighScore")]
    [InlineData("ragdoll after a loss", "PlayAgainButton")]
    public void The_page_leaves_the_character_in_plain_view(string page, string shown)
    {
        ShowPage(page);
        var camera = game.World.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!;
        var graphics = new List<Graphic>();
        // Inactive graphics are left out here, unlike in the label test, because just the parts
        // drawn on this page can hide the character.
        game.Object("Canvas").GetComponentsInChildren(graphics);
        var flying = new[] { game.Object("Diamonds").Transform, game.Object("Feedback").Transform };
        // Each rect grown by the half size of a limb's shape, about 40 pixels at the character's
        // distance, and by a pulsing button's growth, so no shape is even half hidden.
        var covering = graphics
            .Where(g => g.Color.A > 0.5f && !flying.Any(f => g.Transform.IsChildOf(f)))
            .Select(g => (g.Name, Rect: Grown(ScreenRect(g.Transform), 40)))
            .ToList();
        // Makes sure the wanted page is up and that its known part survived the filter, so the
        // loops below have a real obstacle to test against.
        Assert.Contains(covering, c => c.Name == shown);
        // A second of the dance or the fall, looked at every tenth frame.
        for (var frame = 0; frame < 60; frame += 10)
        {
            // The figure is fetched again at each look, at frames 0, 10, 20, 30, 40 and 50, while
            // the interface boxes stay as they were at the start.
            foreach (var part in VisibleFigure())
            {
                var p = camera.WorldToScreenPoint(part.Position);
                var point = new Vector2(p.X, p.Y);
                // A point behind the camera can still project to a place within the view, so its
                // depth must be positive as well.
                Assert.True(p.Z > 0 && new UIRect(0, 0, 1080, 1920).Contains(point), $"the character's {part.Parent?.Name} is off screen at {p}");
                foreach (var (name, rect) in covering)
                {
                    Assert.False(rect.Contains(point), $"{name} {rect} covers the character's {part.Parent?.Name} at {point} (frame {frame})");
                }
            }
            game.Step(10);
        }
    }

    /// <summary>
    /// The menu's prompt is white: over a pale track it must stand on a dark ground of its own,
    /// drawn before it and holding its whole box, whether or not the keyboard focus frames it.
    /// </summary>
    [Fact]
    public void The_start_prompt_stands_on_a_dark_ground_of_its_own()
    {
        var drawn = new UIDrawList();
        // The list is in drawing order, which is what lets the slice before the prompt stand for
        // everything drawn beneath it.
        drawn.Collect(game.World);
        var items = drawn.Items.ToArray();
        // FindIndex gives −1 when the text is missing. That is asserted before the index is used,
        // as it would otherwise throw on the next line.
        var prompt = Array.FindIndex(items, i => i.Kind == UIDrawKind.Label && i.Text == "TAP TO PLAY");
        Assert.True(prompt >= 0, "the menu shows no TAP TO PLAY");
        var text = items[prompt].Bounds;
        // The weighted sum is a brightness from 0 to 1. A dark blue of 0.2, 0.2, 0.5 gives 0.06 +
        // 0.12 + 0.05 = 0.23 and passes, while white gives 1. The alpha limit keeps a faint shade
        // from counting as ground.
        Assert.Contains(items[..prompt], i => i.Kind == UIDrawKind.Image
            && i.Color.A >= 0.6f && (0.3f * i.Color.R) + (0.6f * i.Color.G) + (0.1f * i.Color.B) < 0.3f
            && i.Bounds.XMin <= text.XMin && i.Bounds.YMin <= text.YMin && i.Bounds.XMax >= text.XMax && i.Bounds.YMax >= text.YMax);
    }

    /// <summary>
    /// Moves each edge outwards by the same amount, so the centre stays: a box at 100, 100 of 50 by
    /// 50 grown by 40 lies at 60, 60 and measures 130 by 130.
    /// </summary>
    private static UIRect Grown(UIRect r, float by) => new(r.X - by, r.Y - by, r.Width + (2 * by), r.Height + (2 * by));

    /// <summary>The shapes of the figure on screen: the ragdoll once a level is lost, the character otherwise.</summary>
    private List<Transform> VisibleFigure()
    {
        // Falls back to the character when there is no activator or it has no current ragdoll.
        var figure = RagdollActivator.Instance?.Current ?? game.Object("Character");
        var shapes = new List<MeshRenderer>();
        figure.GetComponentsInChildren(shapes);
        // Callers loop over the result, so too short a list would let them pass with little or
        // nothing checked.
        Assert.True(shapes.Count >= 10, $"{figure.Name} shows only {shapes.Count} shapes");
        return shapes.Select(s => s.Transform).ToList();
    }

    /// <summary>The level-won card's contents, each as the player sees it: the two group pictures
    /// with the arrow between them count as one row.</summary>
    private static readonly string[][] WinCardRows =
    [
        ["WinTitle"], ["WinLevelText"], ["CurrentGroup", "NextArrow", "NextGroup"], ["Segments"], ["NewHighScore"], ["WinCoins"],
    ];

    [Fact]
    public void The_won_card_holds_its_rows_apart_hides_the_menu_level_and_leaves_the_hud_free()
    {
        ShowPage("dance after a win");
        var card = ScreenRect("WinCard");
        var rows = WinCardRows.Select(r => (Name: r[0], Rect: ScreenRect(r))).Append((Name: "NextLevelButton", Rect: ScreenRect("NextLevelButton"))).ToList();
        Assert.All(rows, r => Assert.True(game.Object(r.Name).ActiveInHierarchy, $"{r.Name} is hidden"));
        for (var a = 0; a < rows.Count; a++)
        {
            for (var b = a + 1; b < rows.Count; b++)
            {
                Assert.False(Overlap(rows[a].Rect, rows[b].Rect), $"{rows[a].Name} {rows[a].Rect} overlaps {rows[b].Name} {rows[b].Rect}");
            }
        }
        foreach (var (name, rect) in rows.SkipLast(1))
        {
            Assert.True(Inside(rect, card), $"{name} {rect} is not on the card {card}");
        }
        // The menu's "Level n" (already the next level's) is still out of the view from play.
        var menuLevel = ScreenRect("LevelText");
        Assert.True(menuLevel.Y >= 1920 || Inside(menuLevel, card), $"LevelText {menuLevel} shows beside the card {card}");
        foreach (var hud in new[] { "CoinsPanel", "HighscorePanel", "ConfigButton" })
        {
            Assert.True(game.Object(hud).ActiveInHierarchy, $"{hud} is hidden");
            Assert.False(Overlap(card, ScreenRect(hud)), $"the card {card} overlaps {hud} {ScreenRect(hud)}");
        }
    }

    [Fact]
    public void The_diamonds_of_a_win_start_at_the_card_coins_and_land_on_the_coin_counter()
    {
        ShowPage("dance after a win");
        // The icons not needed for this win stay inactive, so the active ones are picked now,
        // before the flight switches them off.
        var diamonds = game.Object("Feedback").GetComponent<WinDiamondBurst>()!.icons.Where(d => d.ActiveSelf).ToList();
        Assert.Equal(3, diamonds.Count);
        Assert.True(ScreenRect("WinCoins").Contains(ToScreen(game.Object("Diamonds").Transform.Position)));
        // Overwritten in each frame while an icon is active, so once it goes inactive its entry
        // holds the last place where it was seen.
        var last = new Dictionary<GameObject, Vector2>();
        // The limit of 600 frames ends the loop if an icon never lands, and the assertion after it
        // then names that icon.
        for (var frame = 0; frame < 600 && diamonds.Any(d => d.ActiveSelf); frame++)
        {
            foreach (var d in diamonds.Where(d => d.ActiveSelf))
            {
                last[d] = ToScreen(d.Transform.Position);
            }
            game.Step();
        }
        Assert.All(diamonds, d => Assert.False(d.ActiveSelf, $"{d.Name} is still flying"));
        // Positions are read before the step that switches an icon off, so the last one seen may
        // be slightly short of the target. The box is grown by 10 pixels for that.
        var counter = Grown(ScreenRect("CoinIcon"), 10);
        Assert.All(last, l => Assert.True(counter.Contains(l.Value), $"{l.Key.Name} ended at {l.Value}, the counter's coin is {counter}"));
        Assert.Equal(NumberText.Of(game.Player.coins), game.Manager.coinsText.Text);
    }

    /// <summary>
    /// Canvas positions are already in screen pixels, so dropping the depth is enough and no camera
    /// is involved.
    /// </summary>
    private static Vector2 ToScreen(Vector3 p) => new(p.X, p.Y);

    /// <summary>
    /// Shared edges count as inside, so a part may reach right up to the border of its card.
    /// </summary>
    private static bool Inside(UIRect inner, UIRect outer) =>
        inner.XMin >= outer.XMin && inner.XMax <= outer.XMax && inner.YMin >= outer.YMin && inner.YMax <= outer.YMax;
}

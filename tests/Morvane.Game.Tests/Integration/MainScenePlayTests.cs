/*
 * Drives the shipped main scene as a player would, through pointer presses, taps on named buttons
 * and debug keys, and reads the results from labels, components and the saved store. GameFixture
 * owns the world, and the constructor steps it once before a test begins. In these tests F7 adds a
 * coin, F5 wins the level and F6 loses it. Tap and Key go through the host's input, so the canvas
 * and the game's own handlers decide what happens.
 */
using System.Globalization;
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Integration;

/// <summary>The real main scene played through its screens with the pointer and the debug keys.</summary>
[Collection(GameCollection.Name)]
public sealed class MainScenePlayTests : IDisposable
{
    private readonly GameFixture game = new();

    public MainScenePlayTests() => game.Step();

    public void Dispose() => game.Dispose();

    private FloatingJoystick Stick => game.Object("TapToPlay").GetComponent<FloatingJoystick>()!;

    private GameObject StickBase => game.Object("JoystickBase");

    private string Text(string name) => game.Object(name).GetComponent<Label>()!.Text;

    private int ShownCoins => int.Parse(Text("CoinsText"), CultureInfo.InvariantCulture);

    /// <summary>Presses a key for a frame and releases it for one, so the next press is a new one.</summary>
    private void Key(Key key)
    {
        game.Host.PressKey(key);
        game.Step();
    }

    /// <summary>
    /// Finds the object's middle from two opposite corners and taps there: corners (100, 200) and
    /// (300, 260) give (200, 230). The canvas position goes to the pointer as it is, so whatever
    /// lies on top at that point takes the tap.
    /// </summary>
    private void Tap(string name)
    {
        var rect = game.Object(name).GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        game.Host.Tap(centre.X, centre.Y);
    }

    [Fact]
    public void The_press_that_starts_the_level_shows_the_stick_and_pulls_it()
    {
        game.Host.PointerDown(540, 700);
        game.Step();

        Assert.False(game.Manager.gameOver);
        Assert.False(game.Object("TapToPlayText").ActiveSelf);
        Assert.True(StickBase.ActiveSelf);
        Assert.Equal(new Vector2(540, 700), new Vector2(StickBase.Transform.Position.X, StickBase.Transform.Position.Y));

        game.Host.PointerMove(540, 550);
        game.Step();
        // A pull of 150 straight down reads as the full -1, with no sideways part.
        Assert.Equal(-1f, Stick.Vertical, 1e-5f);
        Assert.Equal(0f, Stick.Horizontal, 1e-5f);

        game.Host.PointerUp();
        game.Step();
        Assert.False(StickBase.ActiveSelf);
        Assert.Equal(Vector2.Zero, Stick.Direction);
    }

    [Fact]
    public void A_tap_on_the_settings_button_over_the_tap_area_does_not_start()
    {
        Tap("ConfigButton");

        // The gameOver flag is also true on the menu before play, so here it means that no level
        // has started.
        Assert.True(game.Manager.gameOver);
        Assert.True(game.Object("TapToPlayText").ActiveSelf);
        Assert.True(game.Manager.configBtn.open);
    }

    [Fact]
    public void Coins_in_play_rise_as_plus_one_into_the_one_coin_counter_and_the_won_page_sends_them_home_as_diamonds()
    {
        Tap("TapToPlay");
        Assert.Equal(("1", "2"), (Text("CurrentLevelText"), Text("NextLevelText")));
        Key(Engine.Key.F7);
        Key(Engine.Key.F7);
        Key(Engine.Key.F7);

        var rising = new List<RisingText>();
        game.Object("Feedback").GetComponentsInChildren(rising);
        // Each F7 press has its own rising text, so three presses leave three at once.
        Assert.Equal(3, rising.Count(t => t.text.Text == "+1"));
        // The total shows once, in the coin counter.
        var labels = new List<Label>();
        game.Object("Canvas").GetComponentsInChildren(labels);
        Assert.Equal(["CoinsText"], labels.Where(l => l.GameObject.ActiveInHierarchy && l.Text == "3").Select(l => l.Name));

        // Winning raises the level from 1 to 2, and the won page names the new number.
        Key(Engine.Key.F5);

        Assert.Equal(3, game.Player.coins);
        Assert.Equal(3, game.Services.Store.GetInt(Player.coinsKey));
        Assert.Equal("Level 2", Text("WinLevelText"));
        Assert.Equal("3", Text("LevelEndingCoins"));
        // The counter never drops below what play showed.
        Assert.Equal(3, ShownCoins);
        var burst = game.Object("Feedback").GetComponent<WinDiamondBurst>()!;
        // The coins are already counted and saved when the page opens, so the flying diamonds must
        // not change the total in any frame. The limit of 600 frames makes a burst that does not
        // land fail the check below instead of looping forever.
        for (var frame = 0; frame < 600 && burst.InFlight > 0; frame++)
        {
            game.Step();
            Assert.Equal(3, game.Player.coins);
            Assert.Equal(3, ShownCoins);
        }
        Assert.Equal(0, burst.InFlight);
        Assert.Equal(3, ShownCoins);
        Assert.Equal(3, game.Services.Store.GetInt(Player.coinsKey));

        Tap("NextLevelButton");
        Tap("TapToPlay");
        Assert.Equal(("2", "3"), (Text("CurrentLevelText"), Text("NextLevelText")));
    }

    [Fact]
    public void The_won_page_shows_the_groups_pictures_and_segments_of_the_next_level()
    {
        // NextLevel prepares the level number set here without raising it. The win then takes it
        // from 4 to 5, the number the page shows.
        game.Player.level = 4;
        game.Manager.NextLevel();
        Tap("TapToPlay");
        Key(Engine.Key.F5);

        Assert.Equal("Level 5", Text("WinLevelText"));
        Assert.Equal("sprites/groups/sunset", game.Object("CurrentGroup").GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("sprites/groups/candy", game.Object("NextGroup").GetComponent<Image>()!.Sprite!.Name);
        var glows = Enumerable.Range(0, 4).Select(i => game.Object($"Segment{i}").Transform.Find("Glow")!.GameObject.ActiveSelf);
        // Level 5 lights only the first of the four segments.
        Assert.Equal([true, false, false, false], glows);
    }

    [Fact]
    public void The_next_button_pulses_and_its_shine_slides()
    {
        Tap("TapToPlay");
        Key(Engine.Key.F5);
        var button = game.Object("NextLevelButton").Transform;
        var shine = game.Object("Shine").Transform;
        var scales = new HashSet<float>();
        var shineX = new HashSet<float>();

        for (var i = 0; i < 60; i++)
        {
            game.Step();
            scales.Add(button.LocalScale.X);
            shineX.Add(shine.LocalPosition.X);
        }

        Assert.True(scales.Max() > 1.03f && scales.Min() >= 0.96f, "the button grows and shrinks");
        // A still shine would leave one value in the set. More than 30 different values in 60
        // frames means that it moved in at least 30 of them.
        Assert.True(shineX.Count > 30);
    }

    [Fact]
    public void The_skipped_level_is_saved_at_once()
    {
        // The level is lost twice, with a new attempt between, before the skip button is tapped.
        // The new number must be in the store straight after the tap, with no further step.
        Tap("TapToPlay");
        Key(Engine.Key.F6);
        Tap("PlayAgainButton");
        Tap("TapToPlay");
        Key(Engine.Key.F6);

        Tap("SkipLevelButton");

        Assert.Equal(2, game.Player.level);
        Assert.Equal(2, game.Services.Store.GetInt(Player.levelKey));
        Assert.Equal("Level 2", game.Manager.levelText.Text);
        Assert.True(game.Object("TapToPlayText").ActiveSelf);
    }

    [Fact]
    public void At_the_level_end_the_held_stick_lets_go_and_stays_locked_on_the_pages()
    {
        Tap("TapToPlay");
        // The pointer goes down and stays down, so the level ends in the middle of a pull.
        game.Host.PointerDown(300, 500);
        game.Step();
        game.Host.PointerMove(400, 500);
        game.Step();
        Assert.True(Stick.Horizontal > 0.5f);

        Key(Engine.Key.F6);

        Assert.Equal(Vector2.Zero, Stick.Direction);
        Assert.False(StickBase.ActiveSelf);
        // The same press is still held, and moving it on the page must not pull the stick again.
        game.Host.PointerMove(500, 500);
        game.Step();
        Assert.Equal(Vector2.Zero, Stick.Direction);
        game.Host.PointerUp();
        game.Step();

        Tap("PlayAgainButton");
        // Back on the menu the tap area must take presses again, or the next level could not be
        // started.
        Assert.True(game.Object("TapToPlay").GetComponent<Image>()!.RaycastTarget);
    }
    [Fact]
    public void Leaving_the_won_page_while_its_diamonds_fly_adds_no_coins_behind_the_menu()
    {
        var burst = game.Object("Feedback").GetComponent<WinDiamondBurst>()!;
        WinWithThreeCoins();
        // The first burst is left to land, so the second win starts with none in flight.
        for (var frame = 0; frame < 600 && burst.InFlight > 0; frame++)
        {
            game.Step();
        }
        Tap("NextLevelButton");
        WinWithThreeCoins();
        // The page is left after only 18 frames, before the burst has had the time the first one
        // was given.
        game.Step(18);
        Tap("NextLevelButton");
        var total = game.Player.coins;

        // This loop runs its full length and does not stop with the burst, so a coin added late
        // would still be seen. Two wins with three coins each make the 6 below.
        for (var frame = 0; frame < 600; frame++)
        {
            game.Step();
            Assert.Equal(total, game.Player.coins);
        }
        Assert.Equal(6, total);
        Assert.Equal(6, game.Services.Store.GetInt(Player.coinsKey));
        Assert.Equal(6, ShownCoins);

        // Must be called from the menu, because its first tap starts the level.
        void WinWithThreeCoins()
        {
            Tap("TapToPlay");
            Key(Engine.Key.F7);
            Key(Engine.Key.F7);
            Key(Engine.Key.F7);
            Key(Engine.Key.F5);
        }
    }
}

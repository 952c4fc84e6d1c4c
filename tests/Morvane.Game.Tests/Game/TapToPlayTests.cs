/*
 * Checks when a tap or a key press on the main menu starts the game, with pointer and key input
 * sent through the headless host. Load builds the pages scene with a tap area and a control drawn
 * over its centre, and each test calls it first. The tests then read gameOver, the prompt's active
 * state and the list of reported starts.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Game.Tests.Support;
using Morvane.Testing;

namespace Morvane.Game.Tests.Game;

[Collection(GameCollection.Name)]
public class TapToPlayTests
{
    private readonly PagesFixture game = new();
    private TapToPlay tap = null!;

    /// <summary>A full-screen tap area with a 200 × 200 control lying over its centre (drawn later, so on top).</summary>
    private void Load()
    {
        // The callback adds the objects while the scene is being built, so they are in place when
        // play begins. Order matters: the control is created after the area and therefore takes
        // the taps where the two overlap.
        game.LoadPages(extra: s =>
        {
            var area = UiObjects.Stretch(s.World, "TapArea", s.MenuUI.Transform);
            UiObjects.Image(area);
            tap = area.GameObject.AddComponent<TapToPlay>();
            tap.tapToPlay = s.TapToPlay;
            var control = UiObjects.Rect(s.World, "Control", s.MenuUI.Transform, new Vector2(200, 200));
            UiObjects.Image(control);
        });
    }

    private void Tap(float x, float y) => game.Host.Tap(x, y);

    /// <summary>A key down for a frame and up for the next, so each call is a new press.</summary>
    private void Press(Key key)
    {
        game.Host.PressKey(key);
        game.Host.Step();
    }

    [Fact]
    public void A_tap_on_the_area_starts_the_game_and_hides_the_prompt()
    {
        Load();
        Assert.True(game.Scene.TapToPlay.ActiveSelf);

        // This point is on the area but clear of the 200 × 200 control in the middle.
        Tap(100, 300);

        Assert.False(game.Game.gameOver);
        Assert.False(game.Scene.TapToPlay.ActiveSelf);
        Assert.Equal(["1"], game.Started);
    }

    [Fact]
    public void A_tap_on_a_control_lying_over_the_area_does_not_start()
    {
        Load();

        // The centre of the screen, where the control lies over the area and takes the tap.
        Tap(540, 960);

        Assert.True(game.Game.gameOver);
        Assert.Empty(game.Started);
        Assert.True(game.Scene.TapToPlay.ActiveSelf);
    }

    [Fact]
    public void One_preparation_starts_one_game_and_the_next_preparation_rearms()
    {
        Load();

        Tap(100, 300);
        game.Game.LevelFinish(false);
        // The game is over again here, but no new preparation has happened, so this tap must not
        // count; PlayAgain prepares the level and arms the area once more.
        Tap(100, 300);
        Assert.Single(game.Started);

        game.Game.PlayAgain();
        Tap(100, 300);
        Assert.Equal(2, game.Started.Count);
        Assert.False(game.Game.gameOver);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Space_or_enter_on_the_main_menu_starts_the_game_once(Key key)
    {
        Load();

        Press(key);
        Assert.Equal(["1"], game.Started);
        Assert.False(game.Scene.TapToPlay.ActiveSelf);

        // In play, and on the finish page, the key starts nothing.
        Press(key);
        game.Game.LevelFinish(false);
        Press(key);
        Assert.Single(game.Started);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void A_key_is_a_tap_on_the_prompt_so_a_control_lying_over_the_prompt_takes_it(Key key)
    {
        Load();
        var prompt = game.Scene.TapToPlay.GetComponent<Engine.UI.RectTransform>()!;
        // Moves the prompt to the centre, under the control. The key acts as a tap at the prompt's
        // position, so the control takes it and the game stays unstarted.
        prompt.AnchoredPosition = Vector2.Zero;

        Press(key);

        Assert.Empty(game.Started);
        Assert.True(game.Game.gameOver);
    }

    [Fact]
    public void Other_keys_do_not_start_the_game()
    {
        Load();

        // Both presses come on the main menu, where Space or Enter would start the game, so the
        // empty list is due to the keys and not to the page.
        Press(Key.A);
        Press(Key.Escape);

        Assert.Empty(game.Started);
    }
}

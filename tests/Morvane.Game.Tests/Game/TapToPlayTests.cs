using System.Numerics;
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

    [Fact]
    public void A_tap_on_the_area_starts_the_game_and_hides_the_prompt()
    {
        Load();
        Assert.True(game.Scene.TapToPlay.ActiveSelf);

        Tap(100, 300);

        Assert.False(game.Game.gameOver);
        Assert.False(game.Scene.TapToPlay.ActiveSelf);
        Assert.Equal(["1"], game.Started);
    }

    [Fact]
    public void A_tap_on_a_control_lying_over_the_area_does_not_start()
    {
        Load();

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
        Tap(100, 300);
        Assert.Single(game.Started);

        game.Game.PlayAgain();
        Tap(100, 300);
        Assert.Equal(2, game.Started.Count);
        Assert.False(game.Game.gameOver);
    }
}

/*
 * Pins down the path of a sliding shine image frame by frame, sideways, upwards and tied to play.
 * Frames last 0.5 s and the speed is 100, so each moving frame adds 50 units, and the expected
 * lists follow from that.
 */
using System.Numerics;
using Morvane.Game.Tests.Support;
using Morvane.Testing;

namespace Morvane.Game.Tests.UI;

[Collection(GameCollection.Name)]
public class ShineImageTests
{
    private readonly PagesFixture game = new(0.5);
    private ShineImage shine = null!;

    private void Load(Vector2 start, bool up = false, bool stopOnGameOver = false)
    {
        // The callback fills in the shine field and its settings while the pages load, before the
        // first frame moves it.
        game.LoadPages(extra: s =>
        {
            var button = UiObjects.Rect(s.World, "Button", s.MenuUI.Transform, new Vector2(640, 170));
            var rect = UiObjects.Rect(s.World, "Shine", button.Transform, new Vector2(60, 120));
            shine = rect.GameObject.AddComponent<ShineImage>();
            shine.startPos = start;
            shine.moveSpeed = 100;
            shine.moveUp = up;
            shine.stopOnGameOver = stopOnGameOver;
        });
    }

    private List<float> Positions(int frames, bool up = false)
    {
        var positions = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            // Steps before reading, so the position left by loading is not in the list.
            game.Step();
            positions.Add(up ? shine.Transform.LocalPosition.Y : shine.Transform.LocalPosition.X);
        }
        return positions;
    }

    [Fact]
    public void It_slides_right_and_wraps_once_past_the_mirrored_start()
    {
        Load(new Vector2(-100, 10));
        Assert.Equal(new Vector3(-50, 10, 0), shine.Transform.LocalPosition);

        // The first frame of the scene already moved it once.
        Assert.Equal([0f, 50f, 100f, 150f, -50f, 0f], Positions(6));
        Assert.Equal(10f, shine.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Moving_up_it_wraps_past_the_mirrored_start_height()
    {
        Load(new Vector2(5, -80), up: true);

        // Loading left it at -30; 120 is past 80, so the next frame gives -80 + 50 = -30.
        Assert.Equal([20f, 70f, 120f, -30f], Positions(4, up: true));
        Assert.Equal(5f, shine.Transform.LocalPosition.X);
    }

    [Fact]
    public void Stopped_on_game_over_it_slides_only_in_play()
    {
        Load(new Vector2(-100, 0), stopOnGameOver: true);
        Assert.Equal([-100f, -100f], Positions(2));

        game.Game.StartGame();
        Assert.Equal([-50f, 0f], Positions(2));

        game.Game.LevelFinish(true);
        // It goes back to its start rather than halting at 0, where play left it.
        Assert.Equal([-100f, -100f], Positions(2));
    }
}

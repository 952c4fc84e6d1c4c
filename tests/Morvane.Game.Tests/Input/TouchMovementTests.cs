/*
 * Checks how TouchMovement turns touches, arrow keys or a mouse drag into a direction, a strength
 * and a sideways movement. Load puts a reader into the pages scene and starts play, because
 * readings change only during play. A test then picks the input type if it needs one other than
 * touch, feeds input with a frame after each change, and reads the fields. The last tests cover
 * the reader's life: its starting input type, its frozen state after a level and its single
 * instance.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Game.Tests.Support;
using static Morvane.Game.TouchMovement;

namespace Morvane.Game.Tests.Input;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// TouchMovement.Instance is static.
/// </summary>
[Collection(GameCollection.Name)]
public class TouchMovementTests
{
    private readonly PagesFixture game = new();
    /// <summary>
    /// Set by the callback that builds the scene, so it is null until the pages are loaded.
    /// </summary>
    private TouchMovement reader = null!;

    private void Load(bool play = true)
    {
        game.LoadPages(extra: s => reader = s.World.CreateGameObject("Swipe").AddComponent<TouchMovement>());
        if (play)
        {
            game.Game.StartGame();
        }
    }

    /// <summary>A finger down at the origin, then moved by (dx, dy) in the next frame.</summary>
    private void Swipe(float dx, float dy)
    {
        var input = game.World.Input;
        // Both frames use finger id 1, so the second one shows a movement of the same touch rather
        // than a new touch. The finger is left down.
        input.SetTouches([(1, Vector2.Zero)]);
        game.Step();
        input.SetTouches([(1, new Vector2(dx, dy))]);
        game.Step();
    }

    [Theory]
    [InlineData(0.1f, 0f, Direction.none, 0f)] // exactly the minimum is not a swipe
    [InlineData(0.2f, 0f, Direction.right, 0.2f)]
    [InlineData(-3f, 1f, Direction.left, 3f)]
    [InlineData(1f, 2f, Direction.up, 2f)]
    [InlineData(0f, -9f, Direction.down, 5f)] // the strength is capped
    [InlineData(4f, 4f, Direction.none, 0f)] // a clean diagonal is neither
    [InlineData(-4f, -4f, Direction.none, 0f)]
    public void Touch_swipes_need_more_than_the_minimum_along_the_main_axis(float dx, float dy, Direction expected, float strength)
    {
        Load();

        // The strength is the size of the larger component: (-3, 1) reads left with 3, and (0, -9)
        // is cut to 5. Equal components have no main axis, so (4, 4) gives none and 0 despite its
        // length.
        Swipe(dx, dy);

        Assert.Equal(expected, reader.direction);
        Assert.Equal(strength, reader.delta, 1e-6f);
    }

    [Fact]
    public void No_touch_reads_none()
    {
        Load();
        Swipe(0, 3);
        game.World.Input.SetTouches([]);
        game.Step(2);

        Assert.Equal(Direction.none, reader.direction);
        Assert.Equal(0f, reader.delta);
    }

    /// <summary>
    /// Left wins over right, right over down and up over down. The last case presses Down first and
    /// still reads right, so the order of pressing does not count.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Left, Key.Right }, Direction.left)]
    [InlineData(new[] { Key.Right }, Direction.right)]
    [InlineData(new[] { Key.Up, Key.Down }, Direction.up)]
    [InlineData(new[] { Key.Down }, Direction.down)]
    [InlineData(new[] { Key.Down, Key.Right }, Direction.right)]
    public void Arrow_keys_are_read_in_a_fixed_order(Key[] held, Direction expected)
    {
        Load();
        // Set after loading, because a reader goes back to touch when it starts.
        reader.inputType = InputType.Arrows;
        foreach (var key in held)
        {
            game.Host.KeyDown(key);
        }
        game.Step();

        Assert.Equal(expected, reader.direction);
        Assert.Equal(reader.maxDelta, reader.delta);

        foreach (var key in held)
        {
            game.Host.KeyUp(key);
        }
        game.Step();
        Assert.Equal(Direction.none, reader.direction);
        Assert.Equal(0f, reader.delta);
    }

    [Theory]
    [InlineData(-8f, 5f)]
    [InlineData(3f, 3f)]
    public void A_sideways_drag_gives_its_movement_and_a_capped_strength(float dx, float strength)
    {
        Load();
        reader.inputType = InputType.Mouse;

        game.Host.PointerDown(500, 500);
        game.Step();
        game.Host.PointerMove(500 + dx, 500);
        game.Step();

        // The movement keeps its sign and full size while the strength is its capped size: -8
        // gives a movement of -8 and a strength of 5. The direction stays none in this mode.
        Assert.Equal(dx, reader.xMovement);
        Assert.Equal(strength, reader.delta);
        Assert.Equal(Direction.none, reader.direction);

        game.Host.PointerUp();
        game.Step(2);
        Assert.Equal(0f, reader.xMovement);
    }

    [Fact]
    public void Every_reader_starts_on_touch_whatever_its_scene_says()
    {
        game.LoadPages(extra: s =>
        {
            reader = s.World.CreateGameObject("Swipe").AddComponent<TouchMovement>();
            // This stands for a value saved in the scene; it is overwritten by the time LoadPages
            // returns.
            reader.inputType = InputType.Arrows;
        });

        Assert.Equal(InputType.Touch, reader.inputType);
    }

    [Fact]
    public void Out_of_play_the_last_reading_stays()
    {
        Load();
        Swipe(-3, 0);
        game.Game.LevelFinish(false);

        // In play this swipe would read up with 4, and lifting the finger would then clear it.
        // Neither happens after the level has ended, so left with 3 remains.
        Swipe(0, 4);
        game.World.Input.SetTouches([]);
        game.Step();

        Assert.Equal(Direction.left, reader.direction);
        Assert.Equal(3f, reader.delta);
    }

    [Fact]
    public void A_second_reader_in_a_later_scene_gives_way_to_the_first()
    {
        Load();
        TouchMovement second = null!;
        // The first reader outlives the change of scene and stays the instance, while the
        // newcomer's whole object is gone after one frame.
        game.Host.LoadScene(w => second = w.CreateGameObject("Swipe again").AddComponent<TouchMovement>());
        game.Step();

        Assert.Same(reader, TouchMovement.Instance);
        Assert.True(reader.GameObject.Exists());
        Assert.False(second.GameObject.Exists());
    }
}

/*
 * Checks that MoveUp eases an object from where it stands to a point dy above, then leaves it
 * alone until it is enabled again. Load sets the riser up during the page load, which also runs
 * its first frame, so each test begins with one frame of rise already made.
 */
using System.Numerics;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Levels;

[Collection(GameCollection.Name)]
public class MoveUpTests
{
    private readonly PagesFixture game = new(frameTime: 0.02);
    private MoveUp riser = null!;

    private void Load(float dy, float moveSpeed, Vector3 start)
    {
        game.LoadPages(extra: s =>
        {
            var obj = s.World.CreateGameObject("riser");
            obj.Transform.Position = start;
            riser = obj.AddComponent<MoveUp>();
            riser.dy = dy;
            riser.moveSpeed = moveSpeed;
        });
    }

    private Vector3 Position => riser.Transform.Position;

    /// <summary>
    /// With dy 2 and speed 5 a frame covers 0.02 × 5 = 0.1 of the rest: 0.2, then 0.1 × 1.8 more,
    /// making 0.38. At speed 500 the share would be 10, yet the rise ends at 2 without
    /// overshooting.
    /// </summary>
    [Theory]
    [InlineData(2f, 5f, 1, 0.2f)]
    [InlineData(2f, 5f, 2, 0.38f)]
    [InlineData(2f, 1f, 1, 0.04f)]
    [InlineData(2f, 50f, 1, 2f)]
    [InlineData(2f, 500f, 1, 2f)]
    public void Each_frame_covers_frame_time_times_speed_of_what_is_left(float dy, float moveSpeed, int frames, float rise)
    {
        Load(dy, moveSpeed, new Vector3(3, 1, 7));
        game.Step(frames - 1);
        Assert.Equal(1 + rise, Position.Y, 4);
        Assert.Equal((3f, 7f), (Position.X, Position.Z));
    }

    [Fact]
    public void Sideways_moves_are_drawn_back_while_rising_and_left_alone_at_the_top()
    {
        Load(dy: 2, moveSpeed: 5, new Vector3(0, 0, 0));
        riser.Transform.Position = new Vector3(1, 0.2f, -1);
        game.Step();
        Assert.Equal(new Vector3(0.9f, 0.38f, -0.9f), Position, new Vector3Comparer(4));
        // After 200 frames of a tenth each, practically nothing is left to cover, so the rise has
        // ended before the next displacement.
        game.Step(200);
        riser.Transform.Position = new Vector3(4, 3, 4);
        game.Step(10);
        Assert.Equal(new Vector3(4, 3, 4), Position);
    }

    [Fact]
    public void Enabled_again_after_rising_it_rises_again_from_where_it_stands()
    {
        // Speed 50 gives a share of 0.02 × 50 = 1, so each rise of 1.5 takes a single frame.
        Load(dy: 1.5f, moveSpeed: 50, new Vector3(0, 0, 0));
        Assert.Equal(1.5f, Position.Y, 4);
        riser.Enabled = false;
        game.Step();
        riser.Enabled = true;
        game.Step();
        Assert.Equal(3f, Position.Y, 4);
        riser.GameObject.SetActive(false);
        riser.GameObject.SetActive(true);
        game.Step();
        Assert.Equal(4.5f, Position.Y, 4);
    }

    [Fact]
    public void Disabled_it_stays_put()
    {
        Load(dy: 2, moveSpeed: 5, new Vector3(0, 0, 0));
        riser.Enabled = false;
        game.Step(20);
        // The 0.2 is the rise of the loading frame, made before the component was disabled.
        Assert.Equal(0.2f, Position.Y, 4);
    }
}

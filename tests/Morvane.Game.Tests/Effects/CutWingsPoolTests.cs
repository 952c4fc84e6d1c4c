/*
 * Checks the pool of falling wing pieces, which keeps a separate queue for each side. A cut takes
 * the piece at the front of its side's queue, shows the segments that were cut off, drops it from
 * the given point and puts it at the back. With every piece in use the oldest is therefore taken
 * again. Pieces are made hidden once the pool's batch has ended and a frame has run, and preparing
 * a level hides them all.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Effects;

[Collection(GameCollection.Name)]
public class CutWingsPoolTests
{
    private const int Segments = 5;
    private readonly PagesFixture game = new(frameTime: 0.02);
    private CutWingsPool pool = null!;

    public CutWingsPoolTests() => game.LoadPages(extra: s => pool = PropScenes.WingPool(s.World, Segments));

    /// <summary>
    /// Writes one digit per bone: 1 at full scale, 0 at zero scale. Any other scale gives "?", so a
    /// half-shown segment fails the comparison.
    /// </summary>
    private static string Shown(CutWings piece) =>
        string.Concat(piece.bones.Select(b => b.LocalScale == Vector3.One ? '1' : b.LocalScale == Vector3.Zero ? '0' : '?'));

    /// <summary>
    /// Copies the queue, so an order saved before some cuts is not changed by them.
    /// </summary>
    private List<CutWings> Left => [.. pool.LeftPieces];

    private List<CutWings> Right => [.. pool.RightPieces];

    /// <summary>
    /// Segment i shows when cutIndex &lt;= i &lt; currentStack, with both limits held to 0 to 5. A
    /// stack of 4 cut at 3 shows only segment 3, and a stack of 9 cut at 3 shows segments 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "11111")]
    [InlineData(3, 1, "01100")]
    [InlineData(4, 3, "00010")]
    [InlineData(2, 2, "00000")]
    [InlineData(1, 4, "00000")]
    [InlineData(0, 0, "00000")]
    [InlineData(-1, -3, "00000")]
    [InlineData(4, -2, "11110")]
    [InlineData(9, 3, "00011")]
    [InlineData(9, -2, "11111")]
    [InlineData(9, 7, "00000")]
    public void A_piece_shows_only_the_segments_from_the_cut_up_to_the_stack(int currentStack, int cutIndex, string shown)
    {
        var piece = Left[0];
        // Whatever showed before.
        piece.CutAtPosition(Segments, 0);
        // All five segments are on at this point, so each 0 expected must come from this call
        // switching a segment off.
        piece.CutAtPosition(currentStack, cutIndex);
        Assert.Equal(shown, Shown(piece));
    }

    [Fact]
    public void Pieces_are_made_before_the_first_frame_as_hidden_children_of_the_pool()
    {
        Assert.Same(pool, CutWingsPool.Instance);
        // Counting distinct pieces shows that no piece is queued twice.
        Assert.Equal((4, 4), (Left.Distinct().Count(), Right.Distinct().Count()));
        Assert.All(Left.Concat(Right), p => Assert.Same(pool.Transform, p.Transform.Parent));
        Assert.All(Left.Concat(Right), p => Assert.False(p.GameObject.ActiveSelf));
        Assert.All(Left, p => Assert.Equal("left wing", p.Name));
        Assert.All(Right, p => Assert.Equal("right wing", p.Name));
    }

    [Fact]
    public void A_cut_drops_a_piece_from_rest_at_the_point()
    {
        var piece = Left[0];
        pool.Cut(new Vector3(2, 5, 9), currentStack: 4, cutIndex: 1, left: true);
        Assert.True(piece.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(2, 5, 9), piece.Transform.Position);
        Assert.Equal("01110", Shown(piece));
        // 20 steps of 0.02 s are 0.4 s, in which ordinary gravity gives a drop of about 0.8.
        game.Step(20);
        Assert.True(piece.Transform.Position.Y < 4.5f);
        Assert.True(piece.rb.Velocity.Y < 0);
        Assert.Equal((2f, 9f), (piece.Transform.Position.X, piece.Transform.Position.Z));
    }

    [Fact]
    public void A_fifth_cut_on_a_side_takes_back_the_oldest_falling_piece_and_restarts_it_from_rest()
    {
        var order = Left;
        for (var i = 0; i < 4; i++)
        {
            pool.Cut(new Vector3(i, 10, 0), 5, 0, left: true);
            // The steps between cuts leave the first piece falling for 0.4 s by the fifth cut, so
            // it has a real speed to lose.
            game.Step(5);
        }
        Assert.All(order, p => Assert.True(p.GameObject.ActiveSelf));
        Assert.True(order[0].rb.Velocity.Y < -1);
        pool.Cut(new Vector3(7, 20, 7), 3, 2, left: true);
        Assert.Equal(new Vector3(7, 20, 7), order[0].Transform.Position);
        // Read before the next step, so the cut itself must have cleared both velocities.
        Assert.Equal((Vector3.Zero, Vector3.Zero), (order[0].rb.Velocity, order[0].rb.AngularVelocity));
        Assert.Equal("00100", Shown(order[0]));
        // The reused piece has gone from the front of the queue to the back, and the others keep
        // their order.
        Assert.Equal([.. order.Skip(1), order[0]], Left);
        game.Step();
        // It starts its fall again: one step of gravity, not the speed it had.
        Assert.InRange(order[0].rb.Velocity.Y, -0.5f, 0f);
        // One step of 0.02 s adds a speed of about 0.2 and moves the piece only some thousandths
        // of a unit.
        Assert.InRange(order[0].Transform.Position.Y, 19.9f, 20f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cuts_on_one_side_never_take_the_other_sides_pieces(bool left)
    {
        var (same, other) = left ? (Left, Right) : (Right, Left);
        // Six cuts are two more than a side's four pieces, so the side has to reuse its own.
        for (var i = 0; i < 6; i++)
        {
            pool.Cut(new Vector3(0, 5, i), 5, 0, left);
        }
        Assert.All(same, p => Assert.True(p.GameObject.ActiveSelf));
        Assert.All(other, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.Equal(other, left ? Right : Left);
    }

    [Fact]
    public void Preparing_the_next_level_hides_every_piece()
    {
        pool.Cut(new Vector3(0, 5, 0), 5, 0, left: true);
        pool.Cut(new Vector3(0, 5, 0), 5, 0, left: false);
        pool.Cut(new Vector3(0, 5, 0), 5, 0, left: false);
        game.Step(3);
        game.Game.StartGame();
        game.Game.LevelFinish(false);
        // Playing again after a loss prepares a level, and that is what hides the pieces.
        game.Game.PlayAgain();
        Assert.All(Left.Concat(Right), p => Assert.False(p.GameObject.ActiveSelf));
        // Hidden pieces are off the event and come back with the next cut.
        pool.Cut(new Vector3(0, 5, 0), 5, 0, left: true);
        Assert.True(Left[^1].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_later_pool_leaves_the_first_in_use_and_lives_on()
    {
        game.World.BeginBatch();
        var second = PropScenes.WingPool(game.World, poolSize: 2);
        game.World.EndBatch();
        // The new pool makes its pieces only when a frame runs after the batch.
        game.Step();
        Assert.Same(pool, CutWingsPool.Instance);
        Assert.True(second.GameObject.Exists());
        Assert.Equal(2, second.LeftPieces.Count);
    }

    [Fact]
    public void A_cut_before_the_pieces_are_made_drops_nothing()
    {
        game.World.BeginBatch();
        var early = PropScenes.WingPool(game.World);
        game.World.EndBatch();
        // The queue is still empty, so the cut is dropped and not kept for later: the pieces made
        // in the next step all stay hidden.
        early.Cut(Vector3.Zero, 5, 0, left: true);
        Assert.Empty(early.LeftPieces);
        game.Step();
        Assert.Equal(4, early.LeftPieces.Count);
        Assert.All(early.LeftPieces, p => Assert.False(p.GameObject.ActiveSelf));
    }
}

/*
 * Drives the shooting range without its bot and compares the labels on screen with the state of
 * the field. The constructor starts a session in a new world, looks up the manager, rows and
 * round, and steps one frame, so each test begins in a running round. The upper side is the
 * player's and the lower the computer's. Tests reach a round's end by knocking blocks out directly
 * with KnockOut instead of shooting, then step the host so that the round notices. Shown and
 * AssertWordsMatchTheField do the label checks, and the latter only fits a round in progress.
 */
using Morvane.App;
using Morvane.Engine;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Integration;

/// <summary>The shooting range's words and rounds, in the shipped scene, as a player sees them.</summary>
[Collection(GameCollection.Name)]
public sealed class ShootingRoundTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 4);
    private readonly List<string> lines = [];
    private readonly ShootingManager manager;
    private readonly RowManager rows;
    private readonly ShootingRound round;

    public ShootingRoundTests()
    {
        GameClassState.Reset();
        host.World.RethrowHookExceptions = true;
        ShootingSession.Start(host.World, autoplay: false, lines.Add);
        // These three are looked up once and read again after a new round has begun, so a round
        // has to restart on the same objects and not replace them.
        manager = host.World.FindFirstObjectOfType<ShootingManager>()!;
        rows = host.World.FindFirstObjectOfType<RowManager>()!;
        round = host.World.FindFirstObjectOfType<ShootingRound>()!;
        host.Step();
    }

    public void Dispose()
    {
        GameClassState.Reset();
    }

    private Label Shown(string name)
    {
        // Inactive objects are included in the search so that a hidden label fails with its name
        // in the message, not on a null reference.
        var label = host.World.FindByName(name, includeInactive: true)!.GetComponent<Label>()!;
        Assert.True(label.GameObject.ActiveInHierarchy, $"{name} is hidden");
        return label;
    }

    /// <summary>
    /// Only exactly one is singular: 1 gives "TOP: 1 BLOCK", while 0 gives "TOP: 0 BLOCKS".
    /// </summary>
    private static string Blocks(string side, int n) => $"{side}: {n} BLOCK{(n == 1 ? "" : "S")}";

    private void AssertWordsMatchTheField()
    {
        // With neither shooter enabled this would expect "COMPUTER'S TURN", so call it only while
        // someone has the turn.
        Assert.Equal(manager.upperShooter.Enabled ? "YOUR TURN" : "COMPUTER'S TURN", Shown("TurnText").Text);
        Assert.Equal(Blocks("TOP", TurnReport.BlocksLeft(rows.upperRows)), Shown("UpperBlocks").Text);
        Assert.Equal(Blocks("BOTTOM", TurnReport.BlocksLeft(rows.lowerRows)), Shown("LowerBlocks").Text);
    }

    private static void KnockOut(List<Row> side)
    {
        // The list is copied first, so a hit may change the rows' own lists while the loop is
        // running.
        foreach (var block in side.SelectMany(r => r.blocks).ToList())
        {
            // Health is cut to 1 so that a single hit finishes the block, whatever it had left.
            block.health = 1;
            block.GotHit();
        }
    }

    [Fact]
    public void The_range_shows_its_title_how_to_play_whose_turn_and_the_blocks_of_each_side()
    {
        Assert.Equal("SHOOTING RANGE", Shown("Title").Text);
        Assert.Contains("aim", Shown("HowToAim").Text, StringComparison.Ordinal);
        Assert.Contains("win", Shown("HowToWin").Text, StringComparison.Ordinal);
        AssertWordsMatchTheField();

        // A row may hold no blocks, so the first one that has any is used.
        var first = rows.lowerRows.First(r => r.blocks.Count > 0).blocks[0];
        first.health = 1;
        first.GotHit();
        // The argument says whether the lower shooter gets the turn, so passing the opposite of
        // its present state hands the turn over.
        manager.SetTurn(!manager.lowerShooter.Enabled);
        host.Step();
        AssertWordsMatchTheField();
        Assert.False(host.World.FindByName("ResultPanel", includeInactive: true)!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true, false, "COMPUTER WINS!")]
    [InlineData(false, true, "YOU WIN!")]
    [InlineData(true, true, "DRAW")]
    public void A_side_without_blocks_ends_the_round_and_a_tap_starts_a_new_one(bool clearUpper, bool clearLower, string winner)
    {
        if (clearUpper)
        {
            KnockOut(rows.upperRows);
        }
        if (clearLower)
        {
            KnockOut(rows.lowerRows);
        }
        // Both sides are emptied before this one step, so in the third case the round finds them
        // empty together and calls a draw instead of naming whichever fell first.
        host.Step();

        Assert.True(round.Over);
        Assert.Equal(winner, Shown("ResultText").Text);
        Assert.Equal("Tap (or Space) for a new round", Shown("TapForNext").Text);
        Assert.False(manager.upperShooter.Enabled || manager.lowerShooter.Enabled, "a shooter still has the turn");
        Assert.False(manager.Enabled, "balls still in flight would hand out a turn");
        Assert.Contains(lines, l => l.StartsWith($"round 1: {winner}", StringComparison.Ordinal));
        // Thirty frames without input show that the round waits for the player and does not
        // restart by itself.
        host.Step(30);
        Assert.True(round.Over);

        host.Tap(540, 960);

        Assert.False(round.Over);
        Assert.False(host.World.FindByName("ResultPanel", includeInactive: true)!.ActiveInHierarchy);
        Assert.True(manager.Enabled);
        Assert.NotEqual(manager.upperShooter.Enabled, manager.lowerShooter.Enabled);
        Assert.True(TurnReport.BlocksLeft(rows.upperRows) > 0 && TurnReport.BlocksLeft(rows.lowerRows) > 0);
        AssertWordsMatchTheField();
        // The knocked-out blocks of the last round are gone, not just hidden.
        var blocks = new List<Block>();
        host.World.FindByName("Rows")!.GetComponentsInChildren(blocks, includeInactive: true);
        Assert.All(blocks, b => Assert.True(b.GameObject.ActiveSelf, $"{b.Name} of the last round is still there"));
        // Matching the rows' own tally also catches a block that is still in the scene but no
        // longer counted by its row.
        Assert.Equal(blocks.Count, TurnReport.BlocksLeft(rows.upperRows) + TurnReport.BlocksLeft(rows.lowerRows));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_or_a_pad_aim_fire_and_start_the_next_round_without_a_pointer(bool gamepad)
    {
        // The keys aim the player's side, the top one; the computer works the bottom one itself.
        manager.SetTurn(false);
        host.Step();
        var shooter = manager.upperShooter;
        var aim = shooter.aimPoint;
        // The button stays down over the following steps until this is called with false, which
        // lets the rest of the test read the same for keyboard and pad.
        void Hold(bool down)
        {
            if (gamepad)
            {
                host.World.Input.SetGamepadButton(GamepadButton.A, down);
            }
            else
            {
                host.KeyDown(Key.Space);
                if (!down)
                {
                    host.KeyUp(Key.Space);
                }
            }
        }

        Hold(true);
        host.Step(3);
        Assert.True(aim.GameObject.ActiveInHierarchy, "holding the key shows no aim");
        // The starting point is taken only once the aim is showing, so the later distance measures
        // the push to the right alone.
        var start = aim.Position;
        if (gamepad)
        {
            host.World.Input.SetGamepadButton(GamepadButton.DPadRight, true);
        }
        else
        {
            host.KeyDown(Key.Right);
        }
        host.Step(20);
        // Both devices are released whichever one was used; for the other, nothing was held.
        host.KeyUp(Key.Right);
        host.World.Input.SetGamepadButton(GamepadButton.DPadRight, false);
        Assert.True(aim.Position.X > start.X + 0.5f, $"the aim stayed at {aim.Position.X} (from {start.X})");

        // Letting go is what fires: the aim disappears and a ball from the shooter's pool becomes
        // active.
        Hold(false);
        host.Step(3);
        Assert.False(aim.GameObject.ActiveInHierarchy);
        Assert.Contains(shooter.Pool, ball => ball.GameObject.ActiveSelf);

        KnockOut(rows.upperRows);
        host.Step();
        Assert.True(round.Over);
        // The button that aims and fires also starts the next round. Steps between press and
        // release let the game see each in a frame of its own.
        Hold(true);
        host.Step(2);
        Hold(false);
        host.Step(2);
        Assert.False(round.Over);
    }
}

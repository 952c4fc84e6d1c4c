/*
 * Plays the one-player shooting range in a headless world and checks fairness, the computer's turn
 * and the player's aim line. Load starts a session and fetches the manager, the rows and the
 * computer, and must come first in a test, since the fields are empty until then. The player owns
 * the upper rows and shooter, the computer the lower ones. Tests choose whose turn it is with
 * SetTurn, then step the host and look at blocks, balls and aim dots.
 */
using System.Numerics;
using Morvane.App;
using Morvane.Engine;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Integration;

/// <summary>The shooting range for one player, in the shipped scene: equal sides, a computer that aims and fires on its turn, and the player's aim line.</summary>
[Collection(GameCollection.Name)]
public sealed class ShootingComputerTests : IDisposable
{
    private HeadlessHost host = null!;
    private ShootingManager manager = null!;
    private RowManager rows = null!;
    private ShootingComputer computer = null!;

    public ShootingComputerTests() => GameClassState.Reset();

    public void Dispose() => GameClassState.Reset();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(8)]
    public void Both_sides_start_with_the_same_blocks_slot_for_slot_and_hit_for_hit(int seed)
    {
        Load(seed);
        host.Step();
        // Without this, a field with no blocks at all would pass the comparison below.
        Assert.True(TurnReport.BlocksLeft(rows.upperRows) > 0);
        for (var i = 0; i < rows.upperRows.Count; i++)
        {
            // Position and health are compared in list order, so both sides must also add their
            // blocks in the same order.
            var upper = rows.upperRows[i].blocks.Select(b => (b.Transform.Position.X, b.health)).ToList();
            var lower = rows.lowerRows[i].blocks.Select(b => (b.Transform.Position.X, b.health)).ToList();
            Assert.Equal(upper, lower);
        }
    }

    [Fact]
    public void On_its_turn_the_computer_shows_its_aim_then_fires_at_the_players_blocks_and_ignores_the_pointer()
    {
        Load(3);
        host.Step();
        computer.aimError = 0;
        // A fresh turn of the computer's, planned without the hand's error.
        manager.SetTurn(false);
        // False gives the turn to the player and true to the computer. The step between lets the
        // change take effect, so that the computer plans anew with the error of 0.
        host.Step();
        manager.SetTurn(true);
        var before = Health(rows.upperRows);
        var own = Health(rows.lowerRows);
        host.Step(3);

        var aim = manager.lowerShooter.aimPoint;
        Assert.True(aim.GameObject.ActiveInHierarchy, "the computer shows no aim");
        Assert.NotNull(computer.Target);
        Assert.Contains(rows.upperRows, r => r.blocks.Contains(computer.Target!));
        Assert.Equal(computer.Aim, aim.Position);
        var line = host.World.FindByName("LowerAimLine")!.Transform;
        Assert.True(Enumerable.Range(0, line.ChildCount).Count(i => line.GetChild(i).GameObject.ActiveSelf) >= 3, "no aim line for the computer's aim");

        // A press and release of the player's during the computer's turn fires nothing of its.
        host.Tap(540, 1400);
        // The computer has aimed but not fired yet, so a ball active now could only come from the
        // tap.
        Assert.DoesNotContain(manager.lowerShooter.Pool, b => b.GameObject.ActiveSelf);

        // 300 steps leave time for the volley to be fired and to land.
        host.Step(60 * 5);
        Assert.True(Health(rows.upperRows) < before, "the computer's volley took nothing off the player's blocks");
        Assert.Equal(own, Health(rows.lowerRows));
    }

    [Fact]
    public void Holding_the_pointer_shows_the_players_aim_line_from_the_shooter_toward_the_marker()
    {
        Load(2);
        host.Step();
        manager.SetTurn(false);
        host.Step();
        var shooter = manager.upperShooter;
        host.PointerDown(700, 700);
        host.Step(3);

        var marker = shooter.aimPoint.Position;
        var line = host.World.FindByName("UpperAimLine")!.Transform;
        var dots = Enumerable.Range(0, line.ChildCount).Select(i => line.GetChild(i)).Where(t => t.GameObject.ActiveSelf).Select(t => t.Position).ToList();
        Assert.True(dots.Count >= 3, $"{dots.Count} dots");
        var from = shooter.Transform.Position;
        var toward = Vector3.Normalize(marker - from);
        // A dot product above 0.9 allows about 25 degrees between the first dot and the marker's
        // direction.
        Assert.True(Vector3.Dot(Vector3.Normalize(dots[0] - from), toward) > 0.9f, "the line does not leave toward the marker");
        Assert.All(dots, d => Assert.True(d.Y < from.Y, $"a dot at {d} is not on the way down to the computer's side"));

        host.PointerUp();
        host.Step(2);
        Assert.All(Enumerable.Range(0, line.ChildCount), i => Assert.False(line.GetChild(i).GameObject.ActiveSelf));
    }

    /// <summary>
    /// Blocks out of play stay in their row's list but are inactive, so they are left out of the
    /// sum.
    /// </summary>
    private static int Health(List<Row> side) => side.SelectMany(r => r.blocks).Where(b => b.GameObject.ActiveSelf).Sum(b => b.health);

    /// <summary>
    /// Does not step the world; each test takes the first step itself.
    /// </summary>
    private void Load(int seed)
    {
        host = new HeadlessHost(seed: seed);
        host.World.RethrowHookExceptions = true;
        ShootingSession.Start(host.World, autoplay: false, report: null);
        manager = host.World.FindFirstObjectOfType<ShootingManager>()!;
        rows = host.World.FindFirstObjectOfType<RowManager>()!;
        computer = host.World.FindFirstObjectOfType<ShootingComputer>()!;
    }
}

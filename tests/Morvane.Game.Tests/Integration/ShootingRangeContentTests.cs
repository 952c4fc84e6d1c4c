/*
 * Checks how the shooting range is laid out from its content and seed, and what a session sets up
 * around it. Load starts a session without the bot's report and steps it once, so that the rows
 * are filled when a test reads them. Layout turns the resulting field into text, which lets whole
 * fields be compared by seed. The game's shared instances live in its classes, so they are reset
 * around each test, except where a test checks that a new world replaces them.
 */
using Morvane.App;
using Morvane.Engine;
using Morvane.Engine.Rendering;
using Morvane.Game.Tests.Support;
using Morvane.Utils;

namespace Morvane.Game.Tests.Integration;

/// <summary>The shooting range as its content file lays it out, before anyone plays.</summary>
[Collection(GameCollection.Name)]
public sealed class ShootingRangeContentTests : IDisposable
{
    // The inner faces of the side walls and the slot grid between them.
    private const float InnerWall = 4.4f;
    /// <summary>
    /// Five slots share the width of 8.8, so each is 1.76 wide and their centres lie at -3.52,
    /// -1.76, 0, 1.76 and 3.52.
    /// </summary>
    private const float Slot = 2 * InnerWall / 5;

    public ShootingRangeContentTests() => GameClassState.Reset();

    public void Dispose() => GameClassState.Reset();

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void Each_row_holds_its_sides_blocks_in_slots_between_the_walls_and_the_borders(int seed)
    {
        var host = Load(seed, autoplay: false);
        var rows = host.World.FindFirstObjectOfType<RowManager>()!;
        var manager = host.World.FindFirstObjectOfType<ShootingManager>()!;

        Assert.Equal(3, rows.upperRows.Count);
        Assert.Equal(3, rows.lowerRows.Count);
        // The sign lets one loop check both sides: upper rows must lie above 0 and lower rows
        // below it.
        foreach (var (side, sign, material) in new[] { (rows.upperRows, 1f, manager.playerBlocks), (rows.lowerRows, -1f, manager.aiBlocks) })
        {
            foreach (var row in side)
            {
                var y = row.Transform.Position.Y;
                // The upper border's distance from the middle serves as the limit for both sides.
                Assert.True(y * sign > 0 && MathF.Abs(y) < MathF.Abs(rows.upperBorder!.Position.Y), $"{row.GameObject.Name} at y {y}");
                var slots = new HashSet<int>();
                foreach (var block in row.blocks)
                {
                    Assert.Same(row, block.row);
                    Assert.Same(row.Transform, block.Transform.Parent);
                    Assert.Same(material, block.GetComponent<MeshRenderer>()!.SharedMaterial);
                    Assert.InRange(block.health, 1, block.maxHealth - 1);
                    var at = block.Transform.Position;
                    Assert.Equal(y, at.Y, 4);
                    // Turns a position into a slot number: -3.52 gives 0 and 1.76 gives 3. A block
                    // off the grid gives a fraction, which the next check rejects.
                    var slot = (at.X + InnerWall) / Slot - 0.5f;
                    Assert.Equal(MathF.Round(slot), slot, 3);
                    // In an outermost slot the sum is 3.52 + 0.75 = 4.27, which stays inside the
                    // wall at 4.4.
                    Assert.InRange(MathF.Abs(at.X) + 0.75f, 0f, InnerWall + 1e-3f);
                    // Add returns false for a slot already taken, which is how two blocks in one
                    // place are found.
                    Assert.True(slots.Add((int)MathF.Round(slot)), $"two blocks in slot {slot} of {row.GameObject.Name}");
                }
            }
        }
    }

    [Fact]
    public void The_seed_decides_which_slots_hold_blocks()
    {
        Assert.Equal(Layout(4), Layout(4));
        var layouts = Enumerable.Range(1, 8).Select(Layout).ToList();
        Assert.True(layouts.Distinct().Count() > 1, "every seed laid out the same field");
        // Six rows of five slots could hold 30 blocks. Layout ends each block with a semicolon, so
        // the pieces less one are the blocks, and at least one seed must leave a slot empty.
        Assert.Contains(layouts, l => l.Split(';').Length - 1 < 30);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bot_plays_only_when_asked_and_the_report_goes_where_the_caller_wants(bool autoplay)
    {
        var lines = new List<string>();
        var host = new HeadlessHost(seed: 3);
        host.World.RethrowHookExceptions = true;

        var report = ShootingSession.Start(host.World, autoplay, lines.Add);
        host.Step(3000);

        // The bot object is in the scene either way; asking for autoplay only decides whether it
        // is enabled.
        var bot = host.World.FindByName(ShootingSession.BotObject)!.GetComponent<ShootingBot>()!;
        Assert.Equal(autoplay, bot.Enabled);
        Assert.Same(host.World.FindFirstObjectOfType<TurnReport>(), report);
        // The report also sends lines that begin with "round ", so these are left out and the rest
        // must match the turn switches one for one.
        Assert.Equal(report.switches, lines.Count(l => !l.StartsWith("round ", StringComparison.Ordinal)));
        if (autoplay)
        {
            Assert.True(report.switches > 1, $"{report.switches} turn switches");
        }
        else
        {
            // Nobody touches the screen without the bot: the computer's volleys may hand the turn
            // over once, and then the player's side waits for a player.
            var manager = host.World.FindFirstObjectOfType<ShootingManager>()!;
            Assert.InRange(report.switches, 0, 1);
            Assert.True(manager.upperShooter.Enabled, "the turn is not the player's");
        }
    }

    [Fact]
    public void A_session_in_a_new_world_gets_its_own_helper_and_manager_not_the_last_worlds()
    {
        // Nothing is reset between the two sessions, so the first world's helper is still
        // registered when the second one starts.
        Load(1, autoplay: false);
        var second = Load(2, autoplay: false);
        Assert.Same(second.World, MorvaneUtils.Instance?.World);
        Assert.NotNull(second.World.FindFirstObjectOfType<MorvaneUtils>());

        // The second pass meets the manager left by the first, so it shows that a later world
        // takes over and not only that a first one registers.
        foreach (var seed in new[] { 3, 4 })
        {
            var game = new HeadlessHost(seed: seed);
            GameSession.Start(game.World, level: null, debug: false);
            game.Step();
            Assert.Same(game.World, GameManager.Instance?.World);
        }
    }

    private static HeadlessHost Load(int seed, bool autoplay)
    {
        var host = new HeadlessHost(seed: seed);
        host.World.RethrowHookExceptions = true;
        ShootingSession.Start(host.World, autoplay, report: null);
        host.Step();
        return host;
    }

    /// <summary>Every block's row and place, in row order.</summary>
    private static string Layout(int seed)
    {
        // Several fields are built within one test, so each starts without the state of the one
        // before.
        GameClassState.Reset();
        var rows = Load(seed, autoplay: false).World.FindFirstObjectOfType<RowManager>()!;
        // Upper rows come first, then lower ones. The closing semicolon after each block is what
        // the block count in the seed test relies on.
        return string.Concat(rows.upperRows.Concat(rows.lowerRows)
            .SelectMany(r => r.blocks.Select(b => $"{r.GameObject.Name}@{b.Transform.Position.X:F2};")));
    }
}

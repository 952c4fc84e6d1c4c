/*
 * Checks the life of a shootable block: the health it draws, the contacts that wear it down, and
 * how it leaves its row when health reaches zero. OneBlock builds a block in a physics world,
 * linked to a row in both directions unless told otherwise, and Hit throws a ball at it on a
 * chosen layer. Further tests call Row and RowManager directly, to pin down how entries are
 * removed from their lists and how a row clones new blocks from templates.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Shooting;

[Collection(GameCollection.Name)]
public sealed class BlockTests
{
    private const int Ball = 17;

    /// <summary>
    /// The block accepts contacts from the Ball layer alone. With inRow false the row is still
    /// created and returned, but neither side refers to the other.
    /// </summary>
    private static (PhysicsWorldFixture F, Row Row, Block Block) OneBlock(int maxHealth = 10, bool inRow = true)
    {
        var f = new PhysicsWorldFixture();
        var box = f.Box("block", Vector3.Zero, new Vector3(2, 1, 1), layer: 18);
        Row row = null!;
        Block block = null!;
        f.Build(() =>
        {
            row = f.World.CreateGameObject("row").AddComponent<Row>();
            block = box.GameObject.AddComponent<Block>();
            block.maxHealth = maxHealth;
            block.collisionLayer = LayerMask.FromLayers(Ball);
            if (inRow)
            {
                block.row = row;
                row.blocks.Add(block);
            }
        });
        // This step lets the block draw its health, so a test that wants a particular value must
        // set it after this method returns.
        f.Step();
        return (f, row, block);
    }

    private static void Hit(PhysicsWorldFixture f, int layer)
    {
        // The block's top is at 0.5 and the ball starts at 2; at 10 units per second, 20 steps of
        // 0.02 s allow 4 units of travel, enough to reach it.
        var ball = f.Ball("ball", new Vector3(0, 2, 0), layer);
        ball.Velocity = new Vector3(0, -10, 0);
        f.Step(20);
        // Taking the ball out of play keeps it from making further contacts if the test goes on
        // stepping.
        ball.GameObject.SetActive(false);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(10)]
    public void Health_is_drawn_from_one_to_below_the_maximum(int maxHealth)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < 60; i++)
        {
            // A new world with its own seed per round varies the draw, yet the 60 results repeat
            // from run to run.
            var f = new PhysicsWorldFixture(seed: i);
            var obj = f.Object("block", Vector3.Zero);
            Block block = null!;
            f.Build(() =>
            {
                block = obj.AddComponent<Block>();
                block.maxHealth = maxHealth;
            });
            f.Step();
            seen.Add(block.health);
        }

        Assert.All(seen, h => Assert.InRange(h, 1, maxHealth - 1));
        // The range check alone would pass if the top value were never drawn; this shows the
        // exclusive maximum still allows maxHealth − 1, such as 9 for 10.
        Assert.Contains(maxHealth - 1, seen);
    }

    [Fact]
    public void A_block_with_one_hit_left_leaves_its_row_on_the_first_counted_contact()
    {
        // A maximum of 2 leaves 1 as the only possible draw, so a single counted contact is
        // enough.
        var (f, row, block) = OneBlock(maxHealth: 2);
        Assert.Equal(1, block.health);

        Hit(f, Ball);

        Assert.False(block.GameObject.ActiveSelf);
        Assert.Empty(row.blocks);
    }

    [Fact]
    public void Contacts_from_other_layers_leave_health_alone()
    {
        var (f, _, block) = OneBlock(maxHealth: 2);

        Hit(f, 3);

        Assert.Equal(1, block.health);
        Assert.True(block.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_block_without_a_row_is_still_deactivated_at_zero()
    {
        var (_, _, block) = OneBlock(inRow: false);
        block.health = 1;

        // Calling the hit directly needs no ball; the point is that a null row must not stop the
        // deactivation.
        block.GotHit();

        Assert.False(block.GameObject.ActiveSelf);
    }

    [Fact]
    public void RemoveBlock_takes_only_the_first_entry_and_ignores_unlisted_blocks()
    {
        var (f, row, block) = OneBlock();
        var stranger = f.World.CreateGameObject("stranger").AddComponent<Block>();
        // The block is now listed twice, so removing one entry can be told apart from removing all
        // of them.
        row.blocks.Add(block);

        row.RemoveBlock(stranger);
        Assert.Equal([block, block], row.blocks);
        row.RemoveBlock(block);
        Assert.Equal([block], row.blocks);
    }

    [Fact]
    public void RemoveRow_of_a_row_in_both_lists_removes_it_from_the_upper_list_only()
    {
        var f = new PhysicsWorldFixture();
        var manager = f.World.CreateGameObject("rows").AddComponent<RowManager>();
        var row = f.World.CreateGameObject("row").AddComponent<Row>();
        var other = f.World.CreateGameObject("other").AddComponent<Row>();
        manager.upperRows.AddRange([row, other]);
        manager.lowerRows.Add(row);

        // The first call finds the row in the upper list and stops there; only the second, with no
        // upper entry left, reaches the lower list.
        manager.RemoveRow(row);
        Assert.Equal([other], manager.upperRows);
        Assert.Equal([row], manager.lowerRows);
        manager.RemoveRow(row);
        Assert.Empty(manager.lowerRows);
    }

    [Fact]
    public void SpawnBlocks_clones_up_to_five_templates_where_the_template_stands_without_a_row()
    {
        var f = new PhysicsWorldFixture(seed: 3);
        var template = f.World.CreateTemplate("block");
        template.Transform.Position = new Vector3(4, 2, 0);
        var prefab = template.AddComponent<Block>();
        var manager = f.World.CreateGameObject("rows").AddComponent<RowManager>();
        manager.blocksPrefab.Add(prefab);
        var row = f.World.CreateGameObject("row").AddComponent<Row>();
        row.rowManager = manager;

        var counts = new List<int>();
        for (var i = 0; i < 20; i++)
        {
            // Blocks pile up in the row over the 20 calls, so each call's own yield is the
            // difference in count.
            var before = row.blocks.Count;
            row.SpawnBlocks();
            counts.Add(row.blocks.Count - before);
        }

        Assert.All(counts, c => Assert.InRange(c, 0, 5));
        // More than one distinct count shows that the number is drawn anew and is not fixed within
        // the range.
        Assert.True(counts.Distinct().Count() > 1);
        Assert.All(row.blocks, b =>
        {
            // Being listed in row.blocks does not set the block's own row reference, and the clone
            // stays at the top of the scene at the template's position.
            Assert.Null(b.row);
            Assert.Null(b.Transform.Parent);
            Assert.Equal(new Vector3(4, 2, 0), b.Transform.Position);
        });
    }
}

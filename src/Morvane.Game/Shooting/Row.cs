using Morvane.Engine;

namespace Morvane.Game;

/// <summary>A row of blocks; it can fill itself with random blocks and forgets the ones that go.</summary>
public class Row : Component
{
    public RowManager rowManager = null!;
    public List<Block> blocks = [];

    /// <summary>
    /// Five draws: each above one half clones a random template of the manager. The clones stand
    /// where their template stands, without a parent or a row.
    /// </summary>
    public void SpawnBlocks()
    {
        for (var i = 0; i < 5; i++)
        {
            if (World.Random.Value > 0.5f)
            {
                var template = rowManager.blocksPrefab[World.Random.Range(0, rowManager.blocksPrefab.Count)];
                blocks.Add(World.Instantiate(template));
            }
        }
    }

    /// <summary>Forgets the first entry of the block, if it is listed.</summary>
    public void RemoveBlock(Block b) => blocks.Remove(b);
}

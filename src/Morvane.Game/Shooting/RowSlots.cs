using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Lays out its row at Awake, and again for each new round: <see cref="columns"/> even slots
/// across <see cref="width"/>, centred on the row, each holding a clone of <see cref="block"/>
/// on a draw of the world's random above one half, so the seed decides the field.
/// </summary>
public class RowSlots : Component
{
    public Block block = null!;
    [ContentRange(1, 64)]
    public int columns = 5;
    public float width = 8.8f;

    protected override void Awake() => Fill();

    /// <summary>Takes away the row's blocks, standing or knocked out, and lays out a fresh set.</summary>
    public void Refill()
    {
        var row = GetComponent<Row>()!;
        var old = new List<Block>();
        GameObject.GetComponentsInChildren(old, includeInactive: true);
        foreach (var b in old)
        {
            World.Destroy(b.GameObject);
        }
        row.blocks.Clear();
        Fill();
    }

    private void Fill()
    {
        var row = GetComponent<Row>()!;
        var slot = width / columns;
        for (var i = 0; i < columns; i++)
        {
            if (World.Random.Value <= 0.5f)
            {
                continue;
            }
            var placed = World.Instantiate(block, Transform);
            placed.GameObject.Name = $"{GameObject.Name}Block{i}";
            placed.Transform.LocalPosition = new Vector3(-width / 2 + slot * (i + 0.5f), 0, 0);
            placed.row = row;
            row.blocks.Add(placed);
        }
    }
}

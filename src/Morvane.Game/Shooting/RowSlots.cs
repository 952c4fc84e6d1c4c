using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Lays out its row at Awake, and again for each new round: <see cref="columns"/> even slots
/// across <see cref="width"/>, centred on the row, each holding a clone of <see cref="block"/>
/// on a draw of the world's random above one half, so the seed decides the field. A row with a
/// <see cref="mirror"/> (laid out before it) copies that row's slots instead, and in its first
/// frame the hits its blocks take, so both sides start with equal blocks.
/// </summary>
public class RowSlots : Component
{
    public Block block = null!;
    [ContentRange(1, 64)]
    public int columns = 5;
    public float width = 8.8f;

    /// <summary>The row on the other side whose layout this one copies.</summary>
    [ContentOptional]
    public RowSlots? mirror;

    private readonly List<Block?> slots = [];
    private bool copyHealth;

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

    /// <summary>Gives this row's blocks the hits left of the mirror's, once both have drawn theirs.</summary>
    protected override void LateUpdate()
    {
        if (!copyHealth || mirror is null)
        {
            return;
        }
        copyHealth = false;
        for (var i = 0; i < slots.Count && i < mirror.slots.Count; i++)
        {
            if (slots[i] is { } mine && mirror.slots[i] is { } theirs)
            {
                mine.health = theirs.health;
            }
        }
    }

    private void Fill()
    {
        var row = GetComponent<Row>()!;
        var slot = width / columns;
        slots.Clear();
        for (var i = 0; i < columns; i++)
        {
            var taken = mirror is null ? World.Random.Value > 0.5f : i < mirror.slots.Count && mirror.slots[i] is not null;
            if (!taken)
            {
                slots.Add(null);
                continue;
            }
            var placed = World.Instantiate(block, Transform);
            placed.GameObject.Name = $"{GameObject.Name}Block{i}";
            placed.Transform.LocalPosition = new Vector3(-width / 2 + slot * (i + 0.5f), 0, 0);
            placed.row = row;
            row.blocks.Add(placed);
            slots.Add(placed);
        }
        copyHealth = mirror is not null;
    }
}

namespace Morvane.Engine;

/// <summary>A set of scene layers 0–31: layer n is in the mask when bit n of <see cref="Value"/> is set.</summary>
public readonly struct LayerMask
{
    public const int LayerCount = 32;

    public LayerMask(int value)
    {
        Value = value;
    }

    public int Value { get; }

    public static LayerMask Everything => new(-1);

    public static LayerMask Nothing => new(0);

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public static LayerMask FromLayers(params int[] layers)
    {
        var value = 0;
        foreach (var layer in layers)
        {
            value |= Bit(layer);
        }

        return new LayerMask(value);
    }

    public bool Contains(int layer) => (Value & Bit(layer)) != 0;

    internal static void ThrowIfNotLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, LayerCount);
    }

    /// <summary>Guarded: a shift by 32 or more would silently wrap onto a low layer.</summary>
    private static int Bit(int layer)
    {
        ThrowIfNotLayer(layer);
        return 1 << layer;
    }
}

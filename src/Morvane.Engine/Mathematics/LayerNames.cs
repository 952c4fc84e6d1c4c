namespace Morvane.Engine;

/// <summary>The names of the 32 scene layers, one table per project; unnamed slots read as "".</summary>
public sealed class LayerNames
{
    private readonly string?[] names = new string?[LayerMask.LayerCount];

    public LayerNames()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>Names (or renames) a layer. A name already held by another layer is refused.</summary>
    public void Define(int layer, string name)
    {
        LayerMask.ThrowIfNotLayer(layer);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var holder = NameToLayer(name);
        if (holder >= 0 && holder != layer)
        {
            throw new ArgumentException($"Layer name '{name}' is already used by layer {holder}.", nameof(name));
        }

        names[layer] = name;
    }

    /// <summary>The layer with this exact name, or −1.</summary>
    public int NameToLayer(string name)
    {
        // Unnamed slots hold null, so a null name must not find them.
        ArgumentNullException.ThrowIfNull(name);
        return Array.IndexOf(names, name);
    }

    /// <summary>The layer's name, or "" when it has none.</summary>
    public string LayerToName(int layer)
    {
        LayerMask.ThrowIfNotLayer(layer);
        return names[layer] ?? string.Empty;
    }

    /// <summary>The mask of the named layers; an unknown name is an error, so a typo cannot empty a mask.</summary>
    public LayerMask GetMask(params string[] names)
    {
        var value = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer < 0)
            {
                throw new ArgumentException($"Unknown layer name '{name}'.", nameof(names));
            }

            value |= 1 << layer;
        }

        return new LayerMask(value);
    }
}

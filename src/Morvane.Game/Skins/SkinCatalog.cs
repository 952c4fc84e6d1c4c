using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// The skins the shop offers, in the order of its swatches (content/skins.json). The first is
/// free and every player owns it; ownership is kept as one bit a skin in one stored number, so
/// there can be at most <see cref="MaxSkins"/>.
/// </summary>
public sealed class SkinCatalog : Asset
{
    /// <summary>The bits of a positive 32-bit number.</summary>
    public const int MaxSkins = 31;

    public List<Skin> skins = [];

    /// <summary>What keeps the catalog from being sold from, or null when it is sound.</summary>
    public string? Problem()
    {
        if (skins is null || skins.Count is 0 or > MaxSkins)
        {
            return $"it lists {skins?.Count ?? 0} skins; a shop needs 1 to {MaxSkins}";
        }
        for (var i = 0; i < skins.Count; i++)
        {
            var skin = skins[i];
            if (skin is null || string.IsNullOrWhiteSpace(skin.name))
            {
                return $"skin {i} has no name";
            }
            if (skin.price < 0 || skin.price > Player.MaxCoins)
            {
                return $"skin {i} ('{skin.name}') costs {skin.price}; a price is 0 to {Player.MaxCoins} coins";
            }
        }
        return skins[0].price == 0 ? null : $"the first skin ('{skins[0].name}') costs {skins[0].price}; it is every player's own and must be free";
    }
}

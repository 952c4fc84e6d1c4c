/*
 * Checks which skin catalogs may be sold from, and what a shop does with one that may not. Problem
 * returns the reason for a refusal, or null when the catalog is fine; the first tests call it
 * directly, while the last starts a SkinShop on a bad catalog and looks at its log, button and
 * enabled state.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Skins;

[Collection(GameCollection.Name)]
public sealed class SkinCatalogTests
{
    private static SkinCatalog Catalog(params (string Name, int Price)[] skins) =>
        new() { Name = "skins", skins = skins.Select(s => new Skin { name = s.Name, price = s.Price }).ToList() };

    /// <summary>
    /// Each row pairs a catalog with a fragment its reason must contain. Skins are counted from 0,
    /// so the blank name in second place is reported as skin 1.
    /// </summary>
    public static TheoryData<SkinCatalog, string> Unsellable => new()
    {
        { Catalog(), "0 skins" },
        { Catalog(Enumerable.Range(0, 32).Select(i => ("S" + i, i)).ToArray()), "32 skins" },
        { Catalog(("FREE", 0), ("CHEAT", -100)), "costs -100" },
        { Catalog(("FREE", 0), ("DEAR", Player.MaxCoins + 1)), "costs 1000000000" },
        { Catalog(("PAID", 10), ("OTHER", 20)), "must be free" },
        { Catalog(("FREE", 0), (" ", 20)), "skin 1 has no name" },
    };

    [Theory]
    [MemberData(nameof(Unsellable))]
    public void A_catalog_that_would_sell_wrongly_is_refused_with_the_reason(SkinCatalog catalog, string reason)
    {
        Assert.Contains(reason, catalog.Problem(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Prices run from 0 upwards with the index, so the first skin is free as required and only the
    /// count is put to the test.
    /// </summary>
    [Fact]
    public void The_most_skins_a_stored_number_holds_are_sellable()
    {
        Assert.Null(Catalog(Enumerable.Range(0, SkinCatalog.MaxSkins).Select(i => ("S" + i, i)).ToArray()).Problem());
    }

    [Fact]
    public void A_shop_refusing_its_catalog_shows_no_button_and_sells_nothing()
    {
        GameClassState.Reset();
        var world = new World(Engine.Services.EngineServices.CreateForTests());
        var button = world.CreateGameObject("SkinsButton");
        var panel = world.CreateGameObject("SkinsPanel");
        panel.SetActive(false);
        // A refusal has to be logged, not thrown: an exception from a hook would fail the test
        // here.
        world.RethrowHookExceptions = true;
        // The batch holds the shop's start back until its catalog, button and panel are assigned;
        // the asserts follow EndBatch without a step.
        world.BeginBatch();
        var shop = world.CreateGameObject("Skins").AddComponent<SkinShop>();
        (shop.catalog, shop.button, shop.panel) = (Catalog(("FREE", 0), ("CHEAT", -100)), button, panel);
        world.EndBatch();

        Assert.Contains(world.ErrorLog.Recent, e => e.Contains("the catalog 'skins' cannot be sold from: skin 1 ('CHEAT') costs -100", StringComparison.Ordinal));
        Assert.False(button.ActiveSelf);
        Assert.False(shop.Enabled);
    }
}

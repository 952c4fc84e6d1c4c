using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Morvane.Engine;
using Morvane.Engine.Animation;
using Morvane.Engine.Rendering;
using Morvane.Engine.Services;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;
using Morvane.Testing;
using Morvane.Testing.Storage;

namespace Morvane.Game.Tests.Skins;

/// <summary>The skins panel of the real main scene, over a store file in a temporary folder.</summary>
[Collection(GameCollection.Name)]
public sealed class SkinShopTests : IDisposable
{
    private readonly TempFolder folder = new();
    private GameFixture? game;

    public void Dispose()
    {
        game?.Dispose();
        folder.Dispose();
    }

    private GameFixture Game => game ?? throw new InvalidOperationException("Start the game first.");

    private SkinShop Shop => Game.Object("Skins").GetComponent<SkinShop>()!;

    private Skin SkinAt(int index) => Shop.catalog.skins[index];

    /// <summary>The store file as the next start would read it.</summary>
    private FileKeyValueStore Disk() => new(folder.FullPath, NullLogger.Instance);

    /// <summary>Writes these values into the store file, then starts the game on it and shows the main menu.</summary>
    private GameFixture Start(params (string Key, int Value)[] stored)
    {
        var store = Disk();
        foreach (var (key, value) in stored)
        {
            store.SetInt(key, value);
        }
        store.Save();
        return Restart();
    }

    /// <summary>A new session on the store file as it is: a restart of the game.</summary>
    private GameFixture Restart(int? level = null)
    {
        game?.Dispose();
        game = new GameFixture(Disk(), level);
        game.Step();
        return game;
    }

    private string Text(string name) => Game.Object(name).GetComponent<Label>()!.Text;

    private void Key(Key key)
    {
        Game.Host.PressKey(key);
        Game.Step();
    }

    private static Vector2 Centre(GameObject ui)
    {
        var corners = new Vector3[4];
        ui.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>The colour a body's renderer of that bone is drawn in (its "Shape", or a named piece under it).</summary>
    private static Color Drawn(GameObject body, string bone, string piece = "Shape")
    {
        var at = HumanBones.FindByName(body.Transform, bone) ?? throw new InvalidOperationException($"No bone {bone}.");
        var part = HumanBones.FindByName(at, piece) ?? throw new InvalidOperationException($"No {piece} under {bone}.");
        return part.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
    }

    private static void AssertWears(GameObject body, Skin skin)
    {
        Assert.Equal(skin.body, Drawn(body, "chest"));
        Assert.Equal(skin.body, Drawn(body, "hips"));
        Assert.Equal(skin.head, Drawn(body, "head"));
        Assert.Equal(skin.limbs, Drawn(body, "lowerLeg.L"));
        Assert.Equal(skin.limbs, Drawn(body, "upperArm.R"));
    }

    [Theory]
    // Enough coins: the price comes off once, however often the swatch is clicked.
    [InlineData(420, 2, true, 320)]
    // Exactly the price: down to nothing, never below.
    [InlineData(100, 2, true, 0)]
    // One coin short, or none at all: nothing changes.
    [InlineData(99, 2, false, 99)]
    [InlineData(0, 1, false, 0)]
    // The most coins kept buys the dearest skin.
    [InlineData(Player.MaxCoins, 5, true, Player.MaxCoins - 500)]
    public void A_click_on_a_swatch_buys_it_once_when_the_coins_cover_it_and_the_purchase_outlives_a_restart(int coins, int skin, bool bought, int left)
    {
        Start((Player.coinsKey, coins));
        Game.TapOn("SkinsButton");
        Assert.True(Shop.IsOpen);
        var swatch = Game.Object("Skin" + (skin + 1));
        // A skin out of reach takes no click.
        Assert.Equal(bought, swatch.GetComponent<Button>()!.Interactable);

        Game.TapOn(swatch.Name);
        Game.TapOn(swatch.Name);
        Assert.False(Shop.Buy(skin));

        Assert.Equal(left, Game.Player.coins);
        Assert.Equal((bought, bought ? skin : 0), (Shop.Owns(skin), Shop.Worn));
        Assert.Equal(NumberText.Of(left), Text("CoinsText"));
        Assert.Equal(NumberText.Of(left), Text("SkinsCoinsText"));
        var shown = swatch.GetComponent<SkinSwatch>()!;
        Assert.Equal(bought ? "ON" : NumberText.Of(SkinAt(skin).price), bought ? shown.state.Text : shown.priceText.Text);

        var disk = Disk();
        Assert.Equal(left, disk.GetInt(Player.coinsKey));
        Assert.Equal(bought ? 1 | (1 << skin) : 1, disk.GetInt(SkinShop.ownedKey, 1));

        Restart();
        Assert.Equal(left, Game.Player.coins);
        Assert.Equal((bought, bought ? skin : 0), (Shop.Owns(skin), Shop.Worn));
    }

    [Fact]
    public void Every_write_of_the_store_holds_a_purchase_whole_or_not_at_all()
    {
        var store = new SnapshotStore();
        store.SetInt(Player.coinsKey, 420);
        store.Save();
        game = new GameFixture(store);
        game.Step();

        game.TapOn("SkinsButton");
        game.TapOn("Skin2");
        game.TapOn("Skin4");
        game.TapOn("Skin6");
        game.Step(3);

        // Coins and the skins they paid for always add up to what the player had: no write ever
        // held the coins taken without the skin, or the skin without its price paid.
        foreach (var save in store.Saves)
        {
            var owned = save.GetValueOrDefault(SkinShop.ownedKey, 1);
            var spent = Enumerable.Range(0, Shop.catalog.skins.Count).Where(i => (owned & (1 << i)) != 0).Sum(i => SkinAt(i).price);
            Assert.Equal(420, save[Player.coinsKey] + spent);
        }
        var last = store.Saves[^1];
        Assert.Equal((170, 1 | 2 | 8, 3), (last[Player.coinsKey], last[SkinShop.ownedKey], last[SkinShop.skinKey]));
        Assert.False(Shop.Owns(5));
    }

    [Fact]
    public void A_purchase_on_a_full_disk_is_kept_in_play_and_saved_whole_with_the_next_finish()
    {
        Start((Player.coinsKey, 420));
        var files = new FaultyFiles { DiskFull = true };
        game!.Dispose();
        game = new GameFixture(files.Store(folder.FullPath, NullLogger.Instance));
        game.Step();

        game.TapOn("SkinsButton");
        game.TapOn("Skin3");
        Assert.Equal((2, 320), (Shop.Worn, game.Player.coins));
        Assert.True(files.RefusedWrites > 0);
        // The file keeps the last whole save: neither the price taken nor the skin.
        Assert.Equal((420, 1), (Disk().GetInt(Player.coinsKey), Disk().GetInt(SkinShop.ownedKey, 1)));

        files.DiskFull = false;
        game.TapOn("SkinsCloseButton");
        game.PlayTo(win: false);
        var disk = Disk();
        Assert.Equal((320, 0b101, 2), (disk.GetInt(Player.coinsKey), disk.GetInt(SkinShop.ownedKey), disk.GetInt(SkinShop.skinKey)));
    }

    [Theory]
    // Negative coins written by hand: read as none, and none is what the store holds after.
    [InlineData(-50, 1, 0)]
    [InlineData(int.MinValue, 1, 0)]
    // Every skin claimed owned and a skin that does not exist worn.
    [InlineData(int.MinValue, -1, 99)]
    [InlineData(-1, 0, -3)]
    // Far more coins than are kept, and the worn skin one not owned.
    [InlineData(2_000_000_000, 1, 4)]
    public void Purchase_attempts_on_a_tampered_store_never_leave_negative_coins_in_it(int coins, int owned, int worn)
    {
        Start((Player.coinsKey, coins), (SkinShop.ownedKey, owned), (SkinShop.skinKey, worn));
        Assert.True(Shop.Owns(Shop.Worn));

        for (var i = 0; i < Shop.catalog.skins.Count; i++)
        {
            Shop.Buy(i);
            Game.Step();
            foreach (var store in new[] { Game.Services.Store, Disk() })
            {
                var stored = store.GetInt(Player.coinsKey);
                Assert.InRange(stored, 0, Player.MaxCoins);
                Assert.Equal(Game.Player.coins, stored);
            }
        }
        Assert.True(Shop.Owns(Shop.Worn));
    }

    [Fact]
    public void The_skin_chosen_is_kept_and_worn_by_the_character_and_by_every_ragdoll_lost_later()
    {
        Start((Player.coinsKey, 1000));
        var visor = Drawn(Game.Object("Character"), "head", "Visor");
        Game.TapOn("SkinsButton");
        Game.TapOn("Skin2");
        Game.TapOn("Skin4");
        // Owned already: a click puts it back on, free.
        Game.TapOn("Skin2");
        Assert.Equal((1, 750), (Shop.Worn, Game.Player.coins));

        Restart();
        Assert.Equal(1, Shop.Worn);
        var character = Game.Object("Character");
        AssertWears(character, SkinAt(1));
        // The visor keeps its own colour, and the shared body material asset is left alone.
        Assert.Equal(visor, Drawn(character, "head", "Visor"));
        Assert.Equal(Color.FromHex("#2F7BFF"), Shop.bodyMaterials[0].Color);

        Game.Manager.StartGame();
        Game.Step();
        Game.Manager.LevelFinish(false);
        Game.Step();
        AssertWears(RagdollActivator.Instance!.Current!, SkinAt(1));

        Game.TapOn("PlayAgainButton");
        Game.TapOn("SkinsButton");
        Game.TapOn("Skin4");
        Game.TapOn("SkinsCloseButton");
        AssertWears(character, SkinAt(3));
        Game.Manager.StartGame();
        Game.Step();
        Game.Manager.LevelFinish(false);
        Game.Step();
        AssertWears(RagdollActivator.Instance!.Current!, SkinAt(3));
    }

    /// <summary>
    /// Each swatch's texts (its name, its price or OWNED / ON) as drawn on the panel: readable at
    /// 4.5 to 1 against the tile and card they stand on, whether or not the skin is in reach, while
    /// a skin out of reach still looks it: its mannequin faded, its price not in the gold of one
    /// the coins cover.
    /// </summary>
    [Theory]
    // Nothing affordable; the two cheapest affordable and one owned; everything affordable.
    [InlineData(0, 1)]
    [InlineData(120, 1 | (1 << 3))]
    [InlineData(Player.MaxCoins, 1)]
    public void Every_swatch_text_reads_clearly_and_a_skin_out_of_reach_still_looks_it(int coins, int owned)
    {
        Start((Player.coinsKey, coins), (SkinShop.ownedKey, owned));
        Game.TapOn("SkinsButton");
        var drawn = new UIDrawList();
        drawn.Collect(Game.World);
        var items = drawn.Items.ToArray();
        var prices = new Dictionary<bool, Color>();
        foreach (var swatch in Shop.Swatches)
        {
            var texts = new[] { swatch.skinName, swatch.priceText, swatch.state };
            var shown = 0;
            foreach (var label in texts)
            {
                var at = Array.FindIndex(items, i => i.Source == label);
                if (at < 0)
                {
                    continue;
                }
                shown++;
                var item = items[at];
                var backdrop = UiContrast.Backdrop(items, at, item.Bounds.Center);
                Assert.True(backdrop.HasValue, $"{swatch.Name}'s {label.Name} stands on nothing opaque");
                var ratio = UiContrast.Ratio(UiContrast.Over(item.Color, backdrop.Value), backdrop.Value);
                Assert.True(ratio >= 4.5f, $"{swatch.Name}'s {label.Name} \"{item.Text}\" reads at {ratio:0.00} to 1 on {backdrop}");
            }
            Assert.Equal(2, shown);
            if (!Shop.Owns(swatch.index))
            {
                prices[Shop.CanAfford(swatch.index)] = items.First(i => i.Source == swatch.priceText).Color;
                var figure = items.Where(i => i.Source.Transform.IsChildOf(swatch.figure.Transform)).Max(i => i.Color.A);
                Assert.Equal(Shop.CanAfford(swatch.index), figure > 0.9f);
            }
        }
        if (prices.Count == 2)
        {
            Assert.NotEqual(prices[true], prices[false]);
        }
    }

    [Fact]
    public void Each_swatch_and_the_close_button_are_hit_at_their_centres_and_no_press_on_the_panel_starts_the_level()
    {
        Start((Player.coinsKey, 60));
        Game.TapOn("SkinsButton");
        var events = Game.World.FindFirstObjectOfType<EventSystem>()!;

        var targets = Shop.Swatches.Select(s => s.GameObject).Append(Game.Object("SkinsCloseButton")).ToList();
        Assert.Equal(7, targets.Count);
        foreach (var target in targets)
        {
            Assert.Same(target, events.RaycastTop(Centre(target)).GameObject);
        }
        // Every swatch of the grid in its own place, none over another.
        Assert.Equal(targets.Count, targets.Select(Centre).Distinct().Count());

        Game.TapOn("Skin2");
        Assert.Equal(10, Game.Player.coins);
        // Space and Enter press what the keyboard marks, never the tap to play behind.
        Key(Engine.Key.Space);
        Key(Engine.Key.Enter);
        Assert.True(Game.Manager.gameOver);
        Assert.True(Game.Object("TapToPlayText").ActiveSelf);

        // A tap beside the card closes the panel, and starts nothing either.
        Game.Host.Tap(540, 300);
        Assert.False(Shop.IsOpen);
        Assert.True(Game.Manager.gameOver);
    }

    [Fact]
    public void The_keyboard_opens_the_panel_moves_over_the_swatches_buys_and_closes()
    {
        Start((Player.coinsKey, 420));
        Key(Engine.Key.S);
        Assert.True(Shop.IsOpen);
        Assert.Equal(0, Shop.Selected);

        Key(Engine.Key.Right);
        Key(Engine.Key.Right);
        Key(Engine.Key.Enter);
        Assert.Equal((2, 320), (Shop.Worn, Game.Player.coins));
        Assert.Equal(2, Shop.Selected);
        var highlight = Game.Object("SkinsHighlight");
        Assert.True(Vector2.Distance(Centre(Game.Object("Skin3")), Centre(highlight)) < 0.01f);

        // Down to the second row, down again to CLOSE; Left from the first swatch wraps to CLOSE too.
        Key(Engine.Key.Down);
        Assert.Equal(5, Shop.Selected);
        Key(Engine.Key.Down);
        Assert.Equal(6, Shop.Selected);
        Assert.True(Vector2.Distance(Centre(Game.Object("SkinsCloseButton")), Centre(highlight)) < 0.01f);
        Key(Engine.Key.Up);
        Assert.Equal(5, Shop.Selected);
        // GOLDEN is out of reach: Enter on it does nothing.
        Key(Engine.Key.Enter);
        Assert.Equal((2, 320), (Shop.Worn, Game.Player.coins));
        Key(Engine.Key.Down);
        Key(Engine.Key.Enter);
        Assert.False(Shop.IsOpen);
        Assert.True(Game.Manager.gameOver);

        Key(Engine.Key.S);
        Assert.Equal(2, Shop.Selected);
        Key(Engine.Key.Backspace);
        Assert.False(Shop.IsOpen);
    }

    [Fact]
    public void The_pause_menu_over_the_panel_takes_the_keys_and_the_panel_gets_them_back_on_resume()
    {
        Start((Player.coinsKey, 420));
        Key(Engine.Key.S);
        Key(Engine.Key.Right);
        var pause = Game.World.FindFirstObjectOfType<PauseMenu>()!;

        Key(Engine.Key.Escape);
        Assert.True(pause.paused);
        Key(Engine.Key.Down);
        Key(Engine.Key.Up);
        // RESUME, pressed in the pause menu: no skin bought behind it.
        Key(Engine.Key.Enter);
        Assert.False(pause.paused);
        Assert.Equal((1, 420), (Shop.Selected, Game.Player.coins));

        Assert.True(Shop.IsOpen);
        Key(Engine.Key.Enter);
        Assert.Equal((1, 370), (Shop.Worn, Game.Player.coins));
    }

    [Fact]
    public void The_skins_button_shows_with_the_main_menu_and_nowhere_else()
    {
        Start((Player.coinsKey, 500));
        var button = Game.Object("SkinsButton");
        Assert.True(button.ActiveInHierarchy);

        Game.TapOn("TapToPlay");
        Assert.False(button.ActiveInHierarchy);
        Key(Engine.Key.S);
        Assert.False(Shop.IsOpen);

        Game.Manager.LevelFinish(false);
        Game.Step();
        Assert.False(button.ActiveInHierarchy);
        Game.TapOn("PlayAgainButton");
        Assert.True(button.ActiveInHierarchy);
    }

    [Fact]
    public void A_run_started_at_a_level_wears_the_saved_skin_and_saves_no_purchase()
    {
        Start((Player.coinsKey, 500), (SkinShop.ownedKey, 0b101), (SkinShop.skinKey, 2));
        Restart(level: 3);
        Assert.Equal(2, Shop.Worn);
        AssertWears(Game.Object("Character"), SkinAt(2));

        Assert.True(Shop.Buy(1));
        Game.Step();

        var disk = Disk();
        Assert.Equal((500, 0b101, 2), (disk.GetInt(Player.coinsKey), disk.GetInt(SkinShop.ownedKey), disk.GetInt(SkinShop.skinKey)));
    }
}

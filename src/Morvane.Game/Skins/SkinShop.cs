using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// Something to spend coins on: the character's colour schemes, bought once with coins and worn
/// freely after. The menu's skins button opens the panel (on the main menu only; it hides when a
/// level starts), one swatch a skin of <see cref="catalog"/>; a click on a swatch buys the skin
/// when the coins cover its price and puts it on, or puts on one already owned. With the keyboard,
/// S opens and closes the panel, the arrow keys move the highlight over the swatches and the
/// CLOSE button, Enter or Space presses the highlighted one, Backspace closes; a gamepad's d-pad,
/// A and B do the same.
/// <para>
/// What was bought and what is worn live in the key-value store beside the coins: a bit a skin in
/// <see cref="ownedKey"/> and the worn skin's index in <see cref="skinKey"/>. A purchase takes the
/// coins and marks the skin owned in memory, then writes both in one save of the store (one
/// atomic file), so a crash leaves the purchase wholly made or not made at all, and it is refused
/// unless the coins cover the price: the total never goes below zero.
/// </para>
/// The character wears the skin, and so does the ragdoll: its template is coloured, so every
/// clone of it comes out in the skin's colours.
/// </summary>
public class SkinShop : Component
{
    public const string ownedKey = "skinsOwned";
    public const string skinKey = "skin";

    public SkinCatalog catalog = null!;

    /// <summary>The character; its renderers in <see cref="bodyMaterials"/> wear the skin.</summary>
    public GameObject character = null!;

    /// <summary>The ragdoll template the ragdoll activator clones.</summary>
    public GameObject ragdoll = null!;

    /// <summary>The materials the character and the ragdoll are drawn in where a skin colours them
    /// (not the visor, say).</summary>
    public List<Material> bodyMaterials = [];

    /// <summary>The main menu's button that opens the panel.</summary>
    public GameObject button = null!;

    public GameObject panel = null!;

    /// <summary>Where the swatches are laid out, centred, row by row.</summary>
    public RectTransform grid = null!;

    public GameObject swatchTemplate = null!;
    public int columns = 3;
    public Vector2 cellSize = new(320, 420);

    /// <summary>The frame round the swatch or button the keyboard would press.</summary>
    public RectTransform highlight = null!;

    /// <summary>The panel's own CLOSE button; the last stop of the keyboard highlight.</summary>
    public Button closeButton = null!;

    /// <summary>The panel's coin total.</summary>
    public Label coinsText = null!;

    /// <summary>How far the highlight stands out around what it marks.</summary>
    public float highlightMargin = 16;

    /// <summary>The keys of the page under the panel (the main menu's), held off while the panel is open so its arrows and Enter are the panel's.</summary>
    [ContentOptional]
    public FocusGroup? pageFocus;

    private readonly List<SkinSwatch> swatches = [];
    private readonly Vector3[] corners = new Vector3[4];
    private GameManager game = null!;
    private SkinnedBody? characterBody;
    private SkinnedBody? ragdollBody;
    private readonly List<OverlayPanel> overlays = [];
    private PauseMenu? pauseMenu;
    private int owned = 1;
    private int worn;
    private int selected;

    /// <summary>The panel is shown.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The index of the skin worn.</summary>
    public int Worn => worn;

    /// <summary>What the keyboard would press: a swatch's index, or the number of skins for CLOSE.</summary>
    public int Selected => selected;

    public IReadOnlyList<SkinSwatch> Swatches => swatches;

    private int PerRow => Math.Max(1, columns);

    protected override void Awake()
    {
        if (Problem() is { } problem)
        {
            Refuse(problem);
            return;
        }
        ReadStore();
        for (var i = 0; i < catalog.skins.Count; i++)
        {
            var swatch = World.Instantiate(swatchTemplate, grid.Transform).GetComponent<SkinSwatch>()!;
            swatch.GameObject.Name = "Skin" + NumberText.Of(i + 1);
            swatch.index = i;
            swatch.Shop = this;
            swatch.GetComponent<RectTransform>()!.AnchoredPosition = CellCentre(i);
            swatches.Add(swatch);
        }
    }

    protected override void OnEnable()
    {
        GameManager.OnPrepareLevel += ShowButton;
        GameManager.OnNextLevel += HideButton;
    }

    protected override void OnDisable()
    {
        GameManager.OnPrepareLevel -= ShowButton;
        GameManager.OnNextLevel -= HideButton;
    }

    protected override void Start()
    {
        if (GameManager.Instance is not { } manager)
        {
            Refuse("there is no game manager to take the coins from");
            return;
        }
        game = manager;
        characterBody = new SkinnedBody(character, bodyMaterials);
        ragdollBody = new SkinnedBody(ragdoll, bodyMaterials);
        pauseMenu = World.FindFirstObjectOfType<PauseMenu>();
        World.FindObjectsOfType(overlays);
        Wear();
    }

    protected override void Update()
    {
        // The pause menu over the panel takes the keys while it is up, and so does a settings panel (the controls).
        if ((pauseMenu.Exists() && pauseMenu.paused) || OverlayPanel.AnyOpen(overlays))
        {
            return;
        }
        var input = Input;
        if (!IsOpen)
        {
            if (input.TakeKeyDown(Key.S) && button.ActiveInHierarchy)
            {
                Open();
            }
            return;
        }
        // Each key taken is marked used, so nothing under the panel (the keyboard's pull) acts on it too.
        var stops = swatches.Count + 1;
        if (input.TakeKeyDown(Key.S) || input.TakeKeyDown(Key.Backspace) || input.TakeGamepadButtonDown(GamepadButton.B))
        {
            Close();
        }
        else if (input.TakeKeyDown(Key.Right) || input.TakeGamepadButtonDown(GamepadButton.DPadRight))
        {
            Select((selected + 1) % stops);
        }
        else if (input.TakeKeyDown(Key.Left) || input.TakeGamepadButtonDown(GamepadButton.DPadLeft))
        {
            Select((selected + stops - 1) % stops);
        }
        else if (input.TakeKeyDown(Key.Down) || input.TakeGamepadButtonDown(GamepadButton.DPadDown))
        {
            Select(selected == swatches.Count ? 0 : Math.Min(selected + PerRow, swatches.Count));
        }
        else if (input.TakeKeyDown(Key.Up) || input.TakeGamepadButtonDown(GamepadButton.DPadUp))
        {
            Select(selected == swatches.Count ? swatches.Count - 1 : selected < PerRow ? swatches.Count : selected - PerRow);
        }
        else if (input.TakeKeyDown(Key.Enter) || input.TakeKeyDown(Key.Space) || input.TakeGamepadButtonDown(GamepadButton.A))
        {
            if (selected == swatches.Count)
            {
                closeButton.Click();
            }
            else
            {
                swatches[selected].button.Click();
            }
        }
    }

    /// <summary>True when the skin at <paramref name="index"/> is the player's.</summary>
    public bool Owns(int index) => index == 0 || ((uint)index < (uint)catalog.skins.Count && (owned & (1 << index)) != 0);

    /// <summary>True when the player's coins cover the skin's price.</summary>
    public bool CanAfford(int index) => (uint)index < (uint)catalog.skins.Count && game.player.coins >= catalog.skins[index].price;

    /// <summary>A swatch's click: wears an owned skin, buys (and wears) any other.</summary>
    public bool Pick(int index) => Owns(index) ? Choose(index) : Buy(index);

    /// <summary>
    /// Buys the skin and puts it on, when it is not owned yet and the coins cover its price: the
    /// price comes off the total, the skin is marked owned and worn, and all of it is written in
    /// one save of the store. Anything else changes nothing; false then.
    /// </summary>
    public bool Buy(int index)
    {
        if ((uint)index >= (uint)catalog.skins.Count)
        {
            return false;
        }
        var player = game.player;
        // The store is set to the total the game goes by (kept in range at load, however the
        // file was edited) before anything is spent from it.
        player.SavePlayer();
        var price = catalog.skins[index].price;
        if (Owns(index) || player.coins < price)
        {
            return false;
        }
        player.AddCoins(-price);
        owned |= 1 << index;
        worn = index;
        Persist();
        game.coinsText.Text = NumberText.Of(player.coins);
        Changed();
        return true;
    }

    /// <summary>Puts on an owned skin and keeps the choice; false (and nothing changes) for one not owned.</summary>
    public bool Choose(int index)
    {
        if (!Owns(index))
        {
            return false;
        }
        worn = index;
        Persist();
        Changed();
        return true;
    }

    /// <summary>Shows the panel with every swatch as it stands and the worn skin highlighted.</summary>
    public void Open()
    {
        IsOpen = true;
        if (pageFocus.Exists())
        {
            pageFocus.Enabled = false;
        }
        game.configBtn.CloseConfig();
        panel.SetActive(true);
        Refresh();
        Select(worn);
    }

    public void Close()
    {
        IsOpen = false;
        panel.SetActive(false);
        if (pageFocus.Exists())
        {
            pageFocus.Enabled = true;
        }
    }

    /// <summary>What keeps the shop from selling, or null: a catalog that would sell wrongly, or a
    /// part of the panel missing from the scene.</summary>
    private string? Problem()
    {
        if (catalog is null)
        {
            return "it has no catalog of skins";
        }
        if (catalog.Problem() is { } problem)
        {
            return $"the catalog '{catalog.Name}' cannot be sold from: {problem}";
        }
        if (!button.Exists() || !panel.Exists() || !grid.Exists() || !highlight.Exists() || !closeButton.Exists() || !coinsText.Exists()
            || !character.Exists() || !ragdoll.Exists())
        {
            return "a part of the panel, the character or the ragdoll is missing";
        }
        if (!swatchTemplate.Exists() || swatchTemplate.GetComponent<RectTransform>() is null || swatchTemplate.GetComponent<SkinSwatch>() is not { } swatch)
        {
            return "the swatch template is not a rectangle with a SkinSwatch";
        }
        return swatch.Missing() is { } part ? $"the swatch template has no {part}" : null;
    }

    /// <summary>No shop beats a shop that sells at a wrong price: the error is logged, the menu shows no button, and the shop does nothing.</summary>
    private void Refuse(string problem)
    {
        World.ErrorLog.Error($"The skins shop is closed: {problem}.");
        Enabled = false;
        if (button.Exists())
        {
            button.SetActive(false);
        }
    }

    /// <summary>The main menu is shown: the button with it.</summary>
    private void ShowButton() => button.SetActive(true);

    /// <summary>A level starts: no shopping during play.</summary>
    private void HideButton()
    {
        Close();
        button.SetActive(false);
    }

    /// <summary>
    /// Reads what the player owns and wears. A store edited by hand is taken as far as it makes
    /// sense: bits of skins that do not exist are dropped, the first skin is always owned, and a
    /// worn skin that is unknown or not owned gives way to the first.
    /// </summary>
    private void ReadStore()
    {
        var store = World.Services.Store;
        var all = (int)((1L << catalog.skins.Count) - 1);
        owned = (store.GetInt(ownedKey, 1) & all) | 1;
        worn = store.GetInt(skinKey, 0);
        if (!Owns(worn))
        {
            worn = 0;
        }
    }

    /// <summary>The progress, ownership and the worn skin into the store, and the store written at once: one file, one save.</summary>
    private void Persist()
    {
        game.player.SavePlayer();
        var store = World.Services.Store;
        store.SetInt(ownedKey, owned);
        store.SetInt(skinKey, worn);
        store.Save();
    }

    private void Changed()
    {
        Wear();
        if (IsOpen)
        {
            Refresh();
            Select(worn);
        }
    }

    private void Wear()
    {
        var skin = catalog.skins[worn];
        characterBody?.Wear(skin);
        ragdollBody?.Wear(skin);
    }

    private void Refresh()
    {
        for (var i = 0; i < swatches.Count; i++)
        {
            swatches[i].Show(catalog.skins[i], Owns(i), i == worn, CanAfford(i));
        }
        coinsText.Text = NumberText.Of(game.player.coins);
    }

    private void Select(int index)
    {
        selected = Math.Clamp(index, 0, swatches.Count);
        var target = selected == swatches.Count ? closeButton.GetComponent<RectTransform>() : swatches[selected].GetComponent<RectTransform>();
        if (target is null || highlight.Transform.Parent is not { } parent)
        {
            return;
        }
        // The highlight lies on the card, the swatches in its grid: their corners are brought
        // into the card's space, and the highlight is centred on them from the card's middle.
        target.GetWorldCorners(corners);
        var low = parent.InverseTransformPoint(corners[0]);
        var high = parent.InverseTransformPoint(corners[2]);
        var middle = parent.GameObject.GetComponent<RectTransform>()?.Rect.Center ?? Vector2.Zero;
        var half = new Vector2(0.5f, 0.5f);
        highlight.Set(
            half,
            half,
            half,
            new Vector2((low.X + high.X) / 2, (low.Y + high.Y) / 2) - middle,
            new Vector2(high.X - low.X + (2 * highlightMargin), high.Y - low.Y + (2 * highlightMargin)));
    }

    /// <summary>The centre of a swatch's cell: rows of <see cref="columns"/> from the top, the grid centred in its rectangle.</summary>
    private Vector2 CellCentre(int index)
    {
        var count = catalog.skins.Count;
        var perRow = PerRow;
        var rows = (count + perRow - 1) / perRow;
        var row = index / perRow;
        var inRow = Math.Min(perRow, count - (row * perRow));
        var column = index % perRow;
        return new Vector2((column - ((inRow - 1) / 2f)) * cellSize.X, (((rows - 1) / 2f) - row) * cellSize.Y);
    }
}

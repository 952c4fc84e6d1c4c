using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// One skin on the skins panel: a little mannequin in the skin's colours, its name, and under it
/// the price with a coin, "OWNED", or "ON" for the one worn. A skin the player can neither wear
/// nor afford takes no click and looks it: its mannequin is faded and its coin grey, while its
/// name and its price, pale rather than gold, stay as readable as any other text of the panel. A click hands the skin to the shop, which buys it or
/// puts it on. The shop makes one swatch a skin and shows each.
/// </summary>
public class SkinSwatch : Component
{
    private const string Owned = "OWNED";
    private const string Worn = "ON";

    /// <summary>The skin's place in the catalog; set by the shop.</summary>
    public int index;

    public Image background = null!;

    /// <summary>The mannequin as a whole, faded for a skin out of reach.</summary>
    public CanvasGroup figure = null!;

    public Button button = null!;

    /// <summary>The mannequin's pieces, coloured by the parts they stand for.</summary>
    public List<Image> body = [];

    public List<Image> limbs = [];
    public List<Image> head = [];

    public Label skinName = null!;

    /// <summary>"OWNED" or "ON", shown in place of the price.</summary>
    public Label state = null!;

    /// <summary>The coin and the price, shown while the skin is for sale.</summary>
    public GameObject price = null!;

    public Label priceText = null!;

    /// <summary>The coin beside the price.</summary>
    public Image priceCoin = null!;

    public Color tileColor = new(0, 0, 0, 0.35f);
    public Color wornTileColor = new(0.08f, 0.04f, 0.29f, 0.8f);
    public Color ownedTextColor = new(1, 1, 1, 0.85f);
    public Color wornTextColor = new(1, 0.9f, 0.43f, 1f);

    public Color priceColor = new(1, 0.9f, 0.43f, 1f);
    public Color coinColor = new(1, 0.78f, 0.24f, 1f);

    /// <summary>The price of a skin out of reach: pale, not gold, yet as easy to read.</summary>
    public Color unaffordablePriceColor = new(0.85f, 0.82f, 0.96f, 1f);

    public Color unaffordableCoinColor = new(0.6f, 0.58f, 0.72f, 1f);

    /// <summary>The fade of the mannequin of a skin the player cannot afford.</summary>
    public float unaffordableAlpha = 0.35f;

    /// <summary>The shop this swatch sells for; set when the shop makes it.</summary>
    public SkinShop? Shop { get; internal set; }

    /// <summary>The first part the swatch needs that it lacks, or null when it has them all.</summary>
    public string? Missing() =>
        !background.Exists() ? nameof(background)
        : !figure.Exists() ? nameof(figure)
        : !button.Exists() ? nameof(button)
        : !skinName.Exists() ? nameof(skinName)
        : !state.Exists() ? nameof(state)
        : !price.Exists() ? nameof(price)
        : !priceText.Exists() ? nameof(priceText)
        : !priceCoin.Exists() ? nameof(priceCoin)
        : null;

    /// <summary>The button's click: buy the skin, or wear it when it is owned.</summary>
    public void Pick() => Shop?.Pick(index);

    /// <summary>Shows the skin as the player stands with it now.</summary>
    public void Show(Skin skin, bool owned, bool worn, bool affordable)
    {
        ArgumentNullException.ThrowIfNull(skin);
        Paint(body, skin.body);
        Paint(limbs, skin.limbs);
        Paint(head, skin.head);
        skinName.Text = skin.name;
        price.SetActive(!owned);
        state.GameObject.SetActive(owned);
        if (owned)
        {
            state.Text = worn ? Worn : Owned;
            state.Color = worn ? wornTextColor : ownedTextColor;
        }
        else
        {
            priceText.Text = NumberText.Of(skin.price);
        }
        background.Color = worn ? wornTileColor : tileColor;
        var live = owned || affordable;
        figure.Alpha = live ? 1 : unaffordableAlpha;
        priceText.Color = live ? priceColor : unaffordablePriceColor;
        priceCoin.Color = live ? coinColor : unaffordableCoinColor;
        button.Interactable = live;
    }

    private static void Paint(List<Image>? images, Color color)
    {
        foreach (var image in images ?? [])
        {
            if (image.Exists())
            {
                image.Color = color;
            }
        }
    }
}

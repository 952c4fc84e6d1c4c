using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// On a won level, sends one diamond icon (an <see cref="AnimateToCorner"/>) flying into the coin
/// counter for each coin the level paid, up to the number of icons. The coins are already in the
/// player's total when the level is won (counted at pickup, multiplied on the runway, saved at the
/// finish), so a diamond only shows them arriving: the counter starts that many coins short and
/// counts up as they land, and the coin each arriving diamond adds is taken back at once, so the
/// total never counts a coin twice and never holds a wrong value. Diamonds still in flight when
/// the page closes are put away; their coins were never missing.
/// </summary>
public class WinDiamondBurst : Component
{
    /// <summary>The icons, inactive under the level-won page, each flying into the coin counter.</summary>
    public List<GameObject> icons = [];

    /// <summary>The coin total when the level started; what the level paid is measured from it.</summary>
    private int coinsAtStart;

    /// <summary>Icons sent in this burst (the first ones of <see cref="icons"/>).</summary>
    private int launched;

    /// <summary>Icons of this burst seen arriving so far.</summary>
    private int arrived;

    protected override void OnEnable()
    {
        GameManager.OnNextLevel += OnNextLevel;
        GameManager.OnLevelWin += OnLevelWin;
        GameManager.OnPrepareLevel += Settle;
        GameManager.CoinCollected += OnCoinCollected;
    }

    protected override void OnDisable()
    {
        GameManager.OnNextLevel -= OnNextLevel;
        GameManager.OnLevelWin -= OnLevelWin;
        GameManager.OnPrepareLevel -= Settle;
        GameManager.CoinCollected -= OnCoinCollected;
        Settle();
    }

    /// <summary>Diamonds of the current burst still to arrive.</summary>
    public int InFlight => launched - arrived;

    private void OnNextLevel() => coinsAtStart = GameManager.Instance!.player.coins;

    private void OnLevelWin()
    {
        Settle();
        var won = GameManager.Instance!.player.coins - coinsAtStart;
        launched = Math.Clamp(won, 0, icons.Count);
        arrived = 0;
        for (var i = 0; i < launched; i++)
        {
            // They fly when the page shows.
            icons[i].SetActive(true);
        }
        ShowTotal();
    }

    /// <summary>Takes back the coin an arriving diamond of this burst has just counted.</summary>
    private void OnCoinCollected()
    {
        if (InFlight == 0)
        {
            return;
        }
        var landed = 0;
        for (var i = 0; i < launched; i++)
        {
            if (!icons[i].ActiveSelf)
            {
                landed++;
            }
        }
        if (landed <= arrived)
        {
            // A coin from somewhere else: it counts.
            return;
        }
        GameManager.Instance!.player.coins -= landed - arrived;
        arrived = landed;
        ShowTotal();
    }

    /// <summary>Puts away the diamonds still flying and shows the true total.</summary>
    private void Settle()
    {
        for (var i = 0; i < launched; i++)
        {
            if (icons[i].Exists())
            {
                icons[i].SetActive(false);
            }
        }
        var hadBurst = launched > 0;
        launched = 0;
        arrived = 0;
        if (hadBurst)
        {
            ShowTotal();
        }
    }

    private void ShowTotal()
    {
        var game = GameManager.Instance;
        if (game.Exists())
        {
            game.coinsText.Text = NumberText.Of(game.player.coins - InFlight);
        }
    }
}

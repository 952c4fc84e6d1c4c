using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// On a won level, sends one diamond icon (an <see cref="AnimateToCorner"/>) flying into the coin
/// counter for each coin the level paid, up to the number of icons. The coins are already in the
/// player's total when the level is won (counted at pickup, multiplied on the runway, saved at the
/// finish); the counter never goes down in front of the player: it starts from the number last
/// shown during play and climbs to the saved total as the diamonds land, each carrying a share of
/// what the player has not seen counted yet (the runway's bonus). The coin each arriving diamond
/// adds is taken back at once, so the total never counts a coin twice and never holds a wrong
/// value. Diamonds still in flight when the page closes are put away and the counter shows the
/// total; their coins were never missing.
/// </summary>
public class WinDiamondBurst : Component
{
    /// <summary>The icons, inactive under the level-won page, each flying into the coin counter.</summary>
    public List<GameObject> icons = [];

    /// <summary>The coin total when the level started; what the level paid is measured from it.</summary>
    private int coinsAtStart;

    /// <summary>The total as the counter last showed it during play.</summary>
    private int seen;

    /// <summary>Coins of the total the counter has still to climb when the burst starts.</summary>
    private int unseen;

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

    private void OnNextLevel()
    {
        coinsAtStart = GameManager.Instance!.player.coins;
        seen = coinsAtStart;
    }

    private void OnLevelWin()
    {
        Settle();
        var total = GameManager.Instance!.player.coins;
        var won = total - coinsAtStart;
        unseen = Math.Max(0, total - seen);
        launched = Math.Clamp(won, 0, icons.Count);
        arrived = 0;
        for (var i = 0; i < launched; i++)
        {
            // They fly when the page shows.
            icons[i].SetActive(true);
        }
        ShowTotal();
    }

    /// <summary>
    /// During play, remembers the total the counter shows; on the won page, takes back the coin an
    /// arriving diamond of this burst has just counted.
    /// </summary>
    private void OnCoinCollected()
    {
        var game = GameManager.Instance!;
        if (InFlight == 0)
        {
            if (!game.gameOver)
            {
                seen = game.player.coins;
            }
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
            ShowTotal();
            return;
        }
        game.player.coins -= landed - arrived;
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
        unseen = 0;
        if (hadBurst)
        {
            ShowTotal();
        }
    }

    /// <summary>The total less the share of the unseen coins whose diamonds are still flying; the
    /// early arrivals carry the larger shares, so each landing adds what it can.</summary>
    private void ShowTotal()
    {
        var game = GameManager.Instance;
        if (!game.Exists())
        {
            return;
        }
        var carried = launched == 0 ? unseen : ((unseen * arrived) + launched - 1) / launched;
        game.coinsText.Text = NumberText.Of(game.player.coins - (unseen - carried));
    }
}

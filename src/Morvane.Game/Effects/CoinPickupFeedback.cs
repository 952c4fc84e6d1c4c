using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Rewards every coin picked up during play on screen: a rising "+1" (and now and then a word)
/// from the rising-texts pool, and a point on the level's score counter. Coins counted out of
/// play (the diamonds of the level-won page) show nothing here.
/// </summary>
public class CoinPickupFeedback : Component
{
    /// <summary>Points shown and scored for one coin.</summary>
    public int coinPoints = 1;

    public ScoreCounter? scoreCounter;

    protected override void OnEnable() => GameManager.CoinCollected += OnCoinCollected;

    protected override void OnDisable() => GameManager.CoinCollected -= OnCoinCollected;

    private void OnCoinCollected()
    {
        var game = GameManager.Instance;
        if (!game.Exists() || game.gameOver)
        {
            return;
        }
        if (RisingScoresPool.Instance.Exists())
        {
            RisingScoresPool.Instance.Score(coinPoints);
        }
        if (scoreCounter.Exists())
        {
            scoreCounter.AddScore(coinPoints);
        }
    }
}

/*
 * Drives a kinematic collector through a row of coins and checks what touching them does to the
 * coins, the player's total and the pool of bursts. Each test calls Load, which fills the shared
 * fields and starts the level, and then Slide, which moves the body and steps the game. The player
 * begins with 5 coins, so expected totals are 5 plus what was collected.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Effects;

[Collection(GameCollection.Name)]
public class CoinsCollectTests
{
    private const int CoinLayer = 12;
    private const int OtherLayer = 9;

    private readonly PagesFixture game = new(frameTime: 0.02);
    private readonly List<GameObject> coins = [];
    private ParticlePool pool = null!;
    private CoinsCollect collector = null!;
    private Rigidbody body = null!;

    /// <summary>A kinematic collector at the origin with coins ahead of it on z, 1.5 apart.</summary>
    private void Load(int coinCount, int layer = CoinLayer, int coinsLayer = CoinLayer, int poolSize = 10)
    {
        game.LoadPages(coins: 5, extra: s =>
        {
            pool = PropScenes.Pool(s.World, poolSize);
            collector = PropScenes.Collector(s.World, Vector3.Zero, LayerMask.FromLayers(coinsLayer));
            body = collector.GetComponent<Rigidbody>()!;
            for (var i = 0; i < coinCount; i++)
            {
                // Coin i stands at z = 3 + 1.5i: the third at 6, the eleventh at 18. Slide counts
                // must carry the collector past the last coin a test needs.
                coins.Add(PropScenes.Coin(s.World, new Vector3(0, 0, 3 + (1.5f * i)), layer, $"coin {i}"));
            }
        });
        game.Game.StartGame();
    }

    /// <summary>Slides the collector forward one unit per physics step.</summary>
    private void Slide(int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            // The target is taken from the body's current position, so each move needs its own
            // step before the next one is asked for.
            body.MovePosition(body.Position + new Vector3(0, 0, 1));
            game.Step();
        }
    }

    [Fact]
    public void Each_coin_touched_is_hidden_counted_once_and_bursts_where_it_was()
    {
        Load(coinCount: 3);
        Slide(12);
        Assert.All(coins, c => Assert.False(c.ActiveSelf));
        Assert.Equal(8, game.Scene.Player.coins);
        Assert.Equal("8", game.Scene.CoinsText.Text);
        // A burst goes to the back of the pool when it is used, so the last three are this run's,
        // in the order the coins were met.
        var used = pool.CollectPool.TakeLast(3).ToList();
        Assert.Equal(coins.Select(c => c.Transform.Position), used.Select(b => b.Transform.Position));
        // The level's own coins are what a runway multiplier pays on: 3 × (2 − 1) more.
        game.Game.LevelEndingCoins(2);
        Assert.Equal("3 × 2 = 6", game.Scene.LevelEndingCoins.Text);
        Assert.Equal(11, game.Scene.Player.coins);
    }

    [Fact]
    public void Eleven_coins_in_quick_succession_take_the_first_burst_again_for_the_eleventh()
    {
        Load(coinCount: 11);
        var first = pool.CollectPool.First();
        Slide(4);
        Assert.Equal(coins[0].Transform.Position, first.Transform.Position);
        // With the 4 steps before, the collector reaches z = 20, past the eleventh coin at 18. The
        // pool holds 10, so that coin has to reuse the oldest burst.
        Slide(16);
        Assert.Equal(16, game.Scene.Player.coins);
        Assert.Equal(10, pool.CollectPool.Count);
        Assert.Equal(coins[10].Transform.Position, first.Transform.Position);
        Assert.Same(first, pool.CollectPool.Last());
        Assert.True(first.IsPlaying || first.ParticleCount > 0);
    }

    /// <summary>
    /// The rows break the match from both sides: a coin off the collector's mask, a mask off the
    /// coin's layer, and a coin on layer 0.
    /// </summary>
    [Theory]
    [InlineData(OtherLayer, CoinLayer)]
    [InlineData(CoinLayer, OtherLayer)]
    [InlineData(0, CoinLayer)]
    public void A_trigger_outside_the_coin_layers_counts_nothing_and_plays_nothing(int layer, int coinsLayer)
    {
        Load(coinCount: 2, layer, coinsLayer);
        // Eight steps pass both coins, at 3 and 4.5, so a coin left active was met and ignored,
        // not missed.
        Slide(8);
        Assert.All(coins, c => Assert.True(c.ActiveSelf));
        Assert.Equal(5, game.Scene.Player.coins);
        Assert.All(pool.CollectPool, b => Assert.False(b.IsPlaying));
    }

    [Fact]
    public void A_coin_met_by_two_colliders_in_one_step_counts_once()
    {
        Load(coinCount: 1);
        // A second box on a child: both reach the coin in the same step.
        var child = game.World.CreateGameObject("arm", collector.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        child.AddComponent<BoxCollider>();
        Slide(6);
        Assert.Equal(6, game.Scene.Player.coins);
        Assert.False(coins[0].ActiveSelf);
        // A second count would also show here, as another burst at the same place.
        Assert.Single(pool.CollectPool, b => b.Transform.Position == coins[0].Transform.Position);
    }

    [Fact]
    public void A_collected_coin_that_comes_back_is_worth_a_coin_again()
    {
        Load(coinCount: 1);
        Slide(6);
        coins[0].SetActive(true);
        // Back at the origin, the collector meets the coin a second time on the way out: 5 + 1 + 1
        // = 7.
        body.Position = Vector3.Zero;
        Slide(6);
        Assert.Equal(7, game.Scene.Player.coins);
    }
}

/*
 * Plays the main scene from a store filled with extreme numbers and checks that the player, the
 * store and the on-screen text stay within limits. Start seeds the store before it builds the
 * fixture, then steps one frame so that the loaded progress and the menu are in place.
 */
using Morvane.Engine.Services;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Game;

/// <summary>Progress at the edge of what a 32-bit number holds, played in the real main scene.</summary>
[Collection(GameCollection.Name)]
public sealed class ProgressLimitsTests
{
    private static GameFixture Start(int level, int coins)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(Player.levelKey, level);
        store.SetInt(Player.coinsKey, coins);
        var game = new GameFixture(store);
        game.Step();
        return game;
    }

    [Fact]
    public void A_store_at_the_largest_numbers_does_not_wrap_to_negative_after_a_win_with_coins()
    {
        using var game = Start(int.MaxValue, int.MaxValue);
        // Level and coins are already at their limits after loading, so the win and its coins push
        // both past the top. The store is checked as well, because a wrapped number could be saved
        // even when the one in memory looks right.
        game.Manager.StartGame();
        game.Manager.OnCoinCollect();
        game.Manager.LevelEndingCoins(5);
        game.Manager.LevelFinish(true);
        game.Step();

        Assert.Equal((Player.MaxLevel, Player.MaxCoins), (game.Player.level, game.Player.coins));
        Assert.Equal(Player.MaxLevel, game.Services.Store.GetInt(Player.levelKey));
        Assert.Equal(Player.MaxCoins, game.Services.Store.GetInt(Player.coinsKey));
        Assert.Equal("999999999", game.Manager.coinsText.Text);
    }

    [Fact]
    public void A_negative_level_in_the_store_starts_the_player_on_level_1()
    {
        using var game = Start(-5, -40);

        Assert.Equal((1, 0), (game.Player.level, game.Player.coins));
        Assert.Equal("Level 1", game.Manager.levelText.Text);
    }
}

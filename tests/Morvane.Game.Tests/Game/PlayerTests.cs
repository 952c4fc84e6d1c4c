/*
 * Checks how Player moves its numbers to and from the key-value store of its world, and how it
 * keeps them in range. The constructor runs before each test and builds a new world with a player
 * at level 3, 5 coins and highscore 7, so a result with those numbers came from the scene and
 * other numbers came from the store or a limit.
 */
using Morvane.Engine;
using Morvane.Engine.Services;

namespace Morvane.Game.Tests.Game;

public sealed class PlayerTests
{
    private readonly World world;
    private readonly Player player;

    public PlayerTests()
    {
        world = new World(EngineServices.CreateForTests());
        player = world.CreateGameObject("Progress").AddComponent<Player>();
        (player.level, player.coins, player.highscore) = (3, 5, 7);
    }

    private IKeyValueStore Store => world.Services.Store;

    [Fact]
    public void First_load_on_an_empty_store_writes_the_scene_values_and_keeps_them()
    {
        player.LoadPlayer();
        Assert.Equal((3, 5, 7), (Store.GetInt("level"), Store.GetInt("coins"), Store.GetInt("highscore")));
        Assert.Equal((3, 5, 7), (player.level, player.coins, player.highscore));
    }

    [Fact]
    public void A_load_after_a_save_returns_the_saved_values_whatever_the_scene_says()
    {
        (player.level, player.coins, player.highscore) = (11, 250, 40);
        player.SavePlayer();
        // The second player lives in the same world and so shares the store. Its own 1, 0, 0
        // differ from the saved numbers, so a match can only come from the load.
        var other = world.CreateGameObject("Progress 2").AddComponent<Player>();
        (other.level, other.coins, other.highscore) = (1, 0, 0);
        other.LoadPlayer();
        Assert.Equal((11, 250, 40), (other.level, other.coins, other.highscore));
    }

    [Fact]
    public void A_load_sets_the_tutorial_flag_and_leaves_the_fail_counter_out_of_the_store()
    {
        player.tutorialPlayed = false;
        // The counter must survive both the load and the save in memory, while no key for it
        // appears in the store.
        player.failCounter = 4;
        player.LoadPlayer();
        player.SavePlayer();
        Assert.True(player.tutorialPlayed);
        Assert.Equal(4, player.failCounter);
        Assert.False(Store.HasKey("failCounter"));
    }

    [Fact]
    public void Only_missing_keys_take_the_scene_value()
    {
        // Only coins is stored, so 90 replaces the scene's 5 while level 3 and highscore 7 stay.
        Store.SetInt("coins", 90);
        player.LoadPlayer();
        Assert.Equal((3, 90, 7), (player.level, player.coins, player.highscore));
    }

    /// <summary>
    /// Level is held between 1 and MaxLevel, coins and highscore between 0 and MaxCoins. In the
    /// fourth row 1000000 and 1000000000 drop to their limits, while highscore 5 is in range and
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(-5, -1, -2147483648, 1, 0, 0)]
    [InlineData(0, 0, 0, 1, 0, 0)]
    [InlineData(2147483647, 2147483647, 2147483647, Player.MaxLevel, Player.MaxCoins, Player.MaxCoins)]
    [InlineData(1000000, 1000000000, 5, Player.MaxLevel, Player.MaxCoins, 5)]
    [InlineData(12, 345, 67, 12, 345, 67)]
    public void Stored_numbers_out_of_range_are_brought_in_when_loaded(int level, int coins, int highscore, int loadedLevel, int loadedCoins, int loadedHighscore)
    {
        Store.SetInt("level", level);
        Store.SetInt("coins", coins);
        Store.SetInt("highscore", highscore);
        player.LoadPlayer();
        Assert.Equal((loadedLevel, loadedCoins, loadedHighscore), (player.level, player.coins, player.highscore));
    }

    [Fact]
    public void Numbers_that_grow_stop_at_their_limit_instead_of_wrapping()
    {
        (player.level, player.coins) = (Player.MaxLevel, Player.MaxCoins - 1);
        player.AddLevels(1);
        // MaxCoins - 1 plus int.MaxValue does not fit in 32 bits, so the sum has to be limited
        // before it is narrowed to an int.
        player.AddCoins(int.MaxValue);
        Assert.Equal((Player.MaxLevel, Player.MaxCoins), (player.level, player.coins));

        // The long literal makes this -4294967294, below the int range; the total must stop at 0
        // rather than wrap to a positive number.
        player.AddCoins(-2L * int.MaxValue);
        Assert.Equal(0, player.coins);
    }
}

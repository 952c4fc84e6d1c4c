/*
 * Tests the icons that fly to the coin meter on the win page while the shown number climbs to the
 * new total. The coins are paid and saved when the level ends, before any icon lands, so the
 * flight changes only the displayed text. Win plays a whole level, and the tests then step frames
 * until InFlight reaches 0 and compare the player's coins, the stored coins and the number on
 * screen.
 */
using System.Globalization;
using System.Numerics;
using Morvane.Engine;
using Morvane.Game.Tests.Support;
using Morvane.Testing;

namespace Morvane.Game.Tests.Effects;

[Collection(GameCollection.Name)]
public class WinDiamondBurstTests
{
    private const int Icons = 4;
    private readonly PagesFixture game = new();
    private readonly List<GameObject> icons = [];
    private WinDiamondBurst burst = null!;

    public WinDiamondBurstTests()
    {
        // The player starts with 10 coins, the base of the totals expected below.
        game.LoadPages(coins: 10, extra: s =>
        {
            var holder = UiObjects.Rect(s.World, "Diamonds", s.LevelwinCanvas.Transform, new Vector2(10, 10));
            for (var i = 0; i < Icons; i++)
            {
                var icon = UiObjects.Rect(s.World, "Diamond", holder.Transform, new Vector2(3, 3)).GameObject;
                // Icons start inactive, since the tests read an active icon as one that has been
                // sent off.
                icon.SetActive(false);
                icon.AddComponent<AnimateToCorner>().meter = s.CoinIcon.GameObject;
                icons.Add(icon);
            }
            burst = s.World.CreateGameObject("Burst", s.MenuUI.Transform).AddComponent<WinDiamondBurst>();
            burst.icons = icons;
        });
    }

    private int Coins => game.Game.player.coins;

    private int StoredCoins => game.Services.Store.GetInt(Player.coinsKey);

    /// <summary>
    /// The number as the player sees it, which may lag behind Coins during a flight.
    /// </summary>
    private int Shown => int.Parse(game.Scene.CoinsText.Text, CultureInfo.InvariantCulture);

    /// <summary>Plays a level that collects <paramref name="collected"/> coins and wins on a pad of <paramref name="multiplier"/>.</summary>
    private void Win(int collected, int multiplier)
    {
        // The order matters: the multiplier works on coins already picked up, and the finish
        // starts the flight from the resulting total.
        game.Game.StartGame();
        for (var i = 0; i < collected; i++)
        {
            game.Game.OnCoinCollect();
        }
        game.Game.LevelEndingCoins(multiplier);
        game.Game.LevelFinish(true);
    }

    /// <summary>
    /// The climb covers only what the multiplier added. For 2 coins at 11 the page starts at 12 and
    /// ends at 32, so four icons bring 5 each. At multiplier 1 nothing is added and 13 stays.
    /// </summary>
    [Theory]
    [InlineData(3, 2, new[] { 13, 14, 15, 16 })]
    [InlineData(2, 11, new[] { 12, 17, 22, 27, 32 })]
    [InlineData(3, 1, new[] { 13 })]
    public void The_counter_climbs_from_what_play_showed_to_the_saved_total_and_never_goes_down(int collected, int multiplier, int[] expected)
    {
        Win(collected, multiplier);
        var total = 10 + (collected * multiplier);
        Assert.Equal(total, Coins);
        Assert.Equal(total, StoredCoins);
        // The play page last showed the coins picked up; the page starts there.
        Assert.Equal(10 + collected, Shown);

        var shown = new List<int> { Shown };
        // The condition runs again as frames pass, so it also records each change of the number
        // and checks that the real total never moves during the flight.
        game.StepUntil(() =>
        {
            if (Shown != shown[^1])
            {
                shown.Add(Shown);
            }
            Assert.Equal(total, Coins);
            return burst.InFlight == 0;
        });
        // Runs on well past the last landing, to catch a late change to the number or an icon that
        // comes back.
        game.Step(400);

        Assert.Equal(expected, shown);
        Assert.Equal(total, Coins);
        Assert.Equal(total, StoredCoins);
        Assert.Equal(total, Shown);
        Assert.All(icons, i => Assert.False(i.ActiveSelf));
    }

    [Fact]
    public void A_level_that_paid_fewer_coins_than_there_are_icons_sends_only_those()
    {
        Win(collected: 2, multiplier: 1);

        // Two coins were paid, so two of the four icons fly. The number stays at 12 because those
        // coins were already shown during play.
        Assert.Equal(2, icons.Count(i => i.ActiveSelf));
        Assert.Equal(12, Shown);
        game.StepUntil(() => burst.InFlight == 0);
        Assert.Equal(12, Coins);
        Assert.Equal(12, Shown);
    }

    [Fact]
    public void A_level_without_coins_sends_none()
    {
        Win(collected: 0, multiplier: 5);

        Assert.All(icons, i => Assert.False(i.ActiveSelf));
        Assert.Equal(10, Shown);
    }

    [Fact]
    public void Leaving_the_page_mid_flight_keeps_the_true_total()
    {
        Win(collected: 3, multiplier: 2);
        // Leaves while two icons are still on their way, so the number hasn't been brought up by
        // every landing.
        game.StepUntil(() => burst.InFlight == 2);

        game.Game.NextLevel();

        Assert.Equal(16, Coins);
        Assert.Equal(16, Shown);
        Assert.All(icons, i => Assert.False(i.ActiveSelf));
        // Gives any flight left over from the closed page time to land; it must not add coins a
        // second time.
        game.Step(600);
        Assert.Equal(16, Coins);
        Assert.Equal(16, StoredCoins);
    }

    [Fact]
    public void The_next_win_is_measured_from_its_own_start()
    {
        Win(collected: 3, multiplier: 2);
        game.StepUntil(() => burst.InFlight == 0);
        game.Game.NextLevel();

        // The total goes from 16 to 17, and one icon flies for the one coin of this level.
        // Measuring from the first win's start would send more.
        Win(collected: 1, multiplier: 1);

        Assert.Single(icons, i => i.ActiveSelf);
        game.StepUntil(() => burst.InFlight == 0);
        Assert.Equal(17, Coins);
        Assert.Equal(17, Shown);
    }

    [Fact]
    public void A_coin_from_elsewhere_during_the_flight_still_counts()
    {
        Win(collected: 3, multiplier: 2);

        // Comes after the finish has paid out 16, so the final number must be 17: the last landing
        // may not put back a total remembered from the start of the flight.
        game.Game.OnCoinCollect();

        Assert.Equal(17, Coins);
        game.StepUntil(() => burst.InFlight == 0);
        Assert.Equal(17, Coins);
        Assert.Equal(17, Shown);
    }
}

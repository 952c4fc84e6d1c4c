/*
 * Checks a runway pad that ends the level by multiplying the run's coins when a ball on the player
 * layer lands on it. Load builds the pages scene with one or two pads, starts the level and
 * collects coins; Drop then puts a ball above a pad, and stepping the frames lets the physics
 * carry it down until Hit turns true. The results are read from the game-over flag, the coin text,
 * the player's coins and level, the confetti and the ball's position. Load must run before pad or
 * Confetti is read, because it fills the pad fields.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;
using Morvane.Engine.UI;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Levels;

/// <summary>A runway pad landed on by balls in the physics world, in the pages scene.</summary>
[Collection(GameCollection.Name)]
public class LevelEndingMultiplTests
{
    private const int PlayerLayer = 8;
    private const int OtherLayer = 9;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the world and the pads start fresh
    /// every time.
    /// </summary>
    private readonly PagesFixture game = new(frameTime: 0.02);
    private LevelEndingMultipl pad = null!;
    private LevelEndingMultipl? beside;

    /// <summary>
    /// An x<paramref name="multiplier"/> pad at (2, 0, 30), woken from its label (and, when asked,
    /// a second pad beside it at (−6, 0, 30)), and a started level with some coins.
    /// </summary>
    private void Load(int multiplier, int coins, int? besideMultiplier = null)
    {
        game.LoadPages(extra: s =>
        {
            var template = LevelScenes.PadTemplate(s.World, layer: 14, LayerMask.FromLayers(PlayerLayer));
            pad = Place(s.World, template, new Vector3(2, 0, 30), multiplier);
            if (besideMultiplier is int m)
            {
                beside = Place(s.World, template, new Vector3(-6, 0, 30), m);
            }
        });
        game.Game.StartGame();
        for (var i = 0; i < coins; i++)
        {
            game.Game.OnCoinCollect();
        }
    }

    private static LevelEndingMultipl Place(World world, LevelEndingMultipl template, Vector3 at, int multiplier)
    {
        var placed = world.Instantiate(template);
        placed.Transform.Position = at;
        placed.Transform.LocalScale = new Vector3(5.8f, 0.1f, 5.8f);
        // The label is written before the clone is activated, because the pad reads its multiplier
        // from that text as it wakes.
        placed.GetComponentInChildren<WorldLabel>(includeInactive: true)!.Text = "x" + multiplier;
        placed.GameObject.SetActive(true);
        return placed;
    }

    /// <summary>
    /// The default spot (3, 31) is one unit off the pad's middle (2, 30) on both axes, so a pull
    /// toward the middle would show in the ball's position.
    /// </summary>
    private Rigidbody Drop(int layer, float x = 3, float z = 31) =>
        PropScenes.Ball(game.World, new Vector3(x, 1.2f, z), new Vector3(0, -5, 0), layer);

    private GameObject Confetti => pad.lvlEndConfetti!;

    [Fact]
    public void Woken_it_reads_its_multiplier_from_its_label_and_holds_still()
    {
        Load(multiplier: 4, coins: 0);
        Assert.Equal(4, pad.multiPl);
        Assert.True(pad.GetComponent<Rigidbody>()!.IsKinematic);
    }

    /// <summary>
    /// Digits are read from just after the x up to the first other character, so "bonus x12!" gives
    /// 12. No x, no digits, or a number above int.MaxValue gives null.
    /// </summary>
    [Theory]
    [InlineData("x4", 4)]
    [InlineData("bonus x12!", 12)]
    [InlineData("x", null)]
    [InlineData("4", null)]
    [InlineData("x99999999999", null)]
    public void The_multiplier_is_the_number_right_after_the_first_x(string label, int? multiplier) =>
        Assert.Equal(multiplier, LevelEndingMultipl.ParseMultiplier(label));

    [Fact]
    public void The_character_landing_on_x4_with_6_coins_wins_24_with_confetti_where_it_landed()
    {
        Load(multiplier: 4, coins: 6);
        // Read after Load has collected the six coins, so the win of 24 adds only the other 18.
        var before = game.Scene.Player.coins;
        var ball = Drop(PlayerLayer, x: 3.2f, z: 31);
        game.StepUntil(() => pad.Hit, 100);
        Assert.True(game.Game.gameOver);
        Assert.Equal("6 × 4 = 24", game.Scene.LevelEndingCoins.Text);
        Assert.Equal(before + 18, game.Scene.Player.coins);
        Assert.Equal(2, game.Scene.Player.level);
        Assert.True(Confetti.ActiveSelf);
        // Drawn halfway from where it landed toward the pad's middle, across the runway only.
        var p = ball.Position;
        // From x 3.2 toward 2 the halfway point is 2.6, and from z 31 toward 30 it is 30.5; the
        // confetti stays at the landing x of 3.2.
        Assert.Equal(2.6f, p.X, 2);
        Assert.Equal(30.5f, p.Z, 2);
        Assert.Equal(3.2f, Confetti.Transform.Position.X, 3);
    }

    [Fact]
    public void Only_the_first_landing_counts()
    {
        Load(multiplier: 4, coins: 6);
        Drop(PlayerLayer);
        game.StepUntil(() => pad.Hit, 100);
        var confetti = Confetti.Transform.Position;
        // A seventh coin would turn the text into 7 × 4 = 28 if the second landing were counted.
        game.Game.OnCoinCollect();
        var second = Drop(PlayerLayer, x: 1, z: 29);
        game.Step(40);
        Assert.Equal("6 × 4 = 24", game.Scene.LevelEndingCoins.Text);
        Assert.Equal(confetti, Confetti.Transform.Position);
        Assert.Equal(1, second.Position.X, 2);
        Assert.Equal(29, second.Position.Z, 2);
    }

    [Fact]
    public void A_second_pad_landed_on_after_the_win_pays_nothing_more()
    {
        Load(multiplier: 4, coins: 6, besideMultiplier: 10);
        var before = game.Scene.Player.coins;
        Drop(PlayerLayer);
        game.StepUntil(() => pad.Hit, 100);
        Assert.Equal(before + 18, game.Scene.Player.coins);

        // The body bounces on to another pad once the level is won.
        Drop(PlayerLayer, x: -6, z: 31);
        // The second pad does register its hit, yet its x10 leaves the coins, the text and the
        // level as the first win set them.
        game.StepUntil(() => beside!.Hit, 100);
        Assert.Equal(before + 18, game.Scene.Player.coins);
        Assert.Equal("6 × 4 = 24", game.Scene.LevelEndingCoins.Text);
        Assert.Equal(2, game.Scene.Player.level);
    }

    [Fact]
    public void Bodies_of_other_layers_change_nothing()
    {
        Load(multiplier: 4, coins: 6);
        var ball = Drop(OtherLayer);
        game.Step(60);
        Assert.False(pad.Hit);
        Assert.False(game.Game.gameOver);
        Assert.False(Confetti.ActiveSelf);
        Assert.Equal(3, ball.Position.X, 2);
        Assert.Equal(31, ball.Position.Z, 2);
        // The ignored ball must not use up the pad: a player-layer ball afterwards still wins.
        Drop(PlayerLayer, x: 1, z: 29);
        game.StepUntil(() => pad.Hit, 100);
        Assert.True(game.Game.gameOver);
    }
}

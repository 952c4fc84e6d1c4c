using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.UI;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Integration;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.UI;

/// <summary>
/// What kills the runner is never hidden by the game's own overlays: on every shipped level,
/// in frames of the bot's run (hints, praise words, "+1" texts, coin flights and the joystick
/// all show in them), no opaque or textual UI covers the runner or an obstacle or hole it will
/// reach within two seconds.
/// </summary>
[Collection(GameCollection.Name)]
[SpreadOverShards]
public sealed class LaneInViewTests : IDisposable
{
    /// <summary>Frames between two looks: a rising text or a hint lives for many more.</summary>
    private const int Every = 3;

    private const int MaxFrames = 12_000;

    public void Dispose() => GameClassState.Reset();

    public static TheoryData<int> Levels() => LevelBotTests.ShippedLevels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_overlay_covers_the_runner_or_what_lies_ahead(int level)
    {
        var faults = Watch(level, _ => { }, out var looks);

        Assert.True(looks > 50, $"only {looks} frames of play were looked at");
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults.Take(12)));
    }

    [Fact]
    public void A_hint_across_the_middle_of_the_lane_is_caught()
    {
        // The first level's hint where it first stood: a dark pill across the middle of the view.
        var faults = Watch(1, world =>
        {
            var canvases = new List<Canvas>();
            world.FindObjectsOfType(canvases);
            foreach (var canvas in canvases)
            {
                if (canvas.Transform.Find("Hint")?.GameObject.GetComponent<RectTransform>() is { } hint)
                {
                    hint.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 16), new Vector2(940, 150));
                }
            }
        }, out _);

        Assert.Contains(faults, f => f.Contains("Hint", StringComparison.Ordinal));
    }

    [Fact]
    public void The_keyboard_stick_stands_beside_the_runner_through_a_full_pull()
    {
        using var game = new GameFixture();
        game.Step();
        game.Manager.StartGame();
        game.Step(30);
        var watch = new LaneWatch(game.World, game.World.FindFirstObjectOfType<PlayerMovement>()!, LayerMask.Nothing, LayerMask.Nothing);
        var stick = game.Object("JoystickBase").GetComponent<RectTransform>()!;

        game.Host.KeyDown(Key.Space);
        game.Host.KeyDown(Key.Down);
        // The hold reaches the stick through the pointer a frame later.
        game.Step(2);
        for (var frame = 0; frame < 40; frame++)
        {
            game.Step();
            Assert.True(stick.GameObject.ActiveInHierarchy, "the keyboard's hold shows no stick");
            Assert.True(watch.RunnerOnScreen(out var runner));
            var disc = Bounds(stick);
            Assert.False(disc.XMin < runner.XMax && runner.XMin < disc.XMax && disc.YMin < runner.YMax && runner.YMin < disc.YMax, $"the stick {disc} stands on the runner {runner} (frame {frame})");
        }
        game.Host.KeyUp(Key.Down);
        game.Host.KeyUp(Key.Space);
    }

    private static UIRect Bounds(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return new UIRect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    /// <summary>The bot's run of one level, looked at every few frames of play; <paramref name="change"/> runs on the scene at each look.</summary>
    private static List<string> Watch(int level, Action<World> change, out int looks)
    {
        var play = new BotPlay(level, level);
        var watch = new LaneWatch(play.World, play.Bot.character, play.Bot.obstacleLayer, play.Bot.groundLayer);
        var faults = new List<string>();
        looks = 0;
        for (var frame = 0; frame < MaxFrames && !play.Bot.Finished; frame++)
        {
            play.Host.Step();
            if (!play.InPlay || frame % Every != 0)
            {
                continue;
            }
            change(play.World);
            watch.Check(faults, $"level {level} frame {frame}");
            looks++;
        }
        return faults;
    }
}

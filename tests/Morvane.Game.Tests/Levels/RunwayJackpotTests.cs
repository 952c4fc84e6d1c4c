using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;
using Morvane.Testing;

namespace Morvane.Game.Tests.Levels;

/// <summary>
/// The runway as a player meets it on every shipped level: when the run stops a hint says to
/// fling onto a pad, the pads' labels read, and a straight full pull from where the run
/// stopped comes down on a pad, whatever the runway drew.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RunwayJackpotTests
{
    // A full pull straight down, low on the right of the 1080 x 1920 headless view.
    private const float PressX = 900;
    private const float PressY = 500;

    public static TheoryData<int, int> LevelsAndSeeds()
    {
        var data = new TheoryData<int, int>();
        for (var level = 1; level <= 12; level++)
        {
            foreach (var seed in new[] { 1, 2, 3 })
            {
                data.Add(level, seed);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void A_straight_full_pull_where_the_run_stops_lands_on_a_pad(int level, int seed)
    {
        using var game = new GameFixture(level: level, seed: seed);
        game.Step();
        game.TapOn("TapToPlay");
        game.Step(30);
        RunToRunway(game);
        game.Host.PointerDown(PressX, PressY);
        game.Step();
        for (var i = 1; i <= 4; i++)
        {
            game.Host.PointerMove(PressX, PressY - (50 * i));
            game.Step();
        }
        game.Step(20);
        var arc = game.Object("FlingArc").GetComponent<FlingArc>()!;
        var pads = new List<LevelEndingMultipl>();
        game.World.FindObjectsOfType(pads);
        Assert.Equal(FlingSurface.Pad, arc.Landing.Surface);
        Assert.True(game.Object("PadLabel").ActiveInHierarchy, "the marker does not say which pad");
        game.Host.PointerUp();
        for (var i = 0; i < 300 && !game.Manager.gameOver; i++)
        {
            game.Step();
        }
        Assert.Contains(pads, p => p.Hit);
        Assert.False(game.Object("RunwayHint").ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(6, 2)]
    [InlineData(11, 3)]
    public void The_hint_shows_when_the_run_stops_and_every_pad_label_reads(int level, int seed)
    {
        using var game = new GameFixture(level: level, seed: seed);
        game.Step();
        var hint = game.Object("RunwayHint");
        game.TapOn("TapToPlay");
        game.Step(30);
        Assert.False(hint.ActiveInHierarchy);
        RunToRunway(game);
        Assert.True(hint.ActiveInHierarchy);
        Assert.Equal("FLING ONTO A PAD!", hint.GetComponent<Label>()!.Text);

        var pads = new List<LevelEndingMultipl>();
        game.World.FindObjectsOfType(pads);
        Assert.True(pads.Count >= 5, $"{pads.Count} pads");
        foreach (var pad in pads)
        {
            var label = pad.text!;
            var under = pad.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
            var ratio = UiContrast.Ratio(label.Color, under);
            Assert.True(ratio >= 4.5f, $"{label.Text} reads at {ratio:F2}:1 on its pad");
            Assert.True(label.FontSize >= 2f, $"{label.Text} is {label.FontSize} high");
        }
    }

    /// <summary>Puts the character just before the finish, centred, and lets it run onto the runway until it stops.</summary>
    private static void RunToRunway(GameFixture game)
    {
        var current = game.World.FindFirstObjectOfType<LevelPrefabs>()!.CurrentLevel!;
        var finish = Find(current.Transform, "Finish")!;
        var runner = PlayerMovement.Instance!;
        runner.rb.Position = new Vector3(0, runner.rb.Position.Y, finish.Position.Z - 2);
        for (var i = 0; i < 120 && !runner.lvlEnd; i++)
        {
            game.Step();
        }
        Assert.True(runner.lvlEnd, "the run never reached the runway");
        game.Step(30);
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name)
        {
            return t;
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (Find(t.GetChild(i), name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}

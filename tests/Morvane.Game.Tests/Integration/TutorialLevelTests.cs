using System.Numerics;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Integration;

/// <summary>
/// The lesson zones of the shipped second and third levels in the main scene, played with the
/// pointer in the default 540 × 960 window: the run held, the hint on screen at a readable size,
/// and the zones gone quiet when the list comes round to their level past level 3.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TutorialLevelTests : IDisposable
{
    private static readonly Vector2 Press = new(270, 450);

    private readonly GameFixture game;

    public TutorialLevelTests()
    {
        game = new GameFixture(level: 1);
        game.World.Screen.SetSize(540, 960);
        game.Step();
    }

    public void Dispose() => game.Dispose();

    private LevelPrefabs Loader => game.Object("Level").GetComponent<LevelPrefabs>()!;

    private PlayerMovement Movement => PlayerMovement.Instance!;

    /// <summary>Prepares level <paramref name="level"/> on the main menu and starts it with a tap.</summary>
    private void Play(int level)
    {
        game.Player.level = level;
        game.Manager.PlayAgain();
        game.Step(2);
        game.TapOn("TapToPlay");
    }

    /// <summary>Runs until the run is held (at most 10 s); false when it never is.</summary>
    private bool RunUntilHeld()
    {
        for (var i = 0; i < 600; i++)
        {
            game.Step();
            if (Movement.m_speed == 0 && !game.Manager.gameOver)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The size in pixels of the label drawn with <paramref name="text"/> now, or 0 when none is.</summary>
    private float Drawn(string text)
    {
        var drawn = new UIDrawList();
        drawn.Collect(game.World);
        foreach (var item in drawn.Items)
        {
            if (item.Kind == UIDrawKind.Label && item.Text == text)
            {
                return item.FontSize;
            }
        }
        return 0;
    }

    [Fact]
    public void The_second_levels_zone_holds_the_run_with_its_hint_until_the_stick_is_pulled_down()
    {
        Play(2);
        Assert.True(RunUntilHeld());
        game.Step(10);
        Assert.Equal(0, Movement.m_speed);
        Assert.InRange(Drawn("PULL DOWN TO STRETCH"), 12f, 100f);

        game.Host.PointerDown(Press.X, Press.Y);
        game.Step();
        game.Host.PointerMove(Press.X, Press.Y - 75);
        game.Step(5);

        Assert.Equal(Movement.speed, Movement.m_speed);
        Assert.Equal(0, Drawn("PULL DOWN TO STRETCH"));
    }

    [Fact]
    public void The_third_levels_zone_holds_the_run_until_a_fling_carries_the_character_out()
    {
        Play(3);
        Assert.True(RunUntilHeld());
        var z = Movement.Transform.Position.Z;
        game.Host.PointerDown(Press.X, Press.Y);
        game.Step();
        game.Host.PointerMove(Press.X, Press.Y - 75);
        game.Step(20);
        // Held all through the pull, the hint on screen.
        Assert.Equal(0, Movement.m_speed);
        Assert.True(Movement.Transform.Position.Z - z < 0.5f);
        Assert.InRange(Drawn("PULL DOWN AND LET GO TO JUMP"), 12f, 100f);

        game.Host.PointerUp();
        game.Step(40);

        Assert.Equal(Movement.speed, Movement.m_speed);
        Assert.True(Movement.Transform.Position.Z > z + 3);
        Assert.Equal(0, Drawn("PULL DOWN AND LET GO TO JUMP"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Past_level_3_the_same_layout_runs_through_its_zones(int layout)
    {
        var count = Loader.LevelCount;
        var level = layout + (count * ((Tutorial.LastTutorialLevel / count) + 1));
        Play(level);
        Assert.Equal(layout - 1, Loader.Index);
        Assert.Empty(TutorialTriggers());

        Assert.False(RunUntilHeld());
    }

    private List<TutorialTrigger> TutorialTriggers()
    {
        var found = new List<TutorialTrigger>();
        Loader.CurrentLevel!.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }
}

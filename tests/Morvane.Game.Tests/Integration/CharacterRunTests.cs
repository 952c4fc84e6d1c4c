using System.Numerics;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Integration;

/// <summary>The character in the real main scene on the first level, played with the pointer.</summary>
[Collection(GameCollection.Name)]
public sealed class CharacterRunTests : IDisposable
{
    /// <summary>Where the finger goes down: the middle of the lower screen.</summary>
    private static readonly Vector2 Press = new(540, 900);

    private readonly GameFixture game = new();
    private readonly List<string> trace = [];

    public CharacterRunTests() => game.Step();

    public void Dispose() => game.Dispose();

    private PlayerMovement Movement => PlayerMovement.Instance!;

    private Vector3 Where => Movement.Transform.Position;

    private void StartLevel()
    {
        var rect = game.Object("TapToPlay").GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        game.Host.Tap(centre.X, centre.Y);
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Step();
            if (game.World.Time.FrameCount % 5 == 0)
            {
                trace.Add($"{game.World.Time.FrameCount}: {Where} v={Movement.rb.Velocity} pipe={Movement.pipeMove} over={game.Manager.gameOver}");
            }
        }
    }

    /// <summary>Runs until the character is at <paramref name="z"/> or further, at most 20 s.</summary>
    private void RunTo(float z)
    {
        for (var i = 0; i < 1200 && Where.Z < z && !game.Manager.gameOver; i++)
        {
            Step();
        }
    }

    /// <summary>Presses, drags by <paramref name="drag"/> pixels (y up), holds for <paramref name="hold"/> frames, lets go.</summary>
    private void Pull(Vector2 drag, int hold = 20)
    {
        game.Host.PointerDown(Press.X, Press.Y);
        Step();
        game.Host.PointerMove(Press.X + drag.X, Press.Y + drag.Y);
        Step(hold);
    }

    private void Release()
    {
        game.Host.PointerUp();
        Step();
    }

    [Fact]
    public void A_held_pull_and_a_release_fling_the_character_opposite_to_the_pull()
    {
        StartLevel();
        Step(30);
        // Hard down and a little right: the aim point swings over behind and below the centre.
        Pull(new Vector2(200, -260));
        var launch = Movement.center.Position - Movement.target.Position;
        var before = Where;
        Release();
        Step();

        var v = Movement.rb.Velocity;
        Assert.True(launch.Z > 0.3f && launch.Y > 0.05f, $"launch {launch}");
        // Along the launch vector, at the launch speed of the scene's jump height.
        var expected = launch * Movement.offsetMultiply * MathF.Sqrt(Movement.JumpHeight * 2 * 9.81f);
        Assert.Equal(expected.X, v.X, 0.05f);
        Assert.Equal(expected.Z, v.Z, 0.05f);
        Assert.InRange(v.Y, expected.Y - 1f, expected.Y);
        Step(10);
        var moved = Where - before;
        Assert.True(moved.Y > 0.1f && MathF.Sign(moved.X) == MathF.Sign(launch.X) && MathF.Abs(moved.X) > 0.1f, $"flung by {moved}");
    }

    [Theory]
    // A full pull (the stick at its rim, 150 pixels) flings high and far: over the hurdle, and
    // well past the three-unit gap (two units would leave far more room still).
    [InlineData(300f, 1.0f, 3.0f, 7f, 14f)]
    // Four fifths of a pull: a short hop.
    [InlineData(120f, 0.1f, 0.6f, 1f, 7f)]
    // Half a pull only shoves the character along the track: no lift at all.
    [InlineData(75f, 0f, 0.02f, 0f, 0f)]
    public void The_stretch_sets_how_high_and_far_the_fling_goes(float drag, float minRise, float maxRise, float minAir, float maxAir)
    {
        StartLevel();
        Step(20);
        Pull(new Vector2(0, -drag));
        var start = Where;
        Release();
        var peak = start.Y;
        var airborne = 0f;
        for (var i = 0; i < 120; i++)
        {
            Step();
            peak = MathF.Max(peak, Where.Y);
            if (Where.Y > start.Y + 0.05f)
            {
                airborne = Where.Z - start.Z;
            }
        }
        Assert.InRange(peak - start.Y, minRise, maxRise);
        Assert.InRange(airborne, minAir, maxAir);
    }

    [Fact]
    public void Five_releases_in_a_third_of_a_second_do_not_pile_up_speed()
    {
        StartLevel();
        Step(30);
        Pull(new Vector2(0, -300));
        Release();
        var fastest = Speed();
        // Four more full pulls let go every few frames: each release launches again.
        for (var i = 0; i < 4; i++)
        {
            game.Host.PointerDown(Press.X, Press.Y);
            game.Host.PointerMove(Press.X, Press.Y - 300);
            Step(2);
            Release();
            fastest = MathF.Max(fastest, Speed());
        }
        Step(15);
        var settled = Speed();

        // One full fling flies at about 8.5 units a second across the ground; five piled up
        // reach near 19 and keep it through the flight. The chain is cut while it lasts and
        // settles back to a fling's speed within a quarter of a second (or the run ended: then
        // the body stands).
        Assert.True(fastest is > 8f and < 17f, $"fastest {fastest}\n{string.Join('\n', trace)}");
        Assert.True(settled < 12.5f, $"{settled} a quarter of a second after the chain\n{string.Join('\n', trace)}");

        float Speed() => new Vector2(Movement.rb.Velocity.X, Movement.rb.Velocity.Z).Length();
    }

    [Fact]
    public void A_run_with_no_input_ends_at_the_hurdle_with_the_ragdoll_and_the_game_over_page()
    {
        StartLevel();
        RunTo(100);

        Assert.True(game.Manager.gameOver);
        Assert.InRange(Where.Z, 18.5f, 20f);
        var ragdoll = RagdollActivator.Instance!.Current;
        Assert.NotNull(ragdoll);
        Assert.True(ragdoll.ActiveInHierarchy);
        Assert.False(game.Object("Body").ActiveInHierarchy);
        Step(30);
        Assert.True(game.Manager.GameOverCanvas.ActiveInHierarchy);
        // Limp: the ragdoll's hips have dropped toward the track.
        var hips = ragdoll.Transform.Find("hips")!;
        Assert.True(hips.Position.Y < 0.8f, $"hips at {hips.Position}");
    }

    [Fact]
    public void A_run_that_flings_over_the_hurdle_and_the_gap_and_rides_the_pipe_reaches_the_runway()
    {
        StartLevel();
        RunTo(12);
        Pull(new Vector2(0, -300));
        Release();
        RunTo(24);
        Pull(new Vector2(0, -300));
        Release();
        // The full stretch clears the three-unit gap (z 30 to 33) with room to spare.
        Step(10);
        while (Where.Y > 0.95f && !game.Manager.gameOver)
        {
            Step();
        }
        Assert.True(Where.Z > 35, $"landed at {Where}");
        var rode = false;
        for (var i = 0; i < 1200 && !Movement.lvlEnd && !game.Manager.gameOver; i++)
        {
            Step();
            rode |= Movement.pipeMove;
        }

        Assert.False(game.Manager.gameOver, string.Join('\n', trace));
        Assert.True(rode, string.Join('\n', trace));
        Assert.True(Movement.lvlEnd);
        Assert.Equal(0f, Movement.m_speed);
        // The run-up's coins and most of each arc, the pipe's line and the run to the finish.
        Assert.Equal(28, game.Player.coins);

        // Off the runway's side (a straight fling lands on a pad): a win with the coins as they
        // are, and the body goes limp.
        Movement.rb.Position += new Vector3(15, 0, 0);
        for (var i = 0; i < 300 && !game.Manager.gameOver; i++)
        {
            Step();
        }
        Step(30);
        Assert.True(game.Manager.LevelwinCanvas.ActiveInHierarchy);
        Assert.Equal(2, game.Player.level);
        Assert.Equal(28, game.Player.coins);
        Assert.NotNull(RagdollActivator.Instance!.Current);
    }

    [Fact]
    public void The_ragdoll_matches_the_characters_bones_and_keeps_off_the_players_layers()
    {
        var activator = RagdollActivator.Instance!;
        var bones = activator.Ragdoll.GetComponent<RagdollBones>()!.bones;
        Assert.Equal(activator.normalBones.Count, bones.Count);
        Assert.Equal(activator.normalBones.Select(b => b.Name), bones.Select(b => b.Name));
        Assert.False(activator.Ragdoll.ActiveSelf);
        var player = game.World.Layers.NameToLayer("Player");
        var parts = new List<Engine.Physics.Collider>();
        activator.Ragdoll.GetComponentsInChildren(parts, includeInactive: true);
        Assert.Equal(12, parts.Count);
        Assert.All(parts, c => Assert.Equal("Ragdoll", game.World.Layers.LayerToName(c.GameObject.Layer)));
        Assert.DoesNotContain(parts, c => c.GameObject.Layer == player);
    }
}

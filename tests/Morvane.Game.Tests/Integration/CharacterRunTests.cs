using System.Numerics;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Integration;

/// <summary>The character in the real main scene on the proving ground, played with the pointer.</summary>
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

    [Fact]
    public void A_run_with_no_input_ends_at_the_hurdle_with_the_ragdoll_and_the_game_over_page()
    {
        StartLevel();
        RunTo(100);

        Assert.True(game.Manager.gameOver);
        Assert.InRange(Where.Z, 14.5f, 16f);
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
        RunTo(8);
        Pull(new Vector2(0, -300));
        Release();
        RunTo(24);
        Pull(new Vector2(0, -300));
        Release();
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
        // Three on the way, two over the gap, three in the pipe, three on the ledge.
        Assert.Equal(11, game.Player.coins);
    }
}

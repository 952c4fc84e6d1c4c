using System.Numerics;
using Morvane.Engine.Physics;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.PlayerCharacter;

/// <summary>
/// What a pull tells the player on the real main scene: the arc and its marker show where a
/// release flies and lands, the stick greys out with a word when a release would be ignored,
/// and the shadow under the character shrinks as it rises.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FlingArcTests : IDisposable
{
    // Where the finger comes down, in pixels of the 1080 x 1920 headless view: low on the right,
    // clear of the lane. The stick's base is 300 across, so 150 down is a full pull.
    private const float PressX = 900;
    private const float PressY = 500;

    private readonly GameFixture game = new(level: 7);

    public FlingArcTests() => game.Step();

    public void Dispose() => game.Dispose();

    private FlingArc Arc => game.Object("FlingArc").GetComponent<FlingArc>()!;

    private PlayerMovement Runner => PlayerMovement.Instance!;

    private StickReadiness Stick => game.Object("JoystickBase").GetComponent<StickReadiness>()!;

    /// <summary>Finger offsets from the press, in pixels: pulls that fly (a full one straight down, three quarters of one, and two aslant).</summary>
    public static TheoryData<float, float> Pulls => new()
    {
        { 0, -200 },
        { 0, -115 },
        { -110, -110 },
        { 90, -160 },
    };

    [Theory]
    [MemberData(nameof(Pulls))]
    public void The_marker_stands_where_the_fling_then_lands(float dx, float dy)
    {
        StartRunning();
        Pull(dx, dy);
        Assert.True(Arc.Showing);
        var predicted = Arc.Landing;
        Assert.Equal(FlingSurface.Ground, predicted.Surface);
        var takeoff = Runner.rb.Position.Y;

        game.Host.PointerUp();
        var landed = FlyToTouchdown(takeoff);

        Assert.False(Arc.Showing);
        Assert.True(MathF.Abs(landed.Z - predicted.Point.Z) < 0.5f, $"landed at z {landed.Z:F2}, the marker said {predicted.Point.Z:F2}");
        Assert.True(MathF.Abs(landed.X - predicted.Point.X) < 0.3f, $"landed at x {landed.X:F2}, the marker said {predicted.Point.X:F2}");
    }

    [Fact]
    public void The_dots_run_from_the_character_to_the_marker()
    {
        StartRunning();
        Pull(0, -200);
        var dots = new List<Vector3>();
        var start = Runner.rb.Position;
        for (var i = 0; i < Arc.Transform.ChildCount; i++)
        {
            var child = Arc.Transform.GetChild(i).GameObject;
            if (child.Name != "Marker" && child.ActiveSelf)
            {
                dots.Add(child.Transform.Position);
            }
        }
        Assert.True(dots.Count >= 10, $"{dots.Count} dots shown");
        var end = Arc.Landing.Point;
        Assert.All(dots, d => Assert.InRange(d.Z, start.Z, end.Z + 0.01f));
        Assert.Contains(dots, d => d.Y > start.Y + 1);
        Assert.True(game.Object("Marker").ActiveInHierarchy);
    }

    [Fact]
    public void Over_a_pad_the_marker_carries_its_multiplier_and_over_nothing_it_warns()
    {
        StartRunning();
        Pull(0, -200);
        var ground = Arc.Landing.Point;
        var pad = game.World.CreateGameObject("Test pad");
        pad.Layer = game.World.Layers.NameToLayer("Pad");
        pad.Transform.Position = ground - new Vector3(0, 0.05f, 0);
        pad.AddComponent<Rigidbody>().IsKinematic = true;
        pad.AddComponent<BoxCollider>().Size = new Vector3(4, 0.1f, 4);
        var label = game.World.CreateGameObject("Label", pad.Transform).AddComponent<WorldLabel>();
        label.Text = "x7";
        pad.AddComponent<LevelEndingMultipl>();
        game.Step();

        Assert.Equal(FlingSurface.Pad, Arc.Landing.Surface);
        var shown = game.Object("PadLabel");
        Assert.True(shown.ActiveInHierarchy);
        Assert.Equal("x7", shown.GetComponent<WorldLabel>()!.Text);

        // Far off the side of the track there is nothing to come down on.
        Runner.rb.Position += new Vector3(40, 0, 0);
        Arc.Predict(new Vector3[FlingArc.MaxPoints], 1f / 60, out var off);
        Assert.Equal(FlingSurface.Nothing, off.Surface);
    }

    [Fact]
    public void The_stick_greys_with_a_word_while_a_release_would_be_ignored()
    {
        // The press that starts the level: held, and still inside the first 0.4 s.
        game.TapOn("TapToPlay");
        game.Host.PointerDown(PressX, PressY);
        game.Step();
        game.Host.PointerMove(PressX, PressY - 200);
        game.Step(5);
        var cue = game.Object("JoystickCue");
        Assert.True(Stick.Greyed);
        Assert.True(cue.ActiveInHierarchy);
        Assert.Equal(StickReadiness.WaitText, cue.GetComponent<Label>()!.Text);
        Assert.False(Arc.Showing);

        game.Step(30);
        Assert.False(Stick.Greyed);
        Assert.False(cue.ActiveSelf);
        Assert.True(Arc.Showing);
        var knob = game.Object("JoystickKnobFace").GetComponent<Image>()!;
        var lit = knob.Color;

        // A pipe ride: letting go does nothing until 0.4 s after it ends.
        Runner.StartPipe();
        game.Step();
        Assert.True(Stick.Greyed);
        Assert.Equal(StickReadiness.PipeText, cue.GetComponent<Label>()!.Text);
        Assert.NotEqual(lit, knob.Color);
        Assert.False(Arc.Showing);
        Runner.EndPipe();
        game.Step();
        Assert.Equal(StickReadiness.WaitText, cue.GetComponent<Label>()!.Text);
        game.Step(30);
        Assert.False(Stick.Greyed);
        Assert.Equal(lit, knob.Color);
    }

    [Fact]
    public void The_shadow_lies_under_the_character_and_shrinks_as_it_rises()
    {
        StartRunning();
        var shadow = game.Object("Shadow").Transform;
        var body = Runner.Transform.Position;
        Assert.Equal(body.X, shadow.Position.X, 2);
        Assert.Equal(body.Z, shadow.Position.Z, 1);
        Assert.InRange(shadow.Position.Y, -0.1f, 0.1f);
        var onGround = shadow.LocalScale.X;

        Pull(0, -200);
        game.Host.PointerUp();
        var highest = 0f;
        var smallest = onGround;
        for (var i = 0; i < 40; i++)
        {
            game.Step();
            if (Runner.Transform.Position.Y > highest)
            {
                highest = Runner.Transform.Position.Y;
                smallest = shadow.LocalScale.X;
            }
        }
        Assert.True(highest > body.Y + 1, $"the fling rose only to {highest:F2}");
        Assert.True(smallest < onGround * 0.9f, $"the shadow stayed {smallest:F2} of {onGround:F2} at the top");
    }

    /// <summary>Takes the level's obstacles and props away (the bare track stays), taps TAP TO PLAY and lets the run settle past the first 0.4 s.</summary>
    private void StartRunning()
    {
        game.World.FindFirstObjectOfType<LevelPrefabs>()!.CurrentLevel!.SetActive(false);
        game.TapOn("TapToPlay");
        game.Step(40);
    }

    /// <summary>Presses low on the right and drags by the offset over a few frames, then holds it.</summary>
    private void Pull(float dx, float dy)
    {
        game.Host.PointerDown(PressX, PressY);
        game.Step();
        for (var i = 1; i <= 4; i++)
        {
            game.Host.PointerMove(PressX + (dx * i / 4), PressY + (dy * i / 4));
            game.Step();
        }
        game.Step(20);
    }

    /// <summary>Steps until the body, having risen, comes back down to its takeoff height; returns where.</summary>
    private Vector3 FlyToTouchdown(float takeoff)
    {
        var rose = false;
        for (var i = 0; i < 300; i++)
        {
            game.Step();
            var at = Runner.rb.Position;
            rose |= at.Y > takeoff + 0.01f;
            if (rose && at.Y <= takeoff + 0.01f)
            {
                return at;
            }
        }
        throw new InvalidOperationException("The fling never came down.");
    }
}

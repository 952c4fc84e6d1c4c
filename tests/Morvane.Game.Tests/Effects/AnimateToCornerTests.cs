/*
 * Sends a diamond icon through its whole sequence and checks each stage: a hidden wait, a scatter,
 * a pause, then a flight to the meter that counts one coin. The constructor builds an inactive
 * icon under a holder, and activating the icon is what starts the sequence. Tests then step frames
 * and read the icon's place and the player's coins. Tests that need another frame time or a second
 * flight build further instances of the class through its constructors, each with its own scene,
 * and use only the newest one from then on.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Effects;

[Collection(GameCollection.Name)]
public class AnimateToCornerTests
{
    private readonly PagesFixture game;
    private AnimateToCorner icon = null!;
    /// <summary>
    /// The icon's parent. Switching it off takes the icon out of play without touching the icon's
    /// own active flag.
    /// </summary>
    private GameObject holder = null!;
    private GameObject meter = null!;

    public AnimateToCornerTests() : this(1.0 / 60.0)
    {
    }

    private AnimateToCornerTests(double frameTime)
    {
        game = new PagesFixture(frameTime);
        game.LoadPages(extra: s =>
        {
            holder = s.World.CreateGameObject("Diamonds");
            meter = s.World.CreateGameObject("Meter");
            meter.Transform.Position = new Vector3(500, 900, 0);
            var obj = s.World.CreateGameObject("Diamond", holder.Transform);
            // The object is switched off before the component is added, so nothing can start until
            // a test activates it with its meter already set.
            obj.SetActive(false);
            icon = obj.AddComponent<AnimateToCorner>();
            icon.meter = meter;
        });
    }

    private int Coins => game.Game.player.coins;

    private Vector3 Position => icon.Transform.Position;

    /// <summary>Steps with the meter moved before every frame; the number of frames until a coin was counted.</summary>
    private int FramesUntilCounted(Func<Vector3, Vector3> meterFor)
    {
        icon.GameObject.SetActive(true);
        for (var frame = 1; frame < 1000; frame++)
        {
            // Worked out from the icon's place before the step, so the gap to the meter is the
            // same at the start of each frame however far the icon has moved.
            meter.Transform.Position = meterFor(Position);
            game.Step();
            if (Coins > 0)
            {
                return frame;
            }
        }
        // Reached after 999 steps without a coin, so a flight that never ends fails the test
        // instead of hanging it.
        throw new TimeoutException("The diamond never counted.");
    }

    [Fact]
    public void Hidden_for_half_a_second_then_pops_up_and_scatters()
    {
        icon.GameObject.SetActive(true);
        Assert.Equal(Vector3.Zero, icon.Transform.LocalScale);

        // 29 frames are 0.483 s, just short of the half second; the 3 frames after them make 0.533
        // s, just past it.
        game.Step(29);
        Assert.Equal(Vector3.Zero, icon.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, icon.Transform.LocalPosition);

        game.Step(3);
        Assert.Equal(new Vector3(30), icon.Transform.LocalScale);
        Assert.NotEqual(Vector3.Zero, icon.Transform.LocalPosition);
        Assert.Equal(0, Coins);
    }

    [Fact]
    public void Lined_up_with_the_meter_in_x_it_counts_at_once_though_y_differs()
    {
        // Only x matches: the meter stays 1000 away in y and 5 in z, so arrival must be judged by
        // x alone.
        var frames = FramesUntilCounted(at => new Vector3(at.X, at.Y + 1000, 5));

        Assert.False(icon.GameObject.ActiveSelf);
        Assert.True(MathF.Abs(Position.Y - meter.Transform.Position.Y) > 100);
        // Long enough for a whole further flight, so a second count would show.
        game.Step(400);
        Assert.Equal(1, Coins);
        // Half a second hidden, 25 scatter steps, half a second paused: the first fly step.
        Assert.InRange(frames, 70, 90);
    }

    [Fact]
    public void Never_lined_up_it_counts_once_after_its_two_hundred_fly_steps()
    {
        // One world at a time: the game manager is class-wide.
        var lined = new AnimateToCornerTests().FramesUntilCounted(at => new Vector3(at.X, at.Y + 1000, 0));
        var other = new AnimateToCornerTests();

        // The meter keeps 1000 ahead in x, so only the step limit can end this flight.
        var never = other.FramesUntilCounted(at => new Vector3(at.X + 1000, at.Y, 0));

        // Two steps run in the first fly frame (its frame slot and its end), then one a frame.
        Assert.InRange(never - lined, 198, 201);
        other.game.Step(400);
        Assert.Equal(1, other.Coins);
    }

    [Fact]
    public void Put_away_before_it_arrives_it_counts_nothing_and_a_new_activation_flies_again()
    {
        icon.GameObject.SetActive(true);
        // 80 frames end inside the pause before the flight: about 30 hidden and 25 of scatter are
        // over, and the pause lasts until about frame 85.
        game.Step(80);
        holder.SetActive(false);
        game.Step(400);
        Assert.Equal(0, Coins);

        holder.SetActive(true);
        // The holder's return leaves the icon's own flag on, so it is switched off and on to get a
        // fresh activation that starts from the holder's place.
        icon.GameObject.SetActive(false);
        icon.GameObject.SetActive(true);
        Assert.Equal(Vector3.Zero, icon.Transform.LocalPosition);
        game.StepUntil(() => Coins > 0);
        game.Step(400);
        Assert.Equal(1, Coins);

        // Counting has switched the icon off, so this is a real activation and earns a second
        // coin.
        icon.GameObject.SetActive(true);
        game.StepUntil(() => Coins > 1);
        Assert.Equal(2, Coins);
    }

    [Fact]
    public void With_time_stopped_the_waits_pass_but_it_does_not_move()
    {
        game.World.Time.TimeScale = 0;
        icon.GameObject.SetActive(true);

        game.Step(80);

        // The scale shows that the first wait ended with time stopped, while the zero position
        // shows that the scatter needs scaled time to move.
        Assert.Equal(new Vector3(30), icon.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, icon.Transform.LocalPosition);
    }

    [Fact]
    public void Frames_of_a_tenth_of_a_second_land_the_scatter_in_one_step()
    {
        var slow = new AnimateToCornerTests(0.1);
        slow.icon.GameObject.SetActive(true);
        slow.game.StepUntil(() => slow.icon.Transform.LocalScale.X > 0);
        var landed = slow.icon.Transform.LocalPosition;

        slow.game.Step(3);

        Assert.Equal(landed, slow.icon.Transform.LocalPosition);
        // Scatter targets have whole-number coordinates, so a rounded value equal to itself means
        // the icon is on its target and not part of the way there.
        Assert.Equal(MathF.Round(landed.X), landed.X);
        Assert.Equal(MathF.Round(landed.Y), landed.Y);
        Assert.InRange(landed.X, -400, 399);
        Assert.InRange(landed.Y, -400, 399);
    }

    [Fact]
    public void Frames_as_long_as_a_third_of_a_second_land_the_flight_in_one_step()
    {
        // Just over a third of a second, so a single fly step covers the whole distance.
        var slow = new AnimateToCornerTests(0.34);
        slow.icon.GameObject.SetActive(true);
        Vector3 before = default;

        slow.game.StepUntil(() =>
        {
            var counted = slow.Coins > 0;
            if (!counted)
            {
                // Overwritten on each check until the coin counts, so it ends as the last place
                // seen before arrival. If that differs from the meter's place, the flight took one
                // step.
                before = slow.Position;
            }
            return counted;
        });

        Assert.Equal(slow.meter.Transform.Position, slow.Position);
        Assert.NotEqual(slow.meter.Transform.Position, before);
    }
}

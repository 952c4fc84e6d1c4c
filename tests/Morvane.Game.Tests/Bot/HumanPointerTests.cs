using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game.Tests.Bot;

/// <summary>
/// The casual player's finger: its drag reaches the stick's rim in 0.3 s, and its errors have
/// the spread the player model states, drawn afresh for every pull and the same for a seed.
/// </summary>
public sealed class HumanPointerTests
{
    private const float Radius = 150f;

    private static readonly Vector2 Press = new(540, 860);

    private readonly HeadlessHost host = new();

    private Engine.Input Input => host.World.Input;

    /// <summary>The finger's place <paramref name="seconds"/> into one pull straight down, and its release error.</summary>
    private (Vector2 Drag, float EarlyBy) Pull(HumanPointer finger, float seconds)
    {
        finger.Press(Press, new Vector2(0, -2 * Radius), Radius);
        finger.Drag(1, seconds);
        host.Step();
        return (Input.MousePosition - Press, finger.EarlyBy);
    }

    [Fact]
    public void Its_errors_spread_as_the_player_model_says()
    {
        var finger = new HumanPointer(Input, new RandomNumbers(3));
        var early = new List<float>();
        var length = new List<float>();
        var turn = new List<float>();
        for (var i = 0; i < 2000; i++)
        {
            var (drag, earlyBy) = Pull(finger, HumanPointer.PullTime);
            early.Add(earlyBy);
            length.Add((drag.Length() / Radius) - 1f);
            turn.Add(MathF.Atan2(drag.X, -drag.Y) * 180f / MathF.PI);
        }

        // Mean 0, and the standard deviations stated: 0.06 s, 10% of a full pull, 5 degrees.
        foreach (var (values, sigma) in new[] { (early, 0.06f), (length, 0.1f), (turn, 5f) })
        {
            var mean = values.Average();
            var deviation = MathF.Sqrt(values.Select(v => (v - mean) * (v - mean)).Average());
            Assert.InRange(mean, -0.1f * sigma, 0.1f * sigma);
            Assert.InRange(deviation, 0.93f * sigma, 1.07f * sigma);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.15f, 0.7f, 0.8f)]
    [InlineData(0.3f, 0.99f, 1.01f)]
    [InlineData(1f, 0.99f, 1.01f)]
    public void Its_drag_reaches_the_rim_over_three_tenths_of_a_second(float seconds, float min, float max)
    {
        var full = Pull(new HumanPointer(Input, new RandomNumbers(5)), HumanPointer.PullTime).Drag.Length();

        // The same pull (the same seed), this far into it: quick at first, slowing to the rim.
        var share = Pull(new HumanPointer(Input, new RandomNumbers(5)), seconds).Drag.Length() / full;

        Assert.InRange(share, min, max);
    }
}

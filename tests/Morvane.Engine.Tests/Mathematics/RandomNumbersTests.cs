/*
 * Tests the engine's random source in two ways: by statistics, drawing many values from fixed
 * seeds, and exactly, by handing it a scripted Random that answers with an end of the requested
 * integer range. The seeds are fixed so that the tolerance checks see the same draws on each run.
 * Sample supplies the fingerprint that the seed test compares, and EndsRandom drives the tests of
 * the end points.
 */
using System.Numerics;

namespace Morvane.Engine.Tests;

public class RandomNumbersTests
{
    /// <summary>
    /// Large enough for the bands below: a share near 0.25 over 20000 draws has a standard
    /// deviation of about 0.003, so a band of ±0.02 leaves ample room for chance.
    /// </summary>
    private const int Draws = 20000;

    [Fact]
    public void Same_seed_gives_the_same_sequence_and_reseed_starts_it_over()
    {
        var first = Sample(new RandomNumbers(42));
        Assert.Equal(first, Sample(new RandomNumbers(42)));
        Assert.NotEqual(first, Sample(new RandomNumbers(43)));

        var reseeded = new RandomNumbers(7);
        // Moves the generator away from its start, so the match below shows that Reseed drops the
        // progress already made.
        Sample(reseeded);
        reseeded.Reseed(42);
        Assert.Equal(first, Sample(reseeded));
    }

    [Fact]
    public void Value_can_be_exactly_0_and_exactly_1()
    {
        // EndsRandom scripts only the two-argument integer draws, so these equalities hold only
        // while Value gets its number through one of them.
        Assert.Equal(0f, new RandomNumbers(new EndsRandom(high: false)).Value);
        Assert.Equal(1f, new RandomNumbers(new EndsRandom(high: true)).Value);
    }

    [Theory]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-7.25f, 3f)]
    [InlineData(3f, -7.25f)]
    [InlineData(1e-20f, 1f)]
    [InlineData(-3.4e38f, 3.4e38f)]
    public void Float_range_reaches_both_ends_exactly(float a, float b)
    {
        // In the last case b - a overflows a float, so a plain a + (b - a) * t would give infinity
        // or NaN. The first case guards against rounding that misses b.
        Assert.Equal(a, new RandomNumbers(new EndsRandom(high: false)).Range(a, b));
        Assert.Equal(b, new RandomNumbers(new EndsRandom(high: true)).Range(a, b));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2f, 5f)]
    [InlineData(5f, -2f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(4f, 4f)]
    public void Float_range_stays_inside_its_ends(float a, float b)
    {
        var random = new RandomNumbers(1);
        var (low, high) = (MathF.Min(a, b), MathF.Max(a, b));
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var i = 0; i < Draws; i++)
        {
            var value = random.Range(a, b);
            min = MathF.Min(min, value);
            max = MathF.Max(max, value);
        }

        // Reversed ends were sorted into low and high above, and for 4 to 4 both must equal 4.
        Assert.True(min >= low && max <= high, $"drew {min}..{max} for [{low}, {high}]");
        Assert.True(max - min >= (high - low) * 0.99f, "draws do not cover the range");
    }

    /// <summary>
    /// The first argument can be drawn and the second cannot, in either order: (5, 2) gives 3, 4
    /// and 5. Equal ends give that one value.
    /// </summary>
    [Theory]
    [InlineData(5, 5, new[] { 5 })]
    [InlineData(0, 1, new[] { 0 })]
    [InlineData(-2, 2, new[] { -2, -1, 0, 1 })]
    [InlineData(5, 2, new[] { 3, 4, 5 })]
    [InlineData(0, -1, new[] { 0 })]
    public void Int_range_excludes_the_upper_end(int a, int b, int[] expected)
    {
        var random = new RandomNumbers(3);
        // A sorted set drops repeats and lists in rising order, so the expected arrays must be
        // ascending.
        var seen = new SortedSet<int>();
        for (var i = 0; i < 1000; i++)
        {
            seen.Add(random.Range(a, b));
        }

        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue, int.MinValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    public void Int_range_does_not_overflow_at_the_limits(int a, int b)
    {
        // The full span, int.MaxValue - int.MinValue, does not fit in an int, so a width computed
        // in 32 bits would wrap.
        var random = new RandomNumbers(5);
        for (var i = 0; i < 1000; i++)
        {
            var value = random.Range(a, b);
            if (a < b)
            {
                Assert.True(value >= a && value < b);
            }
            else
            {
                Assert.True(value > b && value <= a);
            }
        }
    }

    [Fact]
    public void Inside_unit_circle_is_uniform_over_the_disc()
    {
        var random = new RandomNumbers(11);
        var inner = 0;
        var quadrants = new int[4];
        for (var i = 0; i < Draws; i++)
        {
            var p = random.InsideUnitCircle;
            Assert.True(p.Length() <= 1f, $"{p} is outside the circle");
            inner += p.Length() < 0.5f ? 1 : 0;
            // Negative X adds 1 and negative Y adds 2, so a point with both negative lands in slot
            // 3.
            quadrants[(p.X < 0f ? 1 : 0) + (p.Y < 0f ? 2 : 0)]++;
        }

        // A uniform disc has a quarter of its points within half the radius.
        Assert.InRange(inner / (float)Draws, 0.23f, 0.27f);
        Assert.All(quadrants, count => Assert.InRange(count / (float)Draws, 0.23f, 0.27f));
    }

    [Fact]
    public void Inside_unit_sphere_is_uniform_over_the_ball()
    {
        var random = new RandomNumbers(12);
        var inner = 0;
        var sum = Vector3.Zero;
        for (var i = 0; i < Draws; i++)
        {
            var p = random.InsideUnitSphere;
            Assert.True(p.Length() <= 1f, $"{p} is outside the sphere");
            inner += p.Length() < 0.5f ? 1 : 0;
            sum += p;
        }

        // Half the radius holds 0.5³ = 0.125 of a ball's volume. A radius drawn evenly would put
        // about half the points there.
        Assert.InRange(inner / (float)Draws, 0.11f, 0.14f);
        Assert.True((sum / Draws).Length() < 0.02f, "the ball is not centred");
    }

    [Fact]
    public void On_unit_sphere_is_unit_length_and_evenly_spread()
    {
        var random = new RandomNumbers(13);
        var cap = 0;
        var sum = Vector3.Zero;
        for (var i = 0; i < Draws; i++)
        {
            var p = random.OnUnitSphere;
            Assert.Equal(1f, p.Length(), 5);
            cap += p.X > 0.5f ? 1 : 0;
            sum += p;
        }

        // The cap beyond x = 0.5 is a quarter of the sphere's area.
        Assert.InRange(cap / (float)Draws, 0.23f, 0.27f);
        Assert.True((sum / Draws).Length() < 0.02f, "the directions are not centred");
    }

    /// <summary>
    /// Mixes float, integer and vector draws from one generator, so a member that took its numbers
    /// from elsewhere would break the match. Integers below 1000 convert to float exactly.
    /// </summary>
    private static List<float> Sample(RandomNumbers random)
    {
        var values = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            values.Add(random.Value);
            values.Add(random.Range(-5f, 5f));
            values.Add(random.Range(0, 1000));
            var v = random.OnUnitSphere;
            values.Add(v.X);
            values.Add(random.InsideUnitCircle.Y);
        }

        return values;
    }

    /// <summary>Always draws the lowest or the highest value a range allows.</summary>
    private sealed class EndsRandom(bool high) : Random
    {
        /// <summary>
        /// The upper bound of a Random draw is exclusive, so the highest value it allows is
        /// maxValue - 1.
        /// </summary>
        public override int Next(int minValue, int maxValue) => high ? maxValue - 1 : minValue;

        public override long NextInt64(long minValue, long maxValue) => high ? maxValue - 1 : minValue;
    }
}

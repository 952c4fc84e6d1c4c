/*
 * Checks the float, angle and vector helpers in Mathf, which depend only on their arguments, so
 * the tests need no setup or order. Results that must land on an exact value, such as a clamped
 * end or a target, are compared exactly. Those that go through rounding are compared to a number
 * of decimals, or through AssertClose for vectors.
 */
using System.Numerics;

namespace Morvane.Engine.Tests;

public class MathfTests
{
    /// <summary>
    /// The ends may fall as well as rise: from 10 to 0 at 0.25 gives 10 - 2.5 = 7.5. A t outside 0
    /// to 1 gives the nearer end.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.5f, 5f)]
    [InlineData(10f, 0f, 0.25f, 7.5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(-4f, 4f, 1f, 4f)]
    public void Lerp_clamps_t(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Mathf.Lerp(a, b, t));

    [Theory]
    [InlineData(0f, 10f, 2f, 20f)]
    [InlineData(0f, 10f, -1f, -10f)]
    public void LerpUnclamped_extrapolates(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Mathf.LerpUnclamped(a, b, t));

    /// <summary>
    /// For falling ends both differences are negative: (2.5 - 10) / (0 - 10) = 0.75. With equal
    /// ends at 3 the division for 7 would be 4 / 0, infinity, which clamps to 1; the expected 0
    /// shows that this case is handled apart.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(0f, 10f, -3f, 0f)]
    [InlineData(3f, 3f, 7f, 0f)]
    public void InverseLerp_is_clamped_and_safe_for_equal_ends(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Mathf.InverseLerp(a, b, value));

    /// <summary>
    /// The step is a distance, so it is taken downwards when b is below a. A step longer than the
    /// way left stops at b. The comparison has no tolerance, so arriving must give b itself, which
    /// callers can then test with ==.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(0f, 10f, 15f, 10f)]
    [InlineData(0f, 3f, 3f, 3f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(0.1f, 0.3f, 0.2f, 0.3f)]
    public void MoveTowards_steps_and_lands_exactly_on_target(float a, float b, float step, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowards(a, b, step));

    /// <summary>
    /// The length is 2, so the period is 4. 2.5 is 0.5 past the top and gives 1.5, and 101 is 25
    /// whole periods plus 1 and gives 1. Negative times mirror the positive ones.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(2.5f, 1.5f)]
    [InlineData(3f, 1f)]
    [InlineData(4f, 0f)]
    [InlineData(5f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(-2.5f, 1.5f)]
    [InlineData(-4f, 0f)]
    [InlineData(101f, 1f)]
    public void PingPong_rises_and_falls_with_period_twice_the_length(float t, float expected) =>
        Assert.Equal(expected, Mathf.PingPong(t, 2f), 5);

    /// <summary>
    /// Unlike the % operator, which keeps the sign of t, a negative t wraps up into the range: -1
    /// with length 3 gives 2. A length of zero gives 0 rather than NaN.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 2f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(-3f, 3f, 0f)]
    [InlineData(7f, 0f, 0f)]
    public void Repeat_wraps_into_the_length(float t, float length, float expected) =>
        Assert.Equal(expected, Mathf.Repeat(t, length), 5);

    /// <summary>
    /// In float, -1e-9 + 1 rounds to exactly 1, because the values just below 1 are about 6e-8
    /// apart. InRange includes both ends, so 1 itself is accepted.
    /// </summary>
    [Fact]
    public void Repeat_never_leaves_the_range_for_a_tiny_negative_time()
    {
        var wrapped = Mathf.Repeat(-1e-9f, 1f);
        Assert.InRange(wrapped, 0f, 1f);
    }

    [Fact]
    public void Repeat_refuses_a_negative_length() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Mathf.Repeat(1f, -1f));

    /// <summary>
    /// The last row has min above max: the result is min, 10, where Math.Clamp would throw.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-5f, 0f, 10f, 0f)]
    [InlineData(15f, 0f, 10f, 10f)]
    [InlineData(5f, 10f, 0f, 10f)]
    public void Clamp_float(float value, float min, float max, float expected) =>
        Assert.Equal(expected, Mathf.Clamp(value, min, max));

    [Theory]
    [InlineData(5, 0, 10, 5)]
    [InlineData(-5, 0, 10, 0)]
    [InlineData(15, 0, 10, 10)]
    public void Clamp_int(int value, int min, int max, int expected) =>
        Assert.Equal(expected, Mathf.Clamp(value, min, max));

    /// <summary>
    /// Differs from MathF.Sign, which gives 0 for zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void Sign_treats_zero_as_positive(float value, float expected) =>
        Assert.Equal(expected, Mathf.Sign(value));

    /// <summary>
    /// The tolerance grows with the values: 0.5 is close enough at a million, while 0.0001 is too
    /// much at 1. Near zero a purely relative tolerance would shrink to nothing, so the 1e-45 row
    /// needs a small fixed minimum.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.0001f, false)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 1e-5f, false)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    public void Approximately_scales_with_magnitude(float a, float b, bool expected) =>
        Assert.Equal(expected, Mathf.Approximately(a, b));

    /// <summary>
    /// The difference is wrapped into the range above -180 up to and including 180. From 10 to 350
    /// it is 340, which becomes -20. A half turn comes out as +180 whichever way it was given, and
    /// whole turns drop out.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 190f, -170f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 45f, 45f)]
    public void DeltaAngle_is_the_shortest_signed_turn(float current, float target, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 4);

    [Fact]
    public void Angle_constants_convert_both_ways()
    {
        Assert.Equal(MathF.PI, 180f * Mathf.Deg2Rad, 6);
        Assert.Equal(180f, MathF.PI * Mathf.Rad2Deg, 4);
    }

    [Fact]
    public void Vector_lerp_is_per_coordinate_and_clamped()
    {
        var a = new Vector3(0f, 10f, -2f);
        var b = new Vector3(4f, 0f, 2f);
        Assert.Equal(new Vector3(1f, 7.5f, -1f), Mathf.Lerp(a, b, 0.25f));
        Assert.Equal(b, Mathf.Lerp(a, b, 3f));
        Assert.Equal(a, Mathf.Lerp(a, b, -3f));
        Assert.Equal(new Vector2(2f, 5f), Mathf.Lerp(new Vector2(0f, 10f), new Vector2(4f, 0f), 0.5f));
        Assert.Equal(new Vector2(4f, 0f), Mathf.Lerp(new Vector2(0f, 10f), new Vector2(4f, 0f), 9f));
    }

    [Fact]
    public void Vector_move_towards_goes_by_distance_not_per_coordinate()
    {
        var target = new Vector3(3f, 4f, 0f);
        // The distance is 5, so a step of 1 covers a fifth of the way: (0.6, 0.8, 0). Moving each
        // coordinate by 1 would give (1, 1, 0).
        AssertClose(new Vector3(0.6f, 0.8f, 0f), Mathf.MoveTowards(Vector3.Zero, target, 1f));
        Assert.Equal(target, Mathf.MoveTowards(Vector3.Zero, target, 5f));
        Assert.Equal(target, Mathf.MoveTowards(Vector3.Zero, target, 50f));
        // Already at the target the distance is zero, and dividing by it would give NaN.
        Assert.Equal(target, Mathf.MoveTowards(target, target, 0f));
    }

    [Fact]
    public void ClampMagnitude_shortens_only_long_vectors()
    {
        // The length is 5 and the limit 2.5, so the vector is halved and keeps its direction.
        var clamped = Mathf.ClampMagnitude(new Vector3(3f, 4f, 0f), 2.5f);
        AssertClose(new Vector3(1.5f, 2f, 0f), clamped);
        // A vector within the limit must come back unchanged, so it is compared exactly.
        Assert.Equal(new Vector3(1f, 0f, 0f), Mathf.ClampMagnitude(new Vector3(1f, 0f, 0f), 2f));

        AssertClose(new Vector2(0f, -1f), Mathf.ClampMagnitude(new Vector2(0f, -10f), 1f));
        Assert.Equal(new Vector2(0.5f, 0f), Mathf.ClampMagnitude(new Vector2(0.5f, 0f), 1f));

        Assert.Throws<ArgumentOutOfRangeException>(() => Mathf.ClampMagnitude(Vector3.UnitX, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mathf.ClampMagnitude(Vector2.UnitX, -1f));
    }

    /// <summary>
    /// Compares by the distance between the vectors, to allow for rounding in the square root and
    /// division. A NaN coordinate fails too, since comparing NaN with &lt; is false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    private static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}

/*
 * Pins down the conventions of the rotation helpers: angles in degrees, Euler turns applied about
 * z, then x, then y, with +z as forward, +x as right and +y as up. Expected values come from known
 * quaternions, from turns composed one at a time, or from converting to angles and back.
 * Comparisons mostly go through the Assert helpers at the end, because a quaternion and its
 * negative turn vectors alike and angles wrap at 360. Many tests build their inputs with Euler, so
 * when several fail together, look at the Euler tests first.
 */
using System.Numerics;

namespace Morvane.Engine.Tests;

public class RotationTests
{
    /// <summary>
    /// The sine and cosine of 45°. A quaternion stores half the turn, so 90° about an axis has this
    /// value both on that axis and in W.
    /// </summary>
    private const float Half = 0.70710678f;

    /// <summary>
    /// Each row follows (axis · sin(a/2), cos(a/2)): 180° about y gives (0, 1, 0, 0), and -90°
    /// about y only flips the sign of the y part.
    /// </summary>
    public static TheoryData<Vector3, Quaternion> KnownRotations => new()
    {
        { new Vector3(0f, 0f, 0f), Quaternion.Identity },
        { new Vector3(0f, 90f, 0f), new Quaternion(0f, Half, 0f, Half) },
        { new Vector3(90f, 0f, 0f), new Quaternion(Half, 0f, 0f, Half) },
        { new Vector3(0f, 0f, 90f), new Quaternion(0f, 0f, Half, Half) },
        { new Vector3(0f, 180f, 0f), new Quaternion(0f, 1f, 0f, 0f) },
        { new Vector3(0f, -90f, 0f), new Quaternion(0f, -Half, 0f, Half) },
    };

    [Theory]
    [MemberData(nameof(KnownRotations))]
    public void Euler_gives_the_known_quaternion(Vector3 degrees, Quaternion expected) =>
        AssertSameRotation(expected, Rotation.Euler(degrees));

    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-20f, 170f, 95f)]
    [InlineData(80f, -35f, 10f)]
    public void Euler_turns_about_z_then_x_then_y(float x, float y, float z)
    {
        var euler = Rotation.Euler(x, y, z);
        // In a quaternion product the right-hand factor acts first, so z stands last here although
        // it is the first turn.
        var composed = Rotation.AngleAxis(y, Vector3.UnitY) * Rotation.AngleAxis(x, Vector3.UnitX) * Rotation.AngleAxis(z, Vector3.UnitZ);
        AssertSameRotation(composed, euler);

        // Applied one turn at a time to vectors, so the product order cannot hide a mistake.
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(1f, -2f, 3f) })
        {
            var stepwise = Vector3.Transform(v, Rotation.AngleAxis(z, Vector3.UnitZ));
            stepwise = Vector3.Transform(stepwise, Rotation.AngleAxis(x, Vector3.UnitX));
            stepwise = Vector3.Transform(stepwise, Rotation.AngleAxis(y, Vector3.UnitY));
            AssertClose(stepwise, Vector3.Transform(v, euler));
        }
    }

    /// <summary>
    /// Rows with two angles tell the turn order apart. For (90, 90, 0) the x turn takes +z to -y,
    /// which the y turn leaves alone; with y first, +z would go to +x and stay there.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> TurnedVectors => new()
    {
        { new Vector3(0f, 90f, 0f), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(0f, 90f, 0f), Vector3.UnitX, -Vector3.UnitZ },
        { new Vector3(90f, 0f, 0f), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(90f, 0f, 0f), Vector3.UnitY, Vector3.UnitZ },
        { new Vector3(0f, 0f, 90f), Vector3.UnitX, Vector3.UnitY },
        { new Vector3(0f, 0f, 90f), Vector3.UnitY, -Vector3.UnitX },
        { new Vector3(90f, 90f, 0f), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(0f, 90f, 90f), Vector3.UnitX, Vector3.UnitY },
        { new Vector3(0f, 90f, 90f), Vector3.UnitY, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(TurnedVectors))]
    public void Euler_turns_vectors_in_the_game_convention(Vector3 degrees, Vector3 vector, Vector3 expected) =>
        AssertClose(expected, Vector3.Transform(vector, Rotation.Euler(degrees)));

    [Fact]
    public void Forward_right_and_up_are_the_turned_axes()
    {
        var q = Rotation.Euler(0f, 90f, 0f);
        AssertClose(Vector3.UnitX, Rotation.Forward(q));
        AssertClose(-Vector3.UnitZ, Rotation.Right(q));
        AssertClose(Vector3.UnitY, Rotation.Up(q));

        // A positive x angle tips forward downward, which a mistake in the sign of pitch would
        // reverse.
        var down = Rotation.Euler(90f, 0f, 0f);
        AssertClose(-Vector3.UnitY, Rotation.Forward(down));
        AssertClose(Vector3.UnitX, Rotation.Right(down));
        AssertClose(Vector3.UnitZ, Rotation.Up(down));
    }

    /// <summary>
    /// At the poles the y and z turns share one axis and merge: (90, 30, 20) reads back with y = 30
    /// - 20 = 10, and (-90, 30, 20) with y = 30 + 20 = 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-10f, 0f, 0f, 350f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 0f, -45f, 0f, 0f, 315f)]
    [InlineData(10f, 200f, 300f, 10f, 200f, 300f)]
    [InlineData(89f, 10f, 20f, 89f, 10f, 20f)]
    [InlineData(-89.5f, 123f, 4f, 270.5f, 123f, 4f)]
    [InlineData(0f, 359.5f, 0f, 0f, 359.5f, 0f)]
    [InlineData(0f, 720f, 0f, 0f, 0f, 0f)]
    // A hair below zero must not come back as 360.
    [InlineData(-0.000001f, -0.000001f, -0.000001f, 0f, 0f, 0f)]
    // x past the pole reads back as the same rotation with x inside ±90°.
    [InlineData(100f, 0f, 0f, 80f, 180f, 180f)]
    // At the poles only y ∓ z is defined: z reads 0 and y takes the turn.
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)]
    [InlineData(90f, 30f, 20f, 90f, 10f, 0f)]
    [InlineData(-90f, 30f, 20f, 270f, 50f, 0f)]
    [InlineData(90f, 0f, 0f, 90f, 0f, 0f)]
    public void ToEulerAngles_reads_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var angles = Rotation.ToEulerAngles(Rotation.Euler(x, y, z));
        // Checked apart from the angles below, because a result of exactly 360 is the same angle
        // as 0 and would not show up there.
        AssertInDegreeRange(angles);
        AssertSameAngle(ex, angles.X);
        AssertSameAngle(ey, angles.Y);
        AssertSameAngle(ez, angles.Z);
    }

    [Fact]
    public void ToEulerAngles_round_trips_any_rotation()
    {
        var random = new Random(7);
        for (var i = 0; i < 2000; i++)
        {
            // Scaled to unit length because four free components are not yet a rotation. The fixed
            // seed above makes a failing case repeatable.
            var q = Quaternion.Normalize(new Quaternion(
                random.NextSingle() * 2f - 1f,
                random.NextSingle() * 2f - 1f,
                random.NextSingle() * 2f - 1f,
                random.NextSingle() * 2f - 1f));
            var angles = Rotation.ToEulerAngles(q);
            AssertInDegreeRange(angles);
            // Compares rotations and not angles, since one rotation can be written with different
            // angle triples.
            AssertSameRotation(q, Rotation.Euler(angles), 1e-4f);
        }
    }

    /// <summary>
    /// These x values lie just short of ±90°, just past, or on it, where small errors in the
    /// quaternion swing y and z widely. So the test asks only that the angles rebuild the same
    /// rotation.
    /// </summary>
    [Theory]
    [InlineData(89.9f, 30f, 20f)]
    [InlineData(89.97f, 30f, 20f)]
    [InlineData(90.03f, -40f, 75f)]
    [InlineData(-89.97f, 200f, 10f)]
    [InlineData(-90f, 0f, 0f)]
    public void ToEulerAngles_round_trips_near_the_poles(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var angles = Rotation.ToEulerAngles(q);
        AssertInDegreeRange(angles);
        AssertSameRotation(q, Rotation.Euler(angles));
    }

    [Fact]
    public void ToEulerAngles_of_a_slightly_unnormalised_rotation_is_unchanged()
    {
        // Products of two components grow by 1.01² = 1.0201. A reader that assumed unit length
        // would see sin x = 0.51 in place of 0.5 and report about 30.7°.
        var q = Rotation.Euler(30f, 45f, 60f) * 1.01f;
        var angles = Rotation.ToEulerAngles(q);
        AssertSameAngle(30f, angles.X);
        AssertSameAngle(45f, angles.Y);
        AssertSameAngle(60f, angles.Z);
    }

    [Fact]
    public void AngleAxis_accepts_any_axis_length_and_a_zero_axis()
    {
        AssertSameRotation(Rotation.Euler(0f, 90f, 0f), Rotation.AngleAxis(90f, new Vector3(0f, 5f, 0f)));
        AssertSameRotation(Rotation.Euler(0f, 0f, -30f), Rotation.AngleAxis(30f, -Vector3.UnitZ));
        // A zero axis has no direction to normalise; the result must be exactly identity, not NaN.
        Assert.Equal(Quaternion.Identity, Rotation.AngleAxis(45f, Vector3.Zero));
    }

    [Fact]
    public void LookRotation_along_x_turns_forward_onto_x()
    {
        var q = Rotation.LookRotation(Vector3.UnitX, Vector3.UnitY);
        // Turns the raw axis without Rotation.Forward, so the check does not depend on that
        // helper.
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        AssertSameRotation(Rotation.Euler(0f, 90f, 0f), q);
    }

    /// <summary>
    /// No row has forward parallel to up, because the expected up below would then be a zero
    /// vector. Some rows have lengths other than 1 to show that only direction counts.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { new Vector3(0f, 0f, -1f), Vector3.UnitY },
        { new Vector3(1f, 1f, 1f), Vector3.UnitY },
        { new Vector3(0f, -1f, 1f), Vector3.UnitY },
        { new Vector3(-3f, 0.5f, 0.2f), new Vector3(0f, 2f, 0f) },
        { new Vector3(0f, 0f, 1f), Vector3.UnitX },
        { new Vector3(2f, -1f, 0.5f), new Vector3(0.3f, 1f, -0.2f) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_points_forward_and_keeps_up_as_close_as_it_can(Vector3 forward, Vector3 up)
    {
        var q = Rotation.LookRotation(forward, up);
        Assert.Equal(1f, q.Length(), 5);
        AssertClose(Vector3.Normalize(forward), Rotation.Forward(q));

        // Up as close as possible: the turned up is up with its forward part removed.
        var f = Vector3.Normalize(forward);
        // For forward (0, -1, 1) and up +y, the dot product is -0.707, leaving (0, 0.5, 0.5),
        // which normalises to (0, 0.707, 0.707).
        var expectedUp = Vector3.Normalize(up - Vector3.Dot(up, f) * f);
        AssertClose(expectedUp, Rotation.Up(q));
    }

    /// <summary>
    /// A half turn about any axis square to z takes +z to -z, but only the one about y keeps up at
    /// +y.
    /// </summary>
    [Fact]
    public void LookRotation_backwards_has_no_roll() =>
        AssertSameRotation(Rotation.Euler(0f, 180f, 0f), Rotation.LookRotation(-Vector3.UnitZ, Vector3.UnitY));

    /// <summary>
    /// With forward parallel to up, the two no longer define a sideways axis. The expected answer
    /// keeps right at +x and only pitches: looking down is +90°, looking up is -90°, whatever the
    /// length of forward.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 90f)]
    [InlineData(0f, 1f, 0f, -90f)]
    [InlineData(0f, 3f, 0f, -90f)]
    public void LookRotation_along_up_pitches_straight_without_turning(float fx, float fy, float fz, float pitch)
    {
        var q = Rotation.LookRotation(new Vector3(fx, fy, fz), Vector3.UnitY);
        AssertSameRotation(Rotation.Euler(pitch, 0f, 0f), q);
    }

    [Fact]
    public void LookRotation_with_zero_up_or_forward_stays_finite()
    {
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero, Vector3.UnitY));
        // Without an up the roll is undefined, so only the forward direction is checked.
        var q = Rotation.LookRotation(Vector3.UnitX, Vector3.Zero);
        AssertClose(Vector3.UnitX, Rotation.Forward(q));
        // Here up points exactly against forward, the parallel case away from the y axis.
        var back = Rotation.LookRotation(-Vector3.UnitZ, Vector3.UnitZ);
        AssertClose(-Vector3.UnitZ, Rotation.Forward(back));
    }

    [Fact]
    public void Lerp_clamps_t_and_takes_the_short_way()
    {
        var a = Quaternion.Identity;
        var b = Rotation.Euler(0f, 90f, 0f);
        // Values of t outside 0 to 1 must stop at the ends and not extrapolate.
        AssertSameRotation(a, Rotation.Lerp(a, b, -1f));
        AssertSameRotation(b, Rotation.Lerp(a, b, 2f));
        AssertSameRotation(Rotation.Euler(0f, 45f, 0f), Rotation.Lerp(a, b, 0.5f));

        // −b is the same rotation; blending toward it must not swing the long way round.
        var viaNegated = Rotation.Lerp(a, -b, 0.5f);
        // The dot product of a and -b is -0.707. Without a sign flip the halfway blend would be a
        // turn of -135° in place of 45°.
        AssertSameRotation(Rotation.Euler(0f, 45f, 0f), viaNegated);
        Assert.Equal(1f, viaNegated.Length(), 6);
    }

    [Fact]
    public void Lerp_is_a_normalised_linear_blend_not_a_slerp()
    {
        var a = Quaternion.Identity;
        var b = Rotation.Euler(0f, 150f, 0f);
        // The normalised blend is at about 33° here, while a slerp would be at 150 · 0.25 = 37.5°,
        // so the two cannot be confused.
        var expected = Quaternion.Normalize(a * 0.75f + b * 0.25f);
        AssertSameRotation(expected, Rotation.Lerp(a, b, 0.25f), 1e-6f);
    }

    [Fact]
    public void Lerp_and_slerp_of_unset_rotations_give_identity_not_nan()
    {
        // A default quaternion is all zeros, so normalising a blend of two of them would divide
        // zero by zero.
        Assert.Equal(Quaternion.Identity, Rotation.Lerp(default, default, 0.5f));
        Assert.Equal(Quaternion.Identity, Rotation.Slerp(default, default, 0.5f));
    }

    [Fact]
    public void Slerp_turns_at_constant_rate_and_takes_the_short_way()
    {
        var a = Quaternion.Identity;
        var b = Rotation.Euler(0f, 150f, 0f);
        // A quarter of the way through 150° is 37.5°, and the negated target must give the same.
        AssertSameRotation(Rotation.Euler(0f, 37.5f, 0f), Rotation.Slerp(a, b, 0.25f));
        AssertSameRotation(Rotation.Euler(0f, 37.5f, 0f), Rotation.Slerp(a, -b, 0.25f));
        AssertSameRotation(b, Rotation.Slerp(a, b, 5f));
        AssertSameRotation(a, Rotation.Slerp(a, b, -5f));
    }

    /// <summary>
    /// The 270° row expects the short way, 90°. The 0.01° row is hard on precision: the cosine of
    /// half that angle rounds to 1 in a float, so an arccosine of the dot product would return 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 90f)]
    [InlineData(0f, 270f, 0f, 90f)]
    [InlineData(0f, 180f, 0f, 180f)]
    [InlineData(90f, 0f, 0f, 90f)]
    [InlineData(0f, 0.01f, 0f, 0.01f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Angle_between_rotations_in_degrees(float x, float y, float z, float expected)
    {
        var q = Rotation.Euler(x, y, z);
        Assert.Equal(expected, Rotation.Angle(Quaternion.Identity, q), 3);
        Assert.Equal(expected, Rotation.Angle(q, Quaternion.Identity), 3);
        Assert.Equal(expected, Rotation.Angle(Quaternion.Identity, -q), 3);
    }

    [Fact]
    public void Angle_is_relative_not_absolute()
    {
        var a = Rotation.Euler(0f, 100f, 0f);
        var b = Rotation.Euler(0f, 130f, 0f);
        Assert.Equal(30f, Rotation.Angle(a, b), 3);
    }

    [Fact]
    public void RotateTowards_turns_by_at_most_the_step_and_lands_exactly()
    {
        var from = Quaternion.Identity;
        var to = Rotation.Euler(0f, 90f, 0f);
        AssertSameRotation(Rotation.Euler(0f, 30f, 0f), Rotation.RotateTowards(from, to, 30f));
        AssertSameRotation(Rotation.Euler(0f, 30f, 0f), Rotation.RotateTowards(from, -to, 30f));
        // Exact equality, unlike the two checks above: a step longer than the remaining turn must
        // give back the target itself, with no rounding left over. The last line covers a zero
        // turn with a zero step.
        Assert.Equal(to, Rotation.RotateTowards(from, to, 91f));
        Assert.Equal(to, Rotation.RotateTowards(from, to, 500f));
        Assert.Equal(to, Rotation.RotateTowards(to, to, 0f));
    }

    [Fact]
    public void Inverse_undoes_the_rotation()
    {
        var q = Rotation.Euler(30f, 45f, 60f);
        var v = new Vector3(1f, 2f, 3f);
        AssertClose(v, Vector3.Transform(Vector3.Transform(v, q), Rotation.Inverse(q)));
        // The order does not matter for this check, since a rotation and its inverse cancel from
        // either side.
        AssertSameRotation(Quaternion.Identity, Rotation.Inverse(q) * q);
    }

    /// <summary>
    /// The dot product is the cosine of half the angle between the two, so it changes slowly near a
    /// match: the default 1e-5 lets through about half a degree, and 1e-6 about 0.16°. The length
    /// check stops an unnormalised result from reaching a dot product of 1 by its size.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-5f)
    {
        // q and −q are the same rotation.
        var same = MathF.Abs(MathF.Abs(Quaternion.Dot(expected, actual)) - 1f) < tolerance
            && MathF.Abs(actual.Length() - 1f) < tolerance;
        Assert.True(same, $"expected {expected}, got {actual}");
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Takes the difference through Mathf.DeltaAngle and not by plain subtraction, since a tiny
    /// error below 0 can read back as just under 360.
    /// </summary>
    private static void AssertSameAngle(float expected, float actual) =>
        Assert.True(MathF.Abs(Mathf.DeltaAngle(expected, actual)) < 1e-3f, $"expected {expected}°, got {actual}°");

    /// <summary>
    /// The range is half open, so 360 itself fails. NaN fails too, as it satisfies no comparison.
    /// </summary>
    private static void AssertInDegreeRange(Vector3 angles) =>
        Assert.True(
            angles.X is >= 0f and < 360f && angles.Y is >= 0f and < 360f && angles.Z is >= 0f and < 360f,
            $"{angles} is not in [0, 360)");
}

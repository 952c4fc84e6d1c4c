using System.Numerics;

namespace Morvane.Engine;

/// <summary>
/// Rotations in the game's convention: left-handed numbers, y up, +z forward, +x right, Euler
/// angles in degrees applied z, then x, then y. A positive turn about y takes +z toward +x, about
/// x takes +z toward −y (looking down), about z takes +x toward +y.
/// </summary>
public static class Rotation
{
    /// <summary>
    /// Below this squared cosine of the x angle the y and z turns share one axis (x at ±90°);
    /// the read-back then puts the whole turn into y.
    /// </summary>
    private const double GimbalCosineSquared = 1e-6;

    /// <summary>The rotation that turns z degrees about z, then x about x, then y about y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    /// <inheritdoc cref="Euler(float, float, float)"/>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Euler angles in degrees, each in [0, 360), that <see cref="Euler(Vector3)"/> turns back into
    /// the same rotation. x comes out in [0, 90] or [270, 360); at x = ±90° z reads 0 and y holds
    /// the whole turn about the vertical.
    /// </summary>
    public static Vector3 ToEulerAngles(Quaternion rotation)
    {
        // Doubles keep the read-back steady near the poles; the rotation may be slightly off unit.
        double x = rotation.X, y = rotation.Y, z = rotation.Z, w = rotation.W;
        var norm = x * x + y * y + z * z + w * w;
        if (norm == 0)
        {
            return Vector3.Zero;
        }

        var s = 2 / norm;

        // Entries of the rotation matrix R (R applied to column vectors) = Ry · Rx · Rz:
        // R12 = −sin x, R02 = sin y cos x, R22 = cos y cos x, R10 = cos x sin z, R11 = cos x cos z.
        var sinX = s * (w * x - y * z);
        var r02 = s * (x * z + w * y);
        var r22 = 1 - s * (x * x + y * y);
        var r10 = s * (x * y + w * z);
        var r11 = 1 - s * (x * x + z * z);
        var cosXSquared = r10 * r10 + r11 * r11;

        double pitch, yaw, roll;
        if (cosXSquared < GimbalCosineSquared)
        {
            // With x at ±90° only y ∓ z is defined, and R00 = cos(y ∓ z), R20 = −sin(y ∓ z).
            var r00 = 1 - s * (y * y + z * z);
            var r20 = s * (x * z - w * y);
            pitch = Math.CopySign(Math.PI / 2, sinX);
            yaw = Math.Atan2(-r20, r00);
            roll = 0;
        }
        else
        {
            pitch = Math.Atan2(sinX, Math.Sqrt(cosXSquared));
            yaw = Math.Atan2(r02, r22);
            roll = Math.Atan2(r10, r11);
        }

        return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
    }

    /// <summary>A turn of <paramref name="degrees"/> about <paramref name="axis"/> (any length); a zero axis gives identity.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var lengthSquared = axis.LengthSquared();
        if (lengthSquared == 0f)
        {
            return Quaternion.Identity;
        }

        return Quaternion.CreateFromAxisAngle(axis / MathF.Sqrt(lengthSquared), degrees * Mathf.Deg2Rad);
    }

    /// <summary>
    /// The rotation that takes +z to <paramref name="forward"/> and +y as close to
    /// <paramref name="up"/> as it can. A zero forward gives identity; a forward along up (or a
    /// zero up) gives the shortest turn of +z onto forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var forwardLengthSquared = forward.LengthSquared();
        if (forwardLengthSquared < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = forward / MathF.Sqrt(forwardLengthSquared);
        var right = Vector3.Cross(up, f);
        var rightLengthSquared = right.LengthSquared();
        // Up along forward (or no up at all) leaves the roll undefined.
        if (rightLengthSquared <= 1e-12f * up.LengthSquared())
        {
            return FromForward(f);
        }

        right /= MathF.Sqrt(rightLengthSquared);
        var trueUp = Vector3.Cross(f, right);

        // System.Numerics matrices take row vectors: row n is where basis vector n goes.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Look rotation with +y as up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// Normalised linear blend of a and b with t clamped to [0, 1], taking the short way round.
    /// </summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        if (Quaternion.Dot(a, b) < 0f)
        {
            b = -b;
        }

        return SafeNormalize(a * (1f - t) + b * t);
    }

    /// <summary>Spherical blend of a and b with t clamped to [0, 1], taking the short way round.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        SafeNormalize(Quaternion.Slerp(a, b, Mathf.Clamp01(t)));

    /// <summary>The angle in degrees, in [0, 180], of the turn between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // atan2 of the difference stays precise for small angles, where acos of the dot does not.
        var difference = Quaternion.Conjugate(a) * b;
        var sine = new Vector3(difference.X, difference.Y, difference.Z).Length();
        return 2f * MathF.Atan2(sine, MathF.Abs(difference.W)) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// <paramref name="from"/> turned toward <paramref name="to"/> by at most
    /// <paramref name="maxDegrees"/>; <paramref name="to"/> itself once it is that close.
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (angle <= maxDegrees || angle == 0f)
        {
            return to;
        }

        return SafeNormalize(Quaternion.Slerp(from, to, maxDegrees / angle));
    }

    public static Quaternion Inverse(Quaternion rotation) => Quaternion.Inverse(rotation);

    /// <summary>Where the rotation takes +z.</summary>
    public static Vector3 Forward(Quaternion rotation) => Vector3.Transform(Vector3.UnitZ, rotation);

    /// <summary>Where the rotation takes +x.</summary>
    public static Vector3 Right(Quaternion rotation) => Vector3.Transform(Vector3.UnitX, rotation);

    /// <summary>Where the rotation takes +y.</summary>
    public static Vector3 Up(Quaternion rotation) => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>The shortest turn of +z onto a unit direction; a half turn about y for −z.</summary>
    private static Quaternion FromForward(Vector3 f)
    {
        // q = (axis · sin(θ/2), cos(θ/2)) built from the half-way vector between +z and f.
        var w = 1f + f.Z;
        if (w < 1e-6f)
        {
            return new Quaternion(0f, 1f, 0f, 0f);
        }

        return Quaternion.Normalize(new Quaternion(-f.Y, f.X, 0f, w));
    }

    /// <summary>A zero quaternion (an unset field) becomes identity instead of NaN.</summary>
    private static Quaternion SafeNormalize(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        return lengthSquared == 0f ? Quaternion.Identity : q * (1f / MathF.Sqrt(lengthSquared));
    }

    private static float WrapDegrees(double radians)
    {
        var degrees = radians * (180 / Math.PI) % 360;
        if (degrees < 0)
        {
            degrees += 360;
        }

        var result = (float)degrees;

        // A hair below zero wraps to a value that rounds to 360 in float; −0 reads as 0.
        return result >= 360f || result == 0f ? 0f : result;
    }
}

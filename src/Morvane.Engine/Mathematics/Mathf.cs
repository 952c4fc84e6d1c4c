using System.Numerics;

namespace Morvane.Engine;

/// <summary>
/// Scalar and vector helpers with the exact semantics the game's components are tuned against:
/// clamped interpolation, fixed-step approach, wrapped and ping-pong time.
/// </summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>a + (b − a) × t with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>a + (b − a) × t for any t, extrapolating outside [0, 1].</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) =>
        a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>b when it is within <paramref name="maxDelta"/> of a, otherwise a stepped by maxDelta toward b.</summary>
    public static float MoveTowards(float a, float b, float maxDelta) =>
        MathF.Abs(b - a) <= maxDelta ? b : a + maxDelta * Sign(b - a);

    /// <summary>
    /// <paramref name="t"/> wrapped into [0, length]; negative t wraps the same way, so time running
    /// backwards repeats too. A zero length gives 0.
    /// </summary>
    public static float Repeat(float t, float length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (length == 0f)
        {
            return 0f;
        }

        // Rounding can land a hair outside the range (a tiny negative t wraps to exactly length).
        return Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    }

    /// <summary>Rises from 0 to length and falls back, period 2 × length, for negative t too.</summary>
    public static float PingPong(float t, float length)
    {
        var wrapped = Repeat(t, length * 2f);
        return length - MathF.Abs(wrapped - length);
    }

    /// <summary>
    /// Value limited to [min, max]. Does not throw when min exceeds max (a tuning slip must not
    /// stop the frame): the lower bound is tested first.
    /// </summary>
    public static float Clamp(float value, float min, float max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    /// <inheritdoc cref="Clamp(float, float, float)"/>
    public static int Clamp(int value, int min, int max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>True when a and b differ by less than a millionth of the larger magnitude (or a few float epsilons near zero).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>1 for zero and positive values, −1 for negative ones.</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;

    /// <summary>The shortest signed turn in degrees from <paramref name="current"/> to <paramref name="target"/>, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>Per-coordinate <see cref="Lerp(float, float, float)"/>.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Per-coordinate <see cref="Lerp(float, float, float)"/>.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>b when it is within <paramref name="maxDistance"/> of a, otherwise a moved that distance along the line to b.</summary>
    public static Vector3 MoveTowards(Vector3 a, Vector3 b, float maxDistance)
    {
        var toTarget = b - a;
        var distance = toTarget.Length();
        if (distance <= maxDistance || distance == 0f)
        {
            return b;
        }

        return a + toTarget * (maxDistance / distance);
    }

    /// <summary>The vector shortened to <paramref name="maxLength"/> when it is longer; shorter vectors are returned as they are.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        // A negative limit would flip the vector rather than shorten it.
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        var lengthSquared = vector.LengthSquared();
        return lengthSquared > maxLength * maxLength
            ? vector * (maxLength / MathF.Sqrt(lengthSquared))
            : vector;
    }

    /// <inheritdoc cref="ClampMagnitude(Vector3, float)"/>
    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        var lengthSquared = vector.LengthSquared();
        return lengthSquared > maxLength * maxLength
            ? vector * (maxLength / MathF.Sqrt(lengthSquared))
            : vector;
    }
}

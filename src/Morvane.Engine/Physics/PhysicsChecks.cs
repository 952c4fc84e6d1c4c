/*
 * Holds the value checks that the physics components share. Each ThrowIf method returns quietly
 * for a good value and otherwise throws the ArgumentException that Refused words, with the
 * component, the setting, the rule and the value. Setters call them before storing, so a refused
 * value leaves the old one in place.
 */
using System.Numerics;

namespace Morvane.Engine.Physics;

/// <summary>Refuses nonsense values at the door, naming the object they came from.</summary>
internal static class PhysicsChecks
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    public static void ThrowIfNotFinite(Vector3 value, Component owner, string what)
    {
        if (!IsFinite(value))
        {
            throw Refused(owner, what, value, "must be finite");
        }
    }

    public static void ThrowIfNotFinite(Quaternion value, Component owner, string what)
    {
        // A length below 1e-6 (1e-12 squared) is too short to normalise into a rotation; this also
        // refuses the all-zero default quaternion.
        if (!IsFinite(value) || value.LengthSquared() < 1e-12f)
        {
            throw Refused(owner, what, value, "must be a finite, non-zero rotation");
        }
    }

    public static void ThrowIfNegativeOrNotFinite(Vector3 value, Component owner, string what)
    {
        // The finite test has to stand beside the comparisons, because NaN < 0 is false and NaN
        // would otherwise pass.
        if (!IsFinite(value) || value.X < 0 || value.Y < 0 || value.Z < 0)
        {
            throw Refused(owner, what, value, "must be finite and not negative");
        }
    }

    public static void ThrowIfNegativeOrNotFinite(float value, Component owner, string what)
    {
        if (!float.IsFinite(value) || value < 0)
        {
            throw Refused(owner, what, value, "must be finite and not negative");
        }
    }

    public static void ThrowIfNotPositive(float value, Component owner, string what)
    {
        if (!float.IsFinite(value) || value <= 0)
        {
            throw Refused(owner, what, value, "must be finite and above zero");
        }
    }

    public static void ThrowIfNotDirection(Vector3 value, Component owner, string what)
    {
        // Any length from 1e-6 up is accepted, so callers can't take the vector to be a unit one.
        if (!IsFinite(value) || value.LengthSquared() < 1e-12f)
        {
            throw Refused(owner, what, value, "must be a finite direction of non-zero length");
        }
    }

    public static void ThrowIfNotAxis(Axis value, Component owner)
    {
        // An enum field can hold any integer, such as (Axis)7, which a switch with a default arm
        // would silently treat as Y.
        if (!Enum.IsDefined(value))
        {
            throw Refused(owner, "direction", value, "must be X, Y or Z");
        }
    }

    /// <summary>The refusal, naming the object; a detached copy (content being checked) names none.</summary>
    public static ArgumentException Refused(Component owner, string what, object value, string rule) =>
        new(NameOf(owner) is { } name ? $"{owner.GetType().Name} on '{name}': {what} {rule}, got {value}." : $"{what} {rule}, got {value}.");

    private static string? NameOf(Component owner)
    {
        try
        {
            // An owner without a name to give throws InvalidOperationException here; turning that
            // into null keeps the real refusal from being hidden by a second error.
            return owner.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}

using System.Diagnostics;
using System.Numerics;

// This is the engine's one seeded source over System.Random, which is banned everywhere else.
#pragma warning disable RS0030

namespace Morvane.Engine;

/// <summary>
/// Seedable random numbers, one instance per world so that a seeded run replays exactly.
/// Float ranges include both ends; integer ranges exclude the upper end.
/// </summary>
public sealed class RandomNumbers
{
    /// <summary>Value is a whole number of these steps, so both 0 and 1 can come up.</summary>
    private const int ValueSteps = 1 << 24;

    private Random random;

    public RandomNumbers(int seed)
    {
        random = new Random(seed);
    }

    /// <summary>Draws from <paramref name="source"/>; lets tests force the ends of a range.</summary>
    internal RandomNumbers(Random source)
    {
        random = source;
    }

    /// <summary>Seeds from the high-resolution clock.</summary>
    public RandomNumbers()
        : this(unchecked((int)Stopwatch.GetTimestamp()))
    {
    }

    /// <summary>A fresh draw in [0, 1], both ends included. Every read advances the sequence.</summary>
    public float Value => random.Next(0, ValueSteps + 1) / (float)ValueSteps;

    /// <summary>A point inside the unit circle (or on its rim), uniformly spread.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var point = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (point.LengthSquared() <= 1f)
                {
                    return point;
                }
            }
        }
    }

    /// <summary>A point inside the unit sphere (or on its surface), uniformly spread.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var point = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (point.LengthSquared() <= 1f)
                {
                    return point;
                }
            }
        }
    }

    /// <summary>A uniformly spread direction of length 1.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            // A uniform height and a uniform turn about it cover the sphere evenly (Archimedes).
            var z = Range(-1f, 1f);
            var turn = Range(0f, 2f * MathF.PI);
            var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(ring * MathF.Cos(turn), ring * MathF.Sin(turn), z);
        }
    }

    /// <summary>Starts the sequence of <paramref name="seed"/> over.</summary>
    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A float between a and b, both ends included; a may be above b.</summary>
    public float Range(float a, float b)
    {
        // In double the blend lands exactly on either end; the clamp holds for spans too wide for that.
        var result = (float)(a + ((double)b - a) * Value);
        return Mathf.Clamp(result, MathF.Min(a, b), MathF.Max(a, b));
    }

    /// <summary>
    /// An integer in [a, b): a when b equals a. With b below a the draw is from (b, a].
    /// </summary>
    public int Range(int a, int b)
    {
        if (a == b)
        {
            return a;
        }

        return a < b
            ? random.Next(a, b)
            : (int)(a - random.NextInt64(0, (long)a - b));
    }
}

using Morvane.Forge.Beats;

namespace Morvane.Forge.Levels;

/// <summary>
/// Lays a level out from a seed and a difficulty (0 easy to 1 hard): more beats and harder knobs
/// as the difficulty grows, each beat followed by at least the run-up it asks for (and longer
/// run-ups on easy levels), the finish a run-up after the last. The same seed, number,
/// difficulty and try always give the same plan.
/// </summary>
public static class LevelPlanner
{
    /// <summary>Where the first beat may start at the earliest: two seconds of run from the start.</summary>
    public const float FirstBeat = 12f;

    /// <summary>The clear track between the last beat and the finish, at the least.</summary>
    public const float RunOut = 12f;

    /// <summary>The most beats a level holds.</summary>
    public const int MaxBeats = 14;

    /// <summary>The risk a level's beats add up to at a difficulty: from a short level at 0 to a long, risky one at 1.</summary>
    public static float Budget(float difficulty) => 0.5f + (1.5f * difficulty);

    public static LevelPlan Plan(int number, int seed, float difficulty, Theme theme, int attempt)
    {
        if (!float.IsFinite(difficulty) || difficulty < 0 || difficulty > 1)
        {
            throw new ForgeException($"a difficulty runs from 0 (easy) to 1 (hard), not {difficulty}");
        }
        var random = new Random(Mix(seed, number, attempt));
        var budget = Budget(difficulty);
        var z = FirstBeat + (random.NextSingle() * 4);
        var beats = new List<PlacedBeat>();
        Beat? last = null;
        var risk = 0f;
        while (risk < budget && beats.Count < MaxBeats)
        {
            var choices = BeatCatalog.All.Where(b => b.From <= difficulty + 0.05f && b != last).ToList();
            var beat = Draw(choices, random);
            var values = new Dictionary<string, float>();
            foreach (var knob in beat.Knobs)
            {
                values[knob.Name] = knob.At(difficulty + ((random.NextSingle() - 0.5f) * 0.4f));
            }
            risk += beat.Risk * (1 + ((beat.Knobs.Length == 0 ? difficulty : beat.Knobs.Average(k => (values[k.Name] - k.Easy) / (k.Hard - k.Easy))) / 3));
            var side = beat.EitherSide && random.Next(2) == 0 ? -1 : 1;
            var placed = new PlacedBeat(beat, MathF.Round(z, 1), values, side);
            beats.Add(placed);
            z = placed.End + RunUp(beat, difficulty, random);
            last = beat;
        }
        var finish = MathF.Round(Math.Max(z, beats[^1].End + RunOut), 1);
        return new LevelPlan(number, theme, difficulty, beats, finish);
    }

    /// <summary>One of <paramref name="choices"/>, each as likely as its weight.</summary>
    private static Beat Draw(List<Beat> choices, Random random)
    {
        var roll = random.NextSingle() * choices.Sum(b => b.Weight);
        foreach (var beat in choices)
        {
            roll -= beat.Weight;
            if (roll < 0)
            {
                return beat;
            }
        }
        return choices[^1];
    }

    /// <summary>The clear track after <paramref name="beat"/>: from sixteen units on easy levels to the beat's least on hard ones.</summary>
    private static float RunUp(Beat beat, float difficulty, Random random) =>
        Math.Max(beat.RunUp, 15f - ((15f - BeatCatalog.MinRunUp) * difficulty) + (random.NextSingle() * 3));

    /// <summary>One seed for the level's random draws, the same on every machine and run (unlike <see cref="HashCode"/>).</summary>
    private static int Mix(int seed, int number, int attempt) => unchecked((seed * 1_000_003) + (number * 7_919) + (attempt * 104_729));
}

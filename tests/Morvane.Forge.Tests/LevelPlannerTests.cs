/*
 * Plans levels for ranges of fixed seeds and checks rules that must hold for whatever the planner
 * picks, rather than one expected layout. The tests cover spacing, the effect of difficulty,
 * repeatability through the text LevelWriter makes of a plan, and the refusal of bad difficulties.
 */
using Morvane.Forge.Beats;
using Morvane.Forge.Levels;

namespace Morvane.Forge.Tests;

/// <summary>A level's layout: beats chained with their run-ups, the same from the same seed, bad input refused.</summary>
public sealed class LevelPlannerTests
{
    public static TheoryData<float> Difficulties => [0f, 0.3f, 0.66f, 1f];

    [Theory]
    [MemberData(nameof(Difficulties))]
    public void Every_beat_has_its_run_up_clear_before_the_next_and_the_finish(float difficulty)
    {
        // With four difficulties this makes 240 plans; the messages name the seed so that a
        // failing one can be planned again.
        for (var seed = 1; seed <= 60; seed++)
        {
            var plan = LevelPlanner.Plan(20, seed, difficulty, Forging.Theme, 1);
            Assert.True(plan.Beats[0].Start >= LevelPlanner.FirstBeat, $"seed {seed}: first beat at {plan.Beats[0].Start}");
            for (var i = 1; i < plan.Beats.Count; i++)
            {
                var (before, next) = (plan.Beats[i - 1], plan.Beats[i]);
                var clear = next.Start - before.End;
                // The gap is set by the beat before it, not the one after, and is never less than
                // MinRunUp. With 0.06 of slack, a run-up of 2 needs at least 1.94 clear.
                Assert.True(clear >= Math.Max(before.Beat.RunUp, BeatCatalog.MinRunUp) - 0.06f,
                    $"seed {seed}: {next.Beat.Name} at {next.Start} only {clear:F2} after {before.Beat.Name} ends at {before.End}");
            }
            Assert.True(plan.Finish - plan.Beats[^1].End >= LevelPlanner.RunOut - 0.06f, $"seed {seed}: the finish {plan.Finish} crowds the last beat");
            // A beat may come in slightly early: at difficulty 0.3, one whose From is 0.35 still
            // passes.
            Assert.All(plan.Beats, b => Assert.True(b.Beat.From <= difficulty + 0.05f, $"{b.Beat.Name} comes in at {b.Beat.From}"));
        }
    }

    [Fact]
    public void Harder_levels_have_more_beats_and_harder_knobs()
    {
        var easy = Enumerable.Range(1, 40).Select(s => LevelPlanner.Plan(30, s, 0, Forging.Theme, 1)).ToList();
        var hard = Enumerable.Range(1, 40).Select(s => LevelPlanner.Plan(30, s, 1, Forging.Theme, 1)).ToList();
        Assert.True(hard.Average(p => p.Beats.Count) > easy.Average(p => p.Beats.Count) + 3);
        // This is the average length of the "gap" beats, not the largest. Average throws on an
        // empty sequence, so both sets of plans need at least one gap.
        float Widest(IEnumerable<LevelPlan> plans) => plans.SelectMany(p => p.Beats).Where(b => b.Beat.Name == "gap").Average(b => b.Length);
        Assert.True(Widest(hard) > Widest(easy) + 1);
    }

    [Fact]
    public void A_seed_gives_the_same_level_and_another_seed_another()
    {
        // Joins the three texts written for a plan, so a difference in any of them counts. Each
        // call plans afresh, so equal results cannot come from a shared plan.
        string Files(int seed)
        {
            var plan = LevelPlanner.Plan(42, seed, 0.6f, Forging.Theme, 3);
            return LevelWriter.Description(plan) + LevelWriter.Track(plan) + LevelWriter.Content(plan, seed);
        }
        Assert.Equal(Files(7), Files(7));
        Assert.NotEqual(Files(7), Files(8));
        // With the seed held at 7, the last argument alone must change the sequence of beats.
        Assert.NotEqual(
            LevelPlanner.Plan(42, 7, 0.6f, Forging.Theme, 1).Sequence,
            LevelPlanner.Plan(42, 7, 0.6f, Forging.Theme, 2).Sequence);
    }

    /// <summary>
    /// NaN needs a case of its own because it compares false with both 0 and 1, so a check for
    /// "below 0 or above 1" would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.01f)]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_difficulty_outside_zero_to_one_is_refused(float difficulty)
    {
        var e = Assert.Throws<ForgeException>(() => LevelPlanner.Plan(20, 1, difficulty, Forging.Theme, 1));
        Assert.Contains("a difficulty runs from 0 (easy) to 1 (hard)", e.Message, StringComparison.Ordinal);
    }
}

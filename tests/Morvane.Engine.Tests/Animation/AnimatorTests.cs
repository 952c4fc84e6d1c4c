/*
 * Tests the Animator as a store of named parameters and as a loop clock, on a plain object without
 * skeleton or states. Add builds the animator with its speed, clip length and offset parameter;
 * the tests write parameters, step frames of 0.02 s and read NormalizedTime. Other cases cover
 * ids, refused values and cloning.
 */
using Morvane.Engine.Animation;
using Morvane.Engine.Tests.Core;

namespace Morvane.Engine.Tests.Animation;

public class AnimatorTests
{
    private readonly SceneFixture scene = new(frameTime: 0.02);

    private Animator Add(float speed = 1, float clipLength = 1, string offset = "Offset")
    {
        var obj = scene.Object("prop");
        scene.World.BeginBatch();
        var animator = obj.AddComponent<Animator>();
        animator.Speed = speed;
        animator.ClipLength = clipLength;
        animator.CycleOffsetParameter = offset;
        scene.World.EndBatch();
        return animator;
    }

    /// <summary>
    /// The ids are pinned as constants. string.GetHashCode is seeded per process in .NET, so ids
    /// taken from it would not match these from one run to the next.
    /// </summary>
    [Theory]
    [InlineData("Offset", 1149992656)]
    [InlineData("Laying", -109522103)]
    [InlineData("Speed", -475332742)]
    [InlineData("", -2128831035)]
    public void Ids_are_the_same_in_every_run(string name, int id) => Assert.Equal(id, Animator.StringToHash(name));

    [Fact]
    public void Parameters_read_what_was_written_and_default_before()
    {
        var animator = Add();
        var laying = Animator.StringToHash("Laying");
        Assert.Equal((0f, false), (animator.GetFloat("Offset"), animator.GetBool(laying)));
        animator.SetFloat("Offset", 0.75f);
        animator.SetBool(laying, true);
        // Floats and bools are kept apart even under one name.
        animator.SetBool("Offset", true);
        Assert.Equal((0.75f, true, true), (animator.GetFloat(Animator.StringToHash("Offset")), animator.GetBool("Laying"), animator.GetBool("Offset")));
    }

    /// <summary>
    /// The expected value is offset + frames × 0.02 × speed / clipLength, wrapped into 0 to 1: 0.9
    /// + 0.5 = 1.4 gives 0.4, and running backwards, -0.2 gives 0.8. With 0 frames the offset shows
    /// before any step.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 25, 0.5f)]
    [InlineData(1f, 2f, 0f, 25, 0.25f)]
    [InlineData(2f, 1f, 0f, 40, 0.6f)]
    [InlineData(1f, 1f, 0.9f, 25, 0.4f)]
    [InlineData(1f, 1f, 0.5f, 0, 0.5f)]
    [InlineData(0f, 1f, 0.3f, 60, 0.3f)]
    [InlineData(-1f, 1f, 0f, 10, 0.8f)]
    public void The_loop_runs_at_speed_over_clip_length_from_its_offset(float speed, float clipLength, float offset, int frames, float expected)
    {
        var animator = Add(speed, clipLength);
        animator.SetFloat("Offset", offset);
        scene.Host.Step(frames);
        Assert.Equal(expected, animator.NormalizedTime, 3);
    }

    [Fact]
    public void Without_an_offset_parameter_the_offset_is_ignored()
    {
        var animator = Add(offset: "");
        animator.SetFloat("Offset", 0.5f);
        // No frame has run, so anything but 0 could come only from the offset.
        Assert.Equal(0f, animator.NormalizedTime);
    }

    [Fact]
    public void Hours_of_play_keep_the_loop_in_range()
    {
        var animator = Add(speed: 3, clipLength: 0.7f);
        // 30000 frames are 600 s of game time, about 2571 loops at 3 / 0.7 a second. The upper
        // bound shuts out 1 itself.
        scene.Host.Step(50 * 60 * 10);
        Assert.InRange(animator.NormalizedTime, 0f, 0.99999f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, float.NaN)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity)]
    public void Nonsense_clip_lengths_and_speeds_are_refused_with_the_object_named(float clipLength, float speed)
    {
        var animator = scene.Object("dancer").AddComponent<Animator>();
        // Both setters share one check, since the rows differ in which value is bad: 0 must be
        // stopped by ClipLength, while a NaN speed gets past a length of 1 and must be stopped by
        // Speed.
        var e = Assert.ThrowsAny<ArgumentException>(() =>
        {
            animator.ClipLength = clipLength;
            animator.Speed = speed;
        });
        Assert.Contains("'dancer'", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Parameter values belong to the running animator and are not cloned, whereas its settings,
    /// such as the offset parameter's name, are.
    /// </summary>
    [Fact]
    public void A_clone_starts_without_the_parameters_of_its_original()
    {
        var animator = Add();
        animator.SetBool("Laying", true);
        var copy = scene.World.Instantiate(animator);
        Assert.False(copy.GetBool("Laying"));
        Assert.Equal("Offset", copy.CycleOffsetParameter);
    }
}

/*
 * Checks how the frame loop turns frame times into fixed steps, scaled time and real time. Build
 * loads a scene with one Counter into a headless host; the tests step that host and read what the
 * Counter recorded, together with the world's clocks. The last test uses a bare Time without a
 * host.
 */
namespace Morvane.Engine.Tests.Timing;

public class FrameLoopTests
{
    private sealed class Counter : Component
    {
        public int fixedSteps;
        public float fixedDelta;
        public float frameDelta;

        protected override void FixedUpdate()
        {
            fixedSteps++;
            // The same Time.DeltaTime gives the fixed step here and the frame time in Update, so
            // the two are stored apart.
            fixedDelta = Time.DeltaTime;
        }

        protected override void Update() => frameDelta = Time.DeltaTime;
    }

    private static (HeadlessHost Host, Counter Counter) Build(double frameTime)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        Counter? counter = null;
        host.LoadScene(w => counter = w.CreateGameObject("c").AddComponent<Counter>());
        return (host, counter!);
    }

    [Theory]
    [InlineData(1.0 / 60, 60, 50)]
    [InlineData(1.0 / 30, 30, 50)]
    [InlineData(0.02, 50, 50)]
    [InlineData(1.0 / 144, 144, 50)]
    public void One_second_of_frames_gives_fifty_fixed_steps(double frameTime, int frames, int steps)
    {
        var (host, counter) = Build(frameTime);
        host.Step(frames);
        // One second at 0.02 per step is 50 steps, but summed frame times can end just short of
        // the last one, so 49 also passes.
        Assert.InRange(counter.fixedSteps, steps - 1, steps);
        Assert.Equal(0.02f, counter.fixedDelta);
        Assert.Equal((float)frameTime, counter.frameDelta, 5);
    }

    [Fact]
    public void A_long_stall_is_capped_instead_of_spiralling()
    {
        var (host, counter) = Build(1.0 / 60);
        host.Step();
        host.FrameTime = 5.0;
        host.Step();
        // Uncapped, 5 seconds would ask for 250 steps of 0.02. Only the game's delta is capped;
        // real time below still gains the full 5 seconds.
        Assert.InRange(counter.fixedSteps, 1, 6);
        Assert.Equal(host.World.Time.MaximumDeltaTime, counter.frameDelta);
        Assert.Equal(5f + (1f / 60), host.World.Time.RealtimeSinceStartup, 4);
    }

    [Fact]
    public void Time_scale_scales_frame_time_and_the_game_clock_but_not_real_time()
    {
        var (host, counter) = Build(0.02);
        host.World.Time.TimeScale = 0.5f;
        host.Step(10);
        Assert.Equal(0.01f, counter.frameDelta, 5);
        Assert.Equal(0.1f, host.World.Time.ElapsedTime, 4);
        Assert.Equal(0.2f, host.World.Time.RealtimeSinceStartup, 4);
        // Ten frames of 0.02 at half scale give 0.1 of game time, which is five fixed steps, or
        // four if rounding falls short.
        Assert.InRange(counter.fixedSteps, 4, 5);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Nonsense_time_scales_are_refused(float scale)
    {
        var time = new Time();
        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = scale);
        // The setter must refuse before it stores, so the starting scale of 1 survives.
        Assert.Equal(1f, time.TimeScale);
    }
}

using Morvane.Game.Tests.Support;
namespace Morvane.Game.Tests.Game;

[Collection(GameCollection.Name)]
public class FrameRateLimiterTests
{
    [Theory]
    [InlineData(30f, 0.010, 23)] // 33.33 ms share minus the 10 ms frame, truncated
    [InlineData(2f, 0.010, 240)] // raised to 4: 250 ms minus the frame
    [InlineData(59f, 0.010, 6)]
    [InlineData(4f, 0.0005, 249)]
    [InlineData(4f, 0.2, 50)] // longer than the engine's 0.1 s clamp on frame time: counted in full
    [InlineData(5f, 0.15, 50)]
    [InlineData(30f, 0.010, 23, 0f)] // paused: the frame still took its real time
    public void A_fast_frame_sleeps_the_rest_of_its_share(float maxFrames, double frameTime, int expected, float timeScale = 1)
    {
        var game = new PagesFixture(frameTime, clampLongFrames: true);
        FrameRateLimiter limiter = null!;
        game.Host.LoadScene(w =>
        {
            limiter = w.CreateGameObject("Limiter").AddComponent<FrameRateLimiter>();
            limiter.MaxFrames = maxFrames;
        });
        game.World.Time.TimeScale = timeScale;

        game.Step(3);

        Assert.Equal([expected, expected, expected], game.Sleeper.Sleeps);
        Assert.Equal(Math.Max(4f, maxFrames), limiter.MaxFrames);
    }

    [Theory]
    [InlineData(60f, 0.001)] // 60 and above is no cap
    [InlineData(9999f, 0.001)] // the default
    [InlineData(30f, 0.040)] // the frame already took longer than its share
    [InlineData(30f, 0.0334)] // less than a millisecond left
    [InlineData(4f, 0.3)] // slower than the cap, though the engine clamps its frame time to 0.1 s
    [InlineData(9f, 0.12)]
    public void No_sleep_without_a_cap_or_a_millisecond_to_spare(float maxFrames, double frameTime)
    {
        var game = new PagesFixture(frameTime, clampLongFrames: true);
        game.Host.LoadScene(w => w.CreateGameObject("Limiter").AddComponent<FrameRateLimiter>().MaxFrames = maxFrames);

        game.Step(3);

        Assert.Empty(game.Sleeper.Sleeps);
    }

    [Fact]
    public void The_default_cap_is_none()
    {
        var game = new PagesFixture(0.001, clampLongFrames: true);
        game.Host.LoadScene(w => w.CreateGameObject("Limiter").AddComponent<FrameRateLimiter>());

        game.Step(3);

        Assert.Empty(game.Sleeper.Sleeps);
    }
}

/*
 * Checks how small services treat values outside their range: the volume clamps, the frame rate
 * falls back to a default and the sleeper throws. Each test makes its own object and touches no
 * file.
 */
using Morvane.Engine.Services;

namespace Morvane.Engine.Tests.Services;

public sealed class SimpleServicesTests
{
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.1f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Volume_is_clamped_to_zero_and_one(float set, float expected)
    {
        var volume = new MasterVolume { Volume = set };

        Assert.Equal(expected, volume.Volume);
    }

    [Fact]
    public void Volume_starts_full_and_refuses_nan()
    {
        var volume = new MasterVolume();
        Assert.Equal(1f, volume.Volume);

        volume.Volume = 0.25f;
        // NaN compares false with any bound, so a plain clamp could let it through. The setter
        // must ignore it and keep 0.25.
        volume.Volume = float.NaN;

        Assert.Equal(0.25f, volume.Volume);
    }

    [Theory]
    [InlineData(60, 60)]
    [InlineData(1, 1)]
    [InlineData(-1, -1)]
    [InlineData(0, -1)]
    [InlineData(-30, -1)]
    public void Frame_rate_target_keeps_positive_rates_and_reads_others_as_the_platform_default(int set, int expected)
    {
        var target = new FrameRateTarget();
        Assert.Equal(FrameRateTarget.PlatformDefault, target.TargetFrameRate);

        target.TargetFrameRate = set;

        Assert.Equal(expected, target.TargetFrameRate);
    }

    /// <summary>
    /// Thread.Sleep takes -1 as an endless wait, so passing it on would hang the caller.
    /// </summary>
    [Fact]
    public void A_negative_sleep_is_refused_instead_of_blocking_forever() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ThreadSleeper().Sleep(-1));
}

/*
 * Checks how RenderSettings turns a distance into an amount of fog, and which distances its
 * setters accept.
 */
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Tests.Rendering;

public class RenderSettingsTests
{
    /// <summary>
    /// Between start and end the amount grows evenly: (30 - 10) / (50 - 10) = 0.5. When the end is
    /// not beyond the start there is no ramp, and fog goes from 0 to 1 at the end distance, so 40
    /// to 20 gives 1 at 30.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 50f, 0f, 0f)]
    [InlineData(true, 10f, 50f, 10f, 0f)]
    [InlineData(true, 10f, 50f, 30f, 0.5f)]
    [InlineData(true, 10f, 50f, 50f, 1f)]
    [InlineData(true, 10f, 50f, 500f, 1f)]
    [InlineData(false, 10f, 50f, 500f, 0f)]
    [InlineData(true, 20f, 20f, 19.9f, 0f)]
    [InlineData(true, 20f, 20f, 20f, 1f)]
    [InlineData(true, 40f, 20f, 30f, 1f)]
    public void Linear_fog_covers_between_start_and_end(bool on, float start, float end, float distance, float expected)
    {
        var settings = new RenderSettings { Fog = on, FogStartDistance = start, FogEndDistance = end };
        Assert.Equal(expected, settings.FogAmount(distance), 4);
    }

    [Fact]
    public void Nonsense_distances_are_kept_out()
    {
        var settings = new RenderSettings { FogStartDistance = -5, FogEndDistance = 80 };
        // A negative distance is raised to 0, whereas NaN is ignored and the earlier 80 stays.
        settings.FogEndDistance = float.NaN;
        Assert.Equal(0, settings.FogStartDistance);
        Assert.Equal(80, settings.FogEndDistance);
    }
}

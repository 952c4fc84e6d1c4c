/*
 * Calls the static WindowOptions.TryParseSize and DesktopWindow.ConfigFlagsFor directly, to pin
 * which size texts are accepted or refused and which raylib flags each set of options yields.
 */
using Morvane.Desktop.Window;
using Raylib_cs;

namespace Morvane.Desktop.Tests.Window;

public class WindowOptionsTests
{
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData(" 1080X1920 ", 1080, 1920)]
    [InlineData("180x320", 180, 320)]
    public void Sizes_are_read_as_width_by_height(string text, int width, int height)
    {
        // The reason doubles as the assertion's message, so a size refused by mistake shows why it
        // was.
        Assert.True(WindowOptions.TryParseSize(text, out var w, out var h, out var problem), problem);
        Assert.Equal((width, height), (w, h));
    }

    [Theory]
    [InlineData("540", "WIDTHxHEIGHT")]
    [InlineData("540x", "WIDTHxHEIGHT")]
    [InlineData("-540x960", "WIDTHxHEIGHT")]
    [InlineData("540x960x2", "WIDTHxHEIGHT")]
    [InlineData("1e3x960", "WIDTHxHEIGHT")]
    [InlineData("100x960", "outside")]
    [InlineData("540x20000", "outside")]
    [InlineData("99999999999x960", "WIDTHxHEIGHT")]
    public void Bad_sizes_are_refused_with_a_reason(string text, string reason)
    {
        Assert.False(WindowOptions.TryParseSize(text, out _, out _, out var problem));
        // "outside" is for numbers that were read but lie beyond the limits, such as width 100;
        // 99999999999 does not fit an int, so it gets the format reason instead.
        Assert.Contains(reason, problem);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_window_asks_for_smoothed_edges_and_vsync_only_when_they_are_on(bool antialias, bool vsync)
    {
        var flags = DesktopWindow.ConfigFlagsFor(new WindowOptions { Antialias = antialias, VSync = vsync });
        Assert.Equal(antialias, flags.HasFlag(ConfigFlags.Msaa4xHint));
        Assert.Equal(vsync, flags.HasFlag(ConfigFlags.VSyncHint));
        // HasFlag on a combined value needs both bits set, whatever the row switches off.
        Assert.True(flags.HasFlag(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow));
        Assert.True(new WindowOptions().Antialias, "the shipped look smooths the edges");
    }
}

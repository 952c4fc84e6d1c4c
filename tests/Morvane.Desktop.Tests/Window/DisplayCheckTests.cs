/*
 * Checks when DisplayCheck lets a window be tried: a null problem means go ahead, otherwise the
 * message must point to --headless.
 */
using Morvane.Desktop.Window;

namespace Morvane.Desktop.Tests.Window;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", "  ", true, false)]
    [InlineData(":99", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData(null, null, false, true)]
    public void A_window_is_tried_only_where_a_display_is_named(string? display, string? wayland, bool displayServer, bool ok)
    {
        // Stands in for the real environment, so results don't depend on the machine; blank values
        // count as no display.
        string? Env(string name) => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        };
        var problem = DisplayCheck.Problem(Env, displayServer);
        if (ok)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.NotNull(problem);
            Assert.Contains("--headless", problem);
        }
    }
}

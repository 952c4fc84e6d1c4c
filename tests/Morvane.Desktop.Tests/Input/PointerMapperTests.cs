/*
 * Feeds a PointerMapper window positions and button states, one Update per step, and reads back
 * Held and Position. A press counts only if it began inside the view, so the mapper has to
 * remember earlier updates and the order of the calls is what the tests are about. xUnit makes a
 * new instance for each test, so no press carries over.
 */
using System.Numerics;
using Morvane.Desktop.Input;
using Morvane.Desktop.Window;

namespace Morvane.Desktop.Tests.Input;

public class PointerMapperTests
{
    // A wide window: the view spans x 656..1264 of 1920, all of the height.
    private static readonly Letterbox Box = Letterbox.Fit(1920, 1080);
    /// <summary>
    /// Becomes (44, 80): 700 - 656 from the left edge and 1080 - 1000 from the bottom.
    /// </summary>
    private static readonly Vector2 InView = new(700, 1000);
    private static readonly Vector2 OnBar = new(100, 500);

    private readonly PointerMapper mapper = new();

    [Fact]
    public void A_press_in_the_view_is_held_at_view_pixels_from_the_bottom_left()
    {
        mapper.Update(InView, buttonDown: true, Box);
        Assert.True(mapper.Held);
        Assert.Equal(new Vector2(44, 80), mapper.Position);
    }

    [Fact]
    public void A_press_on_a_bar_is_ignored_even_when_dragged_into_the_view()
    {
        mapper.Update(OnBar, buttonDown: true, Box);
        Assert.False(mapper.Held);
        mapper.Update(InView, buttonDown: true, Box);
        Assert.False(mapper.Held);
        mapper.Update(InView, buttonDown: false, Box);
        mapper.Update(InView, buttonDown: true, Box);
        Assert.True(mapper.Held);
    }

    [Fact]
    public void A_drag_out_of_the_view_stays_held_on_its_edge()
    {
        mapper.Update(InView, buttonDown: true, Box);
        mapper.Update(OnBar, buttonDown: true, Box);
        Assert.True(mapper.Held);
        // The bar point is clamped sideways only: x 100 lies left of 656 and becomes 0, while y is
        // 1080 - 500 = 580.
        Assert.Equal(new Vector2(0, 580), mapper.Position);
        mapper.Update(OnBar, buttonDown: false, Box);
        Assert.False(mapper.Held);
    }

    [Fact]
    public void Hovering_over_a_bar_keeps_the_last_position_in_the_view()
    {
        mapper.Update(InView, buttonDown: false, Box);
        mapper.Update(OnBar, buttonDown: false, Box);
        Assert.Equal(new Vector2(44, 80), mapper.Position);
    }

    [Fact]
    public void After_losing_focus_a_button_still_down_must_be_pressed_again()
    {
        mapper.Update(InView, buttonDown: true, Box);
        mapper.Release();
        Assert.False(mapper.Held);
        // Release forgets the press but still waits for the button to go up, so this update must
        // not start a new one.
        mapper.Update(InView, buttonDown: true, Box);
        Assert.False(mapper.Held);
        mapper.Update(InView, buttonDown: false, Box);
        mapper.Update(InView, buttonDown: true, Box);
        Assert.True(mapper.Held);
    }
}

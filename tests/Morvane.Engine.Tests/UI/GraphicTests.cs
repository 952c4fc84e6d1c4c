/*
 * Pins how graphics behave on writes and by type: a fill amount is limited to 0 to 1, and pointer
 * targeting starts on for images and off for labels.
 */
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

public class GraphicTests
{
    /// <summary>
    /// NaN has its own row because it compares false with everything, so a plain range clamp would
    /// pass it through.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_fill_amount_stays_between_empty_and_full(float written, float read)
    {
        var image = new UIFixture().Image("bar", default, default);
        image.FillAmount = written;
        Assert.Equal(read, image.FillAmount);
    }

    [Fact]
    public void Images_take_the_pointer_and_labels_let_it_through_by_default_also_when_cloned()
    {
        var ui = new UIFixture();
        var template = ui.World.CreateTemplate("caption");
        template.AddComponent<Label>();
        var image = ui.World.CreateGameObject("image").AddComponent<Image>();

        // Checking the clone, not the template, shows the label default survives Instantiate.
        var clone = ui.World.Instantiate(template).GetComponent<Label>()!;

        Assert.True(image.RaycastTarget);
        Assert.False(clone.RaycastTarget);
    }
}

/*
 * Drives one slider through three routes: pointer input from the host, direct calls, and keys or
 * pad buttons passed on by a FocusGroup. The constructor builds the slider with its fill image and
 * logs each ValueChanged into a list, so tests can check how often it notifies as well as where it
 * ends. xUnit makes a new instance for each case, so the value and the log start fresh.
 */
using System.Numerics;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

/// <summary>The slider: set by a press and a drag along it, stepped by left and right while it has the focus.</summary>
public class SliderTests
{
    private readonly UIFixture ui = new();
    private readonly List<float> changes = [];
    private readonly Slider slider;
    private readonly Image fill;

    /// <summary>A 400-pixel slider across the middle of the screen (x 340 to 740), a button under it.</summary>
    public SliderTests()
    {
        var image = ui.Image("slider", Vector2.Zero, new Vector2(400, 100));
        fill = ui.Image("fill", Vector2.Zero, new Vector2(400, 100), image.Transform);
        // The fill is a child of the same size and so lies over the slider; as a target it would
        // be the topmost hit for a press.
        fill.RaycastTarget = false;
        slider = image.GameObject.AddComponent<Slider>();
        slider.Fill = fill;
        slider.ValueChanged += changes.Add;
        ui.Host.Step();
    }

    [Fact]
    public void A_press_sets_the_value_where_it_lands_and_a_drag_follows_it_within_the_ends()
    {
        // The value is the distance along the width: (440 - 340) / 400 = 0.25. The move to 640
        // below gives 300 / 400 = 0.75.
        ui.Host.PointerDown(440, 960);
        ui.Host.Step();
        Assert.Equal(0.25f, slider.Value, 4);
        Assert.Equal(0.25f, fill.FillAmount, 4);

        ui.Host.PointerMove(640, 1000);
        ui.Host.Step();
        Assert.Equal(0.75f, slider.Value, 4);

        // Past the right end, and the drag still holds it: full, not more.
        ui.Host.PointerMove(1000, 1400);
        ui.Host.Step();
        Assert.Equal(1f, slider.Value);
        ui.Host.PointerUp();
        ui.Host.Step();
        // One notification for each new value; the release at the same place adds none.
        Assert.Equal([0.25f, 0.75f, 1f], changes.Select(c => MathF.Round(c, 4)));

        // Had the tap been taken, the value would drop to 0.25.
        slider.Interactable = false;
        ui.Host.Tap(440, 960);
        Assert.Equal(1f, slider.Value);
    }

    /// <summary>
    /// A step goes to the next tenth in its direction, not a tenth further: 0.25 goes up to 0.3,
    /// not 0.35. A start already on a tenth must move a whole one, although 0.3 and 0.7 have no
    /// exact float.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1, 0.3f)]
    [InlineData(0.25f, -1, 0.2f)]
    [InlineData(0.3f, 1, 0.4f)]
    [InlineData(0.7f, -1, 0.6f)]
    [InlineData(1f, 1, 1f)]
    [InlineData(0f, -1, 0f)]
    public void A_step_lands_on_whole_tenths_and_stops_at_the_ends(float start, int direction, float expected)
    {
        slider.SetValueWithoutNotify(start);
        slider.OnMove(direction);
        Assert.Equal(expected, slider.Value, 4);
        // The start was set silently, so only the step can notify, and a step against an end
        // changes nothing and stays silent.
        Assert.Equal(start == expected ? 0 : 1, changes.Count);
    }

    [Fact]
    public void Values_from_elsewhere_are_clamped_and_nan_is_refused_without_notifying()
    {
        slider.SetValueWithoutNotify(3);
        Assert.Equal(1f, slider.Value);
        // NaN is tried through the silent setter and the notifying one; both must keep the 1 set
        // before.
        slider.SetValueWithoutNotify(float.NaN);
        slider.Value = float.NaN;
        Assert.Equal(1f, slider.Value);
        Assert.Empty(changes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_focus_left_and_right_step_it_and_down_moves_on(bool gamepad)
    {
        var below = ui.Image("below", new Vector2(0, -300), new Vector2(400, 100)).GameObject.AddComponent<Button>();
        var group = ui.Rect("page", Vector2.Zero, Vector2.One).GameObject.AddComponent<FocusGroup>();
        // The items are not children of the group's object; being listed is enough. The first one
        // gets the focus after a frame.
        group.Items = [slider.GameObject, below.GameObject];
        slider.SetValueWithoutNotify(0.5f);
        ui.Host.Step();
        Assert.Equal(slider.GameObject, group.Focused);

        void Press(Key key, GamepadButton button)
        {
            if (gamepad)
            {
                ui.Host.PressGamepadButton(button);
            }
            else
            {
                ui.Host.PressKey(key);
            }
            // Each press gets a frame of its own, so two presses to the right count as two steps.
            ui.Host.Step();
        }

        // From 0.5 this goes to 0.6, 0.7 and back to 0.6, with the focus staying put.
        Press(Key.Right, GamepadButton.DPadRight);
        Press(Key.Right, GamepadButton.DPadRight);
        Press(Key.Left, GamepadButton.DPadLeft);
        Assert.Equal(0.6f, slider.Value, 4);
        Assert.Equal(slider.GameObject, group.Focused);

        Press(Key.Down, GamepadButton.DPadDown);
        Assert.Equal(below.GameObject, group.Focused);
        // On a button, right moves the focus as ever.
        Press(Key.Right, GamepadButton.DPadRight);
        // From the last of the two items the focus wraps round to the slider, and the press that
        // brought it there must not step the value as well.
        Assert.Equal(slider.GameObject, group.Focused);
        Assert.Equal(0.6f, slider.Value, 4);
    }
}

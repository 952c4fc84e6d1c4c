/*
 * Tests how a settings panel opens and closes its buttons, with one button whose Configbtn
 * animates its scale. The panel switches the button on and sets it growing or shrinking; the
 * animation then moves the scale each frame and ends with the button deactivated once it has
 * shrunk away. The tests drive the panel and read the scale through Frames.
 */
using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game.Tests.UI;

public sealed class ConfigbtnTests
{
    private readonly HeadlessHost host = new();
    private readonly ConfigButton panel;
    private readonly GameObject button;
    private readonly Configbtn animation;

    public ConfigbtnTests()
    {
        host.World.RethrowHookExceptions = true;
        host.World.BeginBatch();
        button = host.World.CreateGameObject("Button");
        animation = button.AddComponent<Configbtn>();
        // Hidden before the batch ends, so the button is already inactive when hooks run and the
        // panel starts closed.
        button.SetActive(false);
        panel = host.World.CreateGameObject("Settings").AddComponent<ConfigButton>();
        panel.buttons = [button];
        host.World.EndBatch();
        host.Step();
    }

    private float Scale => button.Transform.LocalScale.X;

    /// <summary>The scale seen after each of the next frames, while the button stays active.</summary>
    private List<float> Frames(int count)
    {
        var seen = new List<float>();
        // The count is only an upper limit: the frame that deactivates the button is still
        // recorded, then the loop ends. A button inactive from the start gives an empty list.
        for (var i = 0; i < count && button.ActiveSelf; i++)
        {
            host.Step();
            seen.Add(MathF.Round(Scale, 3));
        }
        return seen;
    }

    [Fact]
    public void Opened_the_first_time_at_the_default_ratio_it_shows_full_size_in_the_first_frame()
    {
        panel.OpenConfig();
        Assert.Equal(Vector3.Zero, button.Transform.LocalScale);
        Assert.Equal([1f], Frames(1));
        Assert.False(animation.grow);
    }

    [Fact]
    public void Grows_from_nothing_in_five_frames_and_shrinks_away_in_five_then_deactivates()
    {
        // Opening does not reset the ratio, so it is set to 0 here to see the whole growth.
        animation.currentRatio = 0;
        panel.OpenConfig();
        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f], Frames(6));
        Assert.False(animation.grow);

        panel.CloseConfig();
        Assert.Equal([0.8f, 0.6f, 0.4f, 0.2f, 0f], Frames(10));
        Assert.False(button.ActiveSelf);
        Assert.False(animation.shrink);
    }

    [Fact]
    public void Closing_while_growing_turns_it_around_at_once()
    {
        animation.currentRatio = 0;
        panel.OpenConfig();
        Frames(2);
        panel.CloseConfig();
        // Two frames of growth reached 0.4, so two steps of 0.2 reach 0 and the list stops short
        // of five.
        Assert.Equal([0.2f, 0f], Frames(5));
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void Opening_while_shrinking_grows_again_from_the_current_size()
    {
        animation.currentRatio = 0;
        panel.OpenConfig();
        Frames(5);
        panel.CloseConfig();
        Frames(2);
        panel.OpenConfig();
        // Five frames reached 1 and two back gave 0.6, where the growth resumes.
        Assert.Equal([0.8f, 1f], Frames(2));
        Assert.True(button.ActiveSelf);
    }

    [Fact]
    public void Closing_a_closed_panel_leaves_its_buttons_hidden()
    {
        panel.CloseConfig();
        Frames(3);
        Assert.False(button.ActiveSelf);
        Assert.False(panel.open);
    }

    [Fact]
    public void Toggle_opens_and_closes()
    {
        panel.ToggleConfig();
        Assert.True(panel.open);
        Assert.True(button.ActiveSelf);
        panel.ToggleConfig();
        Assert.False(panel.open);
        Assert.True(animation.shrink);
        Assert.False(animation.grow);
    }
}

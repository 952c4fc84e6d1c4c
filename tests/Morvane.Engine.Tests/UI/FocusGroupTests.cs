using System.Numerics;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

/// <summary>Keyboard and gamepad focus: the controls of a page reached and pressed without a pointer.</summary>
public class FocusGroupTests
{
    private readonly UIFixture ui = new();
    private readonly List<string> clicks = [];

    /// <summary>The keys a player uses, on the keyboard or on a pad.</summary>
    public enum Device
    {
        Keyboard,
        Gamepad,
    }

    private Button AddButton(string name, float y, Transform? parent = null)
    {
        var image = ui.Image(name, new Vector2(0, y), new Vector2(400, 100), parent);
        var button = image.GameObject.AddComponent<Button>();
        button.Clicked += () => clicks.Add(name);
        return button;
    }

    /// <summary>A page of three buttons (a, b, c from the top) in a focus group with a highlight.</summary>
    private FocusGroup Page(string name, out Button[] buttons, Transform? parent = null)
    {
        var page = ui.Rect(name, Vector2.Zero, new Vector2(1080, 1920), parent);
        buttons = [AddButton(name + ".a", 300, page.Transform), AddButton(name + ".b", 100, page.Transform), AddButton(name + ".c", -100, page.Transform)];
        var highlight = ui.Rect(name + ".highlight", Vector2.Zero, Vector2.One, page.Transform);
        highlight.GameObject.AddComponent<Image>().RaycastTarget = false;
        highlight.GameObject.SetActive(false);
        var group = page.GameObject.AddComponent<FocusGroup>();
        group.Items = [.. buttons.Select(b => b.GameObject)];
        group.Highlight = highlight;
        group.Padding = 10;
        return group;
    }

    private void Press(Device device, Key key, GamepadButton button)
    {
        if (device == Device.Keyboard)
        {
            ui.Host.PressKey(key);
        }
        else
        {
            ui.Host.PressGamepadButton(button);
        }
        ui.Host.Step();
    }

    private void Next(Device device) => Press(device, Key.Down, GamepadButton.DPadDown);

    private void Previous(Device device) => Press(device, Key.Up, GamepadButton.DPadUp);

    private void Submit(Device device) => Press(device, Key.Enter, GamepadButton.A);

    private void Cancel(Device device) => Press(device, Key.Escape, GamepadButton.B);

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void The_focus_walks_the_live_controls_round_the_ends_and_a_press_clicks_the_focused_one(Device device)
    {
        var group = Page("page", out var buttons);
        buttons[1].Interactable = false;
        ui.Host.Step();

        Submit(device);
        Next(device);
        Submit(device);
        Previous(device);
        Previous(device);
        Submit(device);
        Assert.Equal(["page.a", "page.c", "page.c"], clicks);

        // A control that goes away takes the focus with it: a press does nothing, the next arrow focuses again.
        buttons[2].GameObject.SetActive(false);
        Submit(device);
        Assert.Null(group.Focused);
        Next(device);
        Submit(device);
        Assert.Equal(["page.a", "page.c", "page.c", "page.a"], clicks);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Tab)]
    public void Space_presses_and_tab_steps_like_the_arrows(Key key)
    {
        Page("page", out _);
        ui.Host.Step();
        ui.Host.PressKey(key);
        ui.Host.Step();
        Submit(Device.Keyboard);
        Assert.Equal(key == Key.Space ? ["page.a", "page.a"] : ["page.b"], clicks);
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void A_panel_enabled_over_a_page_takes_the_keys_and_hands_them_back_when_it_closes(Device device)
    {
        var page = Page("page", out _);
        var panel = Page("panel", out _);
        panel.GameObject.SetActive(false);
        ui.Host.Step();
        Next(device);

        panel.GameObject.SetActive(true);
        ui.Host.Step();
        Next(device);
        Submit(device);
        Assert.Equal(["panel.b"], clicks);
        Assert.Same(panel, ui.Events.ActiveFocusGroup);

        // Closed, the page under it has the keys again, on the control it was left on.
        panel.GameObject.SetActive(false);
        ui.Host.Step();
        Submit(device);
        Assert.Equal(["panel.b", "page.b"], clicks);
        Assert.Same(page, ui.Events.ActiveFocusGroup);

        // Hidden and shown again, the page starts from its first control.
        page.GameObject.SetActive(false);
        ui.Host.Step();
        page.GameObject.SetActive(true);
        ui.Host.Step();
        Submit(device);
        Assert.Equal(["panel.b", "page.b", "page.a"], clicks);
    }

    [Fact]
    public void One_press_acts_once_the_focused_control_uses_it_and_a_closing_panel_leaves_it_to_nobody()
    {
        var page = Page("page", out _);
        var panel = Page("panel", out var panelButtons);
        // The panel's first button closes the panel: the Enter that pressed it must not press the page's button too.
        panelButtons[0].Clicked += () => panel.GameObject.SetActive(false);
        ui.Host.Step();

        ui.Host.KeyDown(Key.Enter);
        ui.Host.Step();
        Assert.False(ui.World.Input.GetKeyDown(Key.Enter));
        ui.Host.KeyUp(Key.Enter);
        ui.Host.Step(2);
        Assert.Equal(["panel.a"], clicks);
        Assert.Same(page, ui.Events.ActiveFocusGroup);
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void Cancel_calls_the_pages_cancel_and_without_one_goes_on_to_the_game(Device device)
    {
        var group = Page("page", out _);
        ui.Host.Step();
        var input = ui.World.Input;

        // No cancel written: the press is left for the rest of the game (a pause menu opens on it).
        Hold(device, true);
        ui.Host.Step();
        Assert.True(device == Device.Keyboard ? input.GetKeyDown(Key.Escape) : input.GetGamepadButtonDown(GamepadButton.B));
        Hold(device, false);
        ui.Host.Step();

        group.OnCancel.AddListener(() => clicks.Add("cancel"));
        Hold(device, true);
        ui.Host.Step();
        Assert.False(device == Device.Keyboard ? input.GetKeyDown(Key.Escape) : input.GetGamepadButtonDown(GamepadButton.B));
        Assert.Equal(["cancel"], clicks);
    }

    private void Hold(Device device, bool down)
    {
        if (device == Device.Keyboard)
        {
            ui.World.Input.SetKey(Key.Escape, down);
        }
        else
        {
            ui.World.Input.SetGamepadButton(GamepadButton.B, down);
        }
    }

    [Fact]
    public void The_highlight_shows_behind_the_focused_control_once_a_key_is_used_and_a_pointer_press_hides_it()
    {
        var group = Page("page", out var buttons);
        var highlight = group.Highlight!;
        ui.Host.Step();
        Assert.False(highlight.GameObject.ActiveSelf);

        Next(Device.Keyboard);
        Assert.True(highlight.GameObject.ActiveSelf);
        var target = buttons[1].GetComponent<RectTransform>()!;
        // Drawn just before the control, so behind it, and 10 reference pixels bigger all round.
        Assert.Equal(target.Transform.GetSiblingIndex() - 1, highlight.Transform.GetSiblingIndex());
        Assert.Equal(target.Rect.Width + 20, highlight.Rect.Width, 3);
        Assert.Equal(target.AnchoredPosition, highlight.AnchoredPosition);

        // The button pulses: the highlight grows with it.
        target.Transform.LocalScale = new Vector3(1.2f);
        ui.Host.Step();
        Assert.Equal(new Vector3(1.2f), highlight.Transform.LocalScale);

        ui.Host.Tap(50, 50);
        Assert.False(highlight.GameObject.ActiveSelf);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_page_waiting_for_a_key_allocates_nothing_a_frame()
    {
        var group = Page("page", out _);
        var slider = ui.Rect("page.slider", new Vector2(0, -300), new Vector2(400, 60), group.Transform).GameObject.AddComponent<Slider>();
        group.Items = [.. group.Items, slider.GameObject];
        Previous(Device.Keyboard);
        Assert.Same(slider.GameObject, group.Focused);
        ui.Host.Step(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        ui.Host.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

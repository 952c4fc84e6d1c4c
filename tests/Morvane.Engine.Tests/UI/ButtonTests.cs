/*
 * Checks the click path of Button and Toggle and the UIEvent behind them, from a tap or a Click
 * call to bindings, listeners and events. The tests put controls at the screen centre, tap there
 * through the fixture's host and compare the recorded calls. The nested Listener is the binding
 * target: its public instance methods write to a list, while its other methods exist to be
 * refused. Binding problems are read from the world's error log.
 */
using System.Numerics;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

public class ButtonTests
{
    private readonly UIFixture ui = new();

    private Button MakeButton(string name = "button")
    {
        // A zero offset centres the image on the screen, which is why the tests tap at (540, 960).
        var image = ui.Image(name, Vector2.Zero, new Vector2(300, 120));
        return image.GameObject.AddComponent<Button>();
    }

    private Listener MakeListener() => ui.World.CreateGameObject("listener").AddComponent<Listener>();

    [Fact]
    public void A_tap_calls_the_bound_method_then_the_listeners_then_the_event()
    {
        var button = MakeButton();
        var listener = MakeListener();
        // This is the listener's own list, not a copy, so the binding, the added listener and the
        // event write into one sequence.
        var order = listener.calls;
        button.OnClick.Bindings.Add(new MethodBinding(listener, nameof(Listener.NextLevel)));
        button.OnClick.AddListener(() => order.Add("listener"));
        button.Clicked += () => order.Add("event");

        ui.Host.Tap(540, 960);

        Assert.Equal(["NextLevel", "listener", "event"], order);
    }

    [Fact]
    public void The_event_system_hears_every_click_that_acts_tapped_or_made_by_code_after_the_button_s_own_event()
    {
        var button = MakeButton();
        var order = new List<string>();
        button.Clicked += () => order.Add("button");
        ui.Events.ButtonClicked += b => order.Add(b == button ? "system" : "other");

        ui.Host.Tap(540, 960);
        button.Click();
        // From here neither the tap nor the Click call acts, so four attempts leave two pairs in
        // the list.
        button.Interactable = false;
        ui.Host.Tap(540, 960);
        button.Click();

        Assert.Equal(["button", "system", "button", "system"], order);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_is_disabled_ignores_taps()
    {
        var button = MakeButton();
        var clicks = 0;
        button.Clicked += () => clicks++;

        button.Interactable = false;
        ui.Host.Tap(540, 960);
        // Interactable is restored before Enabled is cleared, so the second tap is stopped by the
        // disabled component alone.
        button.Interactable = true;
        button.Enabled = false;
        ui.Host.Tap(540, 960);

        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData("Hidden", "Hidden()")]
    [InlineData("Shared", "Shared()")]
    [InlineData("NoSuchMethod", "NoSuchMethod()")]
    [InlineData("Generic", "Generic()")]
    public void Only_public_instance_methods_can_be_bound_and_a_refusal_is_reported_once(string method, string reported)
    {
        var button = MakeButton();
        var listener = MakeListener();
        // The refused binding comes first, so the NextLevel calls also prove that a refusal does
        // not stop the bindings after it. Two taps give two NextLevel calls but a single error
        // line.
        button.OnClick.Bindings.Add(new MethodBinding(listener, method));
        button.OnClick.Bindings.Add(new MethodBinding(listener, nameof(Listener.NextLevel)));

        ui.Host.Tap(540, 960);
        ui.Host.Tap(540, 960);

        Assert.Equal(["NextLevel", "NextLevel"], listener.calls);
        var line = Assert.Single(ui.World.ErrorLog.Recent);
        Assert.Contains(reported, line, StringComparison.Ordinal);
        Assert.Contains(nameof(Listener), line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_binding_whose_target_was_destroyed_is_skipped_and_reported_once()
    {
        var button = MakeButton();
        var listener = MakeListener();
        button.OnClick.Bindings.Add(new MethodBinding(listener, nameof(Listener.NextLevel)));
        ui.World.Destroy(listener.GameObject);
        // Stepping a frame lets the destruction go through before the clicks.
        ui.Host.Step();

        button.Click();
        button.Click();

        Assert.Empty(listener.calls);
        Assert.Single(ui.World.ErrorLog.Recent);
    }

    [Fact]
    public void A_cloned_button_calls_the_clone_of_a_target_inside_the_template()
    {
        var template = ui.World.CreateTemplate("page");
        var listener = template.AddComponent<Listener>();
        var button = template.AddComponent<Button>();
        button.OnClick.Bindings.Add(new MethodBinding(listener, nameof(Listener.NextLevel)));

        // Button and listener sit on the same template, so the copied binding has to point at the
        // copy's listener. If it kept the old target, the call would land in the template's list,
        // which must stay empty.
        var copy = ui.World.Instantiate(template);
        copy.GetComponent<Button>()!.Click();

        Assert.Equal(["NextLevel"], copy.GetComponent<Listener>()!.calls);
        Assert.Empty(listener.calls);
    }

    [Fact]
    public void Listeners_added_or_removed_during_a_call_count_from_the_next_one()
    {
        var onClick = new UIEvent();
        var calls = new List<string>();
        void Late() => calls.Add("late");
        void First()
        {
            calls.Add("first");
            // Late joins while Invoke is running, so the first call records only "first".
            onClick.AddListener(Late);
        }
        onClick.AddListener(First);

        onClick.Invoke();
        Assert.Equal(["first"], calls);

        // First would add Late again on each call. Removing it leaves the one Late added earlier,
        // so the second Invoke adds exactly one entry.
        onClick.RemoveListener(First);
        onClick.Invoke();
        Assert.Equal(["first", "late"], calls);
    }

    [Fact]
    public void A_toggle_flips_on_each_tap_shows_its_graphic_and_calls_with_the_new_value()
    {
        var image = ui.Image("toggle", Vector2.Zero, new Vector2(120, 120));
        var check = ui.Image("check", Vector2.Zero, new Vector2(80, 80), image.Transform);
        check.RaycastTarget = false;
        var toggle = image.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        var listener = MakeListener();
        var seen = new List<bool>();
        toggle.OnValueChanged.Bindings.Add(new MethodBinding(listener, nameof(Listener.SetSound)));
        toggle.OnValueChanged.Bindings.Add(new MethodBinding(listener, nameof(Listener.NextLevel)));
        toggle.OnValueChanged.AddListener(seen.Add);
        // A new toggle starts on, so the first tap reports false and the second true.
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);

        ui.Host.Tap(540, 960);
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);

        ui.Host.Tap(540, 960);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);

        Assert.Equal([false, true], seen);
        // The bool event passes its value to SetSound and also calls NextLevel, which takes no
        // argument.
        Assert.Equal(["SetSound(False)", "NextLevel", "SetSound(True)", "NextLevel"], listener.calls);
        Assert.Empty(ui.World.ErrorLog.Recent);
    }

    [Fact]
    public void Setting_a_toggle_without_notifying_or_to_its_current_value_calls_nobody()
    {
        var toggle = ui.World.CreateGameObject("toggle").AddComponent<Toggle>();
        var calls = 0;
        toggle.OnValueChanged.AddListener((bool _) => calls++);

        // The toggle starts on, so this is a real change made silently. The assignment after it
        // then repeats the current value, which covers the second case; swapped, the assignment
        // would notify.
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = false;

        Assert.False(toggle.IsOn);
        Assert.Equal(0, calls);
    }

    public sealed class Listener : Component
    {
        public List<string> calls = [];

        public void NextLevel() => calls.Add("NextLevel");

        public void SetSound(bool on) => calls.Add($"SetSound({on})");

        /// <summary>
        /// Throws instead of recording, so reaching it would not pass for an ordinary call.
        /// </summary>
        public static void Shared() => throw new InvalidOperationException("A static method was reached through a binding.");

        /// <summary>
        /// A binding supplies only a name and no type argument, so there is no concrete method to
        /// call.
        /// </summary>
        public void Generic<T>() => calls.Add(typeof(T).Name);

        private void Hidden() => calls.Add("Hidden");
    }
}

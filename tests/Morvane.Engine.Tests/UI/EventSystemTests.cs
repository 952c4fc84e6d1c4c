/*
 * Checks how the EventSystem turns pointer input into down, drag, up and click calls on UI
 * handlers, and how ExecuteEvents finds and calls handlers directly. The tests place controls with
 * Control, queue input on the host and step a frame so that it is processed. The recorders write
 * to one shared log, so its order shows the order of calls across controls. ThrowingHandler and
 * PressReader cover failing handlers and the order of updates within a frame.
 */
using System.Numerics;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

public class EventSystemTests
{
    private readonly UIFixture ui = new();
    private readonly List<string> log = [];

    /// <summary>A recording control: a 200×200 image centred at a screen point, handlers on the same object.</summary>
    private PointerRecorder Control(string name, float x, float y, Transform? parent = null)
    {
        // Image positions are offsets from the screen centre, so (540, 960) is subtracted to let
        // callers give screen points. A control at (540, 960) covers x 440 to 640 and y 860 to
        // 1060.
        var image = ui.Image(name, new Vector2(x - 540, y - 960), new Vector2(200, 200), parent);
        var recorder = image.GameObject.AddComponent<PointerRecorder>();
        // Recorders get the test's own list; one left without it would not show up in the
        // assertions.
        recorder.log = log;
        return recorder;
    }

    [Fact]
    public void Down_drag_and_up_go_to_the_pressed_control_and_a_release_over_it_clicks()
    {
        Control("pad", 540, 960);
        var host = ui.Host;

        host.PointerDown(540, 960);
        host.Step();
        Assert.Equal(["pad:Down(540,960)"], log);

        host.PointerMove(560, 970);
        host.Step();
        // The first movement after a press sends BeginDrag and then Drag in the same frame, both
        // at the new position.
        Assert.Equal(["pad:Down(540,960)", "pad:BeginDrag(560,970)", "pad:Drag(560,970)"], log);

        log.Clear();
        // The pointer is held but has not moved, so no Drag is sent.
        host.Step();
        Assert.Empty(log);

        host.PointerMove(600, 980);
        host.Step();
        Assert.Equal(["pad:Drag(600,980)"], log);
        // Delta is measured from the last position, (600 - 560, 980 - 970), while PressPosition
        // stays where the press began.
        Assert.Equal(new Vector2(40, 10), ui.Events.CurrentPointer.Delta);
        Assert.Equal(new Vector2(540, 960), ui.Events.CurrentPointer.PressPosition);

        log.Clear();
        host.PointerUp();
        host.Step();
        // Having dragged does not cancel the click, because the pointer is still over the pad.
        // EndDrag comes last.
        Assert.Equal(["pad:Up(600,980)", "pad:Click(600,980)", "pad:EndDrag(600,980)"], log);
        Assert.False(ui.Events.IsPointerDown);
    }

    [Fact]
    public void A_release_outside_the_pressed_control_sends_the_up_there_but_no_click()
    {
        Control("pad", 540, 960);
        Control("other", 540, 1400);
        var host = ui.Host;

        host.PointerDown(540, 960);
        host.Step();
        host.PointerMove(540, 1400);
        host.Step();
        host.PointerUp();
        host.Step();

        // The pad keeps the drag and the up even though the pointer is over the other control,
        // which receives nothing.
        Assert.Equal(
            ["pad:Down(540,960)", "pad:BeginDrag(540,1400)", "pad:Drag(540,1400)", "pad:Up(540,1400)", "pad:EndDrag(540,1400)"],
            log);
    }

    [Fact]
    public void A_tap_without_movement_clicks_without_any_drag()
    {
        Control("pad", 540, 960);

        ui.Host.Tap(500, 900);

        Assert.Equal(["pad:Down(500,900)", "pad:Up(500,900)", "pad:Click(500,900)"], log);
    }

    [Fact]
    public void A_press_goes_to_the_nearest_handler_up_the_hierarchy_from_the_topmost_hit()
    {
        var stick = Control("stick", 540, 960);
        // The knob image covers the stick's centre but has no handler of its own.
        ui.Image("knob", Vector2.Zero, new Vector2(50, 50), stick.Transform);

        ui.Host.PointerDown(540, 960);
        ui.Host.Step();

        Assert.Equal(["stick:Down(540,960)"], log);
        // PointerPress holds the object whose handler took the press, while PressRaycast keeps the
        // image that was really hit.
        Assert.Same(stick.GameObject, ui.Events.CurrentPointer.PointerPress);
        Assert.Same(stick.GameObject, ui.Events.CurrentPointer.PointerDrag);
        Assert.Equal("knob", ui.Events.CurrentPointer.PressRaycast.GameObject.Name);
    }

    [Fact]
    public void A_control_lying_over_another_takes_the_press_alone()
    {
        Control("under", 540, 960);
        // Created later at the same place, this control lies on top.
        Control("over", 540, 960);

        ui.Host.Tap(540, 960);

        Assert.Equal(["over:Down(540,960)", "over:Up(540,960)", "over:Click(540,960)"], log);
    }

    [Fact]
    public void Disabled_handlers_inactive_controls_and_switched_off_targets_are_ignored()
    {
        var pad = Control("pad", 540, 960);

        pad.Enabled = false;
        ui.Host.Tap(540, 960);
        // The handler is enabled again before the next case, and RaycastTarget likewise, so each
        // tap is blocked by one cause only.
        pad.Enabled = true;

        pad.GetComponent<Image>()!.RaycastTarget = false;
        ui.Host.Tap(540, 960);
        pad.GetComponent<Image>()!.RaycastTarget = true;

        pad.GameObject.SetActive(false);
        ui.Host.Tap(540, 960);

        Assert.Empty(log);
    }

    [Fact]
    public void A_press_on_empty_space_reaches_nobody_even_when_released_over_a_control()
    {
        Control("pad", 540, 960);

        // This point is outside the pad. The press finds no handler, and moving onto the pad later
        // does not give it one.
        ui.Host.PointerDown(100, 100);
        ui.Host.Step();
        ui.Host.PointerMove(540, 960);
        ui.Host.Step();
        ui.Host.PointerUp();
        ui.Host.Step();

        Assert.Empty(log);
    }

    [Fact]
    public void The_event_system_runs_before_later_components_so_they_see_this_frames_press()
    {
        Control("pad", 540, 960);
        // The fixture's event system already exists, so this component updates after it. In the
        // other order it would see no pressed object in this frame.
        var reader = ui.World.CreateGameObject("reader").AddComponent<PressReader>();
        reader.log = log;

        ui.Host.PointerDown(540, 960);
        ui.Host.Step();

        Assert.Equal(["pad:Down(540,960)", "reader saw pad pressed"], log);
    }

    [Fact]
    public void Disabling_the_event_system_lets_go_of_a_held_press_without_a_click()
    {
        Control("pad", 540, 960);
        ui.Host.PointerDown(540, 960);
        ui.Host.Step();

        ui.Events.Enabled = false;

        // The up is sent as soon as the system is disabled, with no frame stepped. The real
        // release afterwards adds nothing, so the count stays at two.
        Assert.Equal(["pad:Down(540,960)", "pad:Up(540,960)"], log);
        ui.Host.PointerUp();
        ui.Host.Step();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_synthetic_press_and_release_reach_every_live_handler_on_the_object()
    {
        var pad = Control("pad", 540, 960);
        var second = pad.GameObject.AddComponent<PointerRecorder>();
        second.log = log;
        var sleeping = pad.GameObject.AddComponent<PointerRecorder>();
        sleeping.log = log;
        sleeping.Enabled = false;
        // Fresh event data has no pointer position, which is why the log shows (0,0).
        var data = new PointerEventData(ui.World.FindFirstObjectOfType<EventSystem>());

        Assert.True(ExecuteEvents.Execute<IPointerDownHandler>(pad.GameObject, data, ExecuteEvents.PointerDownHandler));
        // A lambda does the same job as the ready-made delegate above. Two live recorders hear
        // both events, which gives four entries; the disabled one stays silent.
        Assert.True(ExecuteEvents.Execute<IPointerUpHandler>(pad.GameObject, data, (h, e) => h.OnPointerUp(e)));

        Assert.Equal(["pad:Down(0,0)", "pad:Down(0,0)", "pad:Up(0,0)", "pad:Up(0,0)"], log);
        Assert.Same(ui.Events, data.EventSystem);
    }

    [Fact]
    public void Handlers_are_found_up_the_parents_and_nowhere_else()
    {
        var pad = Control("pad", 540, 960);
        var child = ui.Rect("child", Vector2.Zero, Vector2.One, pad.Transform).GameObject;
        var loose = ui.Rect("loose", Vector2.Zero, Vector2.One).GameObject;

        // The child has no handler, so the search climbs to its parent, the pad.
        Assert.Same(pad.GameObject, ExecuteEvents.GetEventHandler<IDragHandler>(child));
        Assert.Same(pad.GameObject, ExecuteEvents.GetEventHandler<IDragHandler>(pad.GameObject));
        Assert.Null(ExecuteEvents.GetEventHandler<IDragHandler>(loose));
        Assert.Null(ExecuteEvents.GetEventHandler<IDragHandler>(null));
        // Execute reports false when the object has no matching handler, and the data may be built
        // without an event system.
        Assert.False(ExecuteEvents.Execute<IDragHandler>(loose, new PointerEventData(null), ExecuteEvents.DragHandler));
    }

    [Fact]
    public void A_second_event_system_stays_quiet_and_a_throwing_handler_does_not_stop_the_others()
    {
        var pad = Control("pad", 540, 960);
        var thrower = pad.GameObject.AddComponent<ThrowingHandler>();
        var after = pad.GameObject.AddComponent<PointerRecorder>();
        after.log = log;
        ui.World.CreateGameObject("second events").AddComponent<EventSystem>();
        // The exceptions thrown by the handler would otherwise come out of Tap and end the test.
        ui.World.RethrowHookExceptions = false;

        ui.Host.Tap(540, 960);

        // One down and one up. The class has no click handler, so the click does not reach it.
        Assert.Equal(2, thrower.calls);
        // There are two entries for each event because the pad carries two recorders. If the
        // second event system also dispatched, there would be four.
        Assert.Equal(
            ["pad:Down(540,960)", "pad:Down(540,960)", "pad:Up(540,960)", "pad:Up(540,960)", "pad:Click(540,960)", "pad:Click(540,960)"],
            log);
        // The press is released even though a handler threw during the up.
        Assert.False(ui.Events.IsPointerDown);
    }

    public sealed class ThrowingHandler : Component, IPointerDownHandler, IPointerUpHandler
    {
        public int calls;

        public void OnPointerDown(PointerEventData eventData)
        {
            // Counted before the throw, so the test can tell that the handler was reached.
            calls++;
            throw new InvalidOperationException("broken control");
        }

        public void OnPointerUp(PointerEventData eventData)
        {
            calls++;
            throw new InvalidOperationException("broken control");
        }
    }

    /// <summary>A component created after the event system that looks at the pressed object in its own Update.</summary>
    public sealed class PressReader : Component
    {
        public List<string>? log;

        protected override void Update()
        {
            var events = World.FindFirstObjectOfType<EventSystem>()!;
            // Both conditions must hold: the pointer went down and the event system has already
            // given the press to an object.
            if (Input.PointerPressed && events.CurrentPointer.PointerPress is { } pressed)
            {
                log?.Add($"reader saw {pressed.Name} pressed");
            }
        }
    }
}

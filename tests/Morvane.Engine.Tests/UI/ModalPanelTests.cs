using System.Numerics;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

public class ModalPanelTests
{
    private readonly UIFixture ui = new();
    private readonly List<string> log = [];
    private readonly ModalPanel panel;
    private readonly PressReader reader;
    private int outside;

    // A panel holding one button at the top of the screen, a control under it beside the panel
    // (where a page's tap area would be), and code after the event system that reads the press itself.
    public ModalPanelTests()
    {
        var root = ui.Rect("panel", Vector2.Zero, new Vector2(1080, 1920));
        panel = root.GameObject.AddComponent<ModalPanel>();
        panel.PressedOutside += () => outside++;
        Recorder("button", 540, 1600, root.Transform);
        Recorder("beside", 540, 600, null);
        reader = ui.World.CreateGameObject("reader").AddComponent<PressReader>();
    }

    private void Recorder(string name, float x, float y, Transform? parent)
    {
        var image = ui.Image(name, new Vector2(x - 540, y - 960), new Vector2(200, 200), parent ?? ui.Canvas.Transform);
        image.GameObject.AddComponent<PointerRecorder>().log = log;
    }

    [Theory]
    // Open: a press beside the panel, on a control or on nothing, reaches nothing and tells the panel.
    [InlineData(true, 540, 600, new string[0], 1, false)]
    [InlineData(true, 100, 100, new string[0], 1, false)]
    // Open: a press inside goes on as usual.
    [InlineData(true, 540, 1600, new[] { "button:Down(540,1600)", "button:Up(540,1600)", "button:Click(540,1600)" }, 0, true)]
    // Closed: the panel takes nothing.
    [InlineData(false, 540, 600, new[] { "beside:Down(540,600)", "beside:Up(540,600)", "beside:Click(540,600)" }, 0, true)]
    public void An_open_panel_eats_a_press_beside_it(bool open, float x, float y, string[] expected, int told, bool pressSeen)
    {
        panel.Enabled = open;

        ui.Host.PointerDown(x, y);
        ui.Host.Step();
        var seen = reader.Pressed;
        ui.Host.PointerUp();
        ui.Host.Step();

        Assert.Equal(expected, log);
        Assert.Equal(told, outside);
        Assert.Equal(pressSeen, seen);
    }

    [Fact]
    public void A_panel_that_closes_on_the_press_beside_it_still_lets_nothing_through_and_the_next_press_acts()
    {
        panel.PressedOutside += () => panel.Enabled = false;

        ui.Host.PointerDown(540, 600);
        ui.Host.Step();
        ui.Host.PointerMove(540, 1600);
        ui.Host.Step();
        ui.Host.PointerUp();
        ui.Host.Step();
        Assert.Empty(log);
        Assert.False(panel.Enabled);

        ui.Host.Tap(540, 600);
        Assert.Equal(["beside:Down(540,600)", "beside:Up(540,600)", "beside:Click(540,600)"], log);
    }

    /// <summary>Code that reads the pointer itself, running after the event system.</summary>
    private sealed class PressReader : Component
    {
        public bool Pressed { get; private set; }

        protected override void Update() => Pressed = Input.PointerPressed;
    }
}

using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// Shows on a settings button whether its setting is on: "ON" or "OFF" beside the caption and
/// the button's colour, bright when on and grey when off. It reads the setting itself (haptics
/// switched on, the master volume above 0, the window's full screen
/// and vertical sync) every frame the button is shown, so it is right after
/// a click, and after a restart that brought the saved settings back.
/// </summary>
public class SettingState : Component
{
    private const string On = "ON";
    private const string Off = "OFF";

    public SettingKind setting;

    /// <summary>Shows "ON" or "OFF".</summary>
    public Label stateText = null!;

    /// <summary>The button's face, coloured by the state.</summary>
    public Image background = null!;

    public Color onColor = new(0.24f, 0.48f, 1f, 1f);
    public Color offColor = new(0.45f, 0.5f, 0.55f, 1f);

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    /// <summary>Whether the setting is on right now.</summary>
    public bool IsOn => setting switch
    {
        SettingKind.Vibration => World.Services.Haptics.Enabled,
        SettingKind.Fullscreen => World.Services.Window.Fullscreen,
        SettingKind.VSync => World.Services.Window.VSync,
        _ => World.Services.Volume.Volume > 0,
    };

    private void Show()
    {
        var on = IsOn;
        stateText.Text = on ? On : Off;
        background.Color = on ? onColor : offColor;
    }
}

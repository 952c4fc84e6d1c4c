using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// A key and a gamepad button that press a button directly, whatever has the focus: for a
/// control the keyboard must reach in play, where Space, Enter and the arrows pull the joystick
/// (SKIP LEVEL's N, or the pad's Y). The button shows the hint in <see cref="hint"/>: the key's
/// letter (the key it was rebound to, if it was), or the pad button's once the player uses a
/// pad. Nothing happens while the button is hidden or cannot be pressed, while the pause menu is
/// up, or while the skins panel or a panel of the settings (the controls, the credits) lies over
/// the page.
/// </summary>
public class KeyShortcut : Component
{
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    public Key key = Key.N;
    public GamepadButton gamepadButton = GamepadButton.Y;

    /// <summary>The key cap on the button, naming the key or the pad button.</summary>
    [ContentOptional]
    public Label? hint;

    public string keyHint = "N";
    public string gamepadHint = "Y";

    private readonly List<OverlayPanel> overlays = [];
    private Button? button;
    private PauseMenu? pauseMenu;
    private SkinShop? skins;
    private int bindingsShown = -1;
    private bool padHint;

    protected override void Start()
    {
        button = GetComponent<Button>();
        pauseMenu = World.FindFirstObjectOfType<PauseMenu>();
        skins = World.FindFirstObjectOfType<SkinShop>();
        World.FindObjectsOfType(overlays);
        ShowHint();
    }

    protected override void Update()
    {
        var input = Input;
        ShowHintFor(input);
        if ((pauseMenu.Exists() && pauseMenu.paused) || (skins.Exists() && skins.IsOpen) || OverlayPanel.AnyOpen(overlays)
            || !button.Exists() || !button.Interactable)
        {
            return;
        }
        if (input.TakeKeyDown(key) | input.TakeGamepadButtonDown(gamepadButton))
        {
            button.Click();
        }
    }

    /// <summary>The hint names what the player last pressed: a pad button, or a key (the one it is rebound to, if it was).</summary>
    private void ShowHintFor(Input input)
    {
        if (input.AnyKeyOrButtonDown)
        {
            var padUsed = false;
            foreach (var padButton in PadButtons)
            {
                padUsed |= input.GetGamepadButton(padButton);
            }
            padHint = padUsed;
            ShowHint();
        }
        else if (World.Services.Keys.Version != bindingsShown)
        {
            ShowHint();
        }
    }

    private void ShowHint()
    {
        var bindings = World.Services.Keys;
        bindingsShown = bindings.Version;
        if (!hint.Exists())
        {
            return;
        }
        var bound = bindings.KeyFor(key);
        var text = padHint ? gamepadHint : bound == key ? keyHint : KeyNames.Of(bound);
        if (hint.Text != text)
        {
            hint.Text = text;
        }
    }
}

using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// One control of the controls panel: its caption, and the key that plays it now (or "PRESS A
/// KEY" while the panel waits for its new key). A click, or Enter on it, asks the panel to wait
/// for the next key.
/// </summary>
public class KeyBindingRow : Component
{
    public const string Waiting = "PRESS A KEY";

    /// <summary>The game's key this row rebinds (its default key: Space for the pull).</summary>
    public Key control = Key.Space;

    /// <summary>Shows the key that plays the control.</summary>
    public Label keyText = null!;

    /// <summary>The panel that takes the new key.</summary>
    public KeyRebinder rebinder = null!;

    /// <summary>Bound to the row's button.</summary>
    public void Rebind() => rebinder.Capture(this);

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        var text = rebinder.Exists() && rebinder.Capturing == this ? Waiting : KeyNames.Of(World.Services.Keys.KeyFor(control));
        if (keyText.Text != text)
        {
            keyText.Text = text;
        }
    }
}

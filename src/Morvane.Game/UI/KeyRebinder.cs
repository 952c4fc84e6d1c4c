using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Rebinds the game's keyboard controls from the controls panel: a row asks for a new key, the
/// next key pressed becomes that control's key (the control that had that key takes the row's
/// old one, so no key is lost), Esc gives up waiting. Esc, Tab, Enter, Shift and the F keys keep
/// their places and are not taken; the row goes on waiting. Closing the panel (the
/// <see cref="OverlayPanel"/> beside it) gives up waiting. RESET puts every key back. The
/// bindings are the world's (<see cref="Engine.Services.EngineServices.Keys"/>); the program keeps them with
/// the settings.
/// </summary>
public class KeyRebinder : Component
{
    private OverlayPanel? overlay;

    /// <summary>The row waiting for its key, or null.</summary>
    public KeyBindingRow? Capturing { get; private set; }

    /// <summary>Waits for the next key for <paramref name="row"/> (another row waiting gives way).</summary>
    public void Capture(KeyBindingRow row)
    {
        Capturing = row;
        Input.BeginKeyCapture();
    }

    /// <summary>Every key back on its own place.</summary>
    public void ResetKeys()
    {
        StopCapture();
        World.Services.Keys.Reset();
    }

    protected override void Awake() => overlay = GetComponent<OverlayPanel>();

    protected override void OnDisable() => StopCapture();

    protected override void Update()
    {
        if (Capturing is not { } row)
        {
            return;
        }
        // The panel closed while a row was waiting (BACK, B, the pause menu): nothing is rebound.
        if (overlay.Exists() && !overlay.IsOpen)
        {
            StopCapture();
            return;
        }
        var input = Input;
        var key = input.CapturedKey;
        if (key == Key.None)
        {
            // A capture ended without a key (the window lost its focus): nothing is waiting.
            if (!input.CapturingKey)
            {
                Capturing = null;
            }
            return;
        }
        if (key == Key.Escape)
        {
            Capturing = null;
        }
        else if (World.Services.Keys.Bind(row.control, key))
        {
            Capturing = null;
        }
        else
        {
            input.BeginKeyCapture();
        }
    }

    private void StopCapture()
    {
        if (Capturing is not null)
        {
            Capturing = null;
            Input.CancelKeyCapture();
        }
    }
}

using System.Globalization;
using Morvane.Engine;
using Morvane.Engine.Services;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// Shows the frame-rate cap on its button: "60 FPS", or "UNLIMITED" (with vertical sync on the
/// display's refresh is the cap, so it then says "VSYNC" rather than promise what it cannot).
/// </summary>
public class FrameRateState : Component
{
    public const string UnlimitedText = "UNLIMITED";
    public const string VSyncText = "VSYNC";

    public Label stateText = null!;

    private readonly Dictionary<int, string> texts = [];

    protected override void Awake()
    {
        foreach (var cap in FrameRateCap.Choices)
        {
            texts[cap] = cap == FrameRateCap.Unlimited ? UnlimitedText : string.Create(CultureInfo.InvariantCulture, $"{cap} FPS");
        }
    }

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        var cap = World.Services.FrameRateCap.FramesPerSecond;
        var text = cap == FrameRateCap.Unlimited && World.Services.Window.VSync ? VSyncText : texts[cap];
        if (stateText.Text != text)
        {
            stateText.Text = text;
        }
    }
}

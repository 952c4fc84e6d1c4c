using System.Globalization;
using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// The master volume as a slider from 0 to 100%: dragging it or stepping it with left and right
/// sets the volume; it follows the volume when something else changes it (the SOUND switch, a
/// restart with the saved settings) and shows the level as a percentage.
/// </summary>
public class VolumeSlider : Component
{
    public Slider slider = null!;

    /// <summary>Shows the level, "80%".</summary>
    public Label valueText = null!;

    private readonly string[] percents = new string[101];
    private Action<float>? changed;
    private int shown = -1;

    protected override void Awake()
    {
        for (var i = 0; i < percents.Length; i++)
        {
            percents[i] = string.Create(CultureInfo.InvariantCulture, $"{i}%");
        }
        changed = value => World.Services.Volume.Volume = value;
    }

    protected override void OnEnable()
    {
        slider.ValueChanged += changed;
        Show();
    }

    protected override void OnDisable() => slider.ValueChanged -= changed;

    protected override void Update() => Show();

    private void Show()
    {
        var volume = World.Services.Volume.Volume;
        if (slider.Value != volume)
        {
            slider.SetValueWithoutNotify(volume);
        }
        var percent = (int)MathF.Round(volume * 100);
        if (percent != shown)
        {
            shown = percent;
            valueText.Text = percents[Math.Clamp(percent, 0, 100)];
        }
    }
}

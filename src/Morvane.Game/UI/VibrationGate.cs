using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// Offers the vibration setting only while something connected can vibrate (a gamepad that
/// rumbles): its buttons hide when nothing can, so no player is left with a switch that does
/// nothing, and come back when such a pad is plugged in. Buttons of a panel that pops in
/// (<see cref="panel"/>) come back only while that panel is open. The controls laid out
/// below them (<see cref="below"/>) move up into the free row, so the list shows no gap.
/// </summary>
public class VibrationGate : Component
{
    public List<GameObject> buttons = [];

    /// <summary>The settings panel the buttons pop in with, if they belong to one.</summary>
    [ContentOptional]
    public ConfigButton? panel;

    /// <summary>The controls under the vibration row, moved up by <see cref="gap"/> while it is hidden.</summary>
    public List<RectTransform> below = [];

    /// <summary>The height of the vibration row with its spacing, in reference pixels.</summary>
    [ContentRange(0, 2000)]
    public float gap;

    private readonly List<Vector2> placed = [];
    private bool closed;

    protected override void Awake()
    {
        foreach (var rect in below)
        {
            placed.Add(rect.Exists() ? rect.AnchoredPosition : Vector2.Zero);
        }
    }

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        var can = World.Services.Haptics.CanVibrate;
        // Laid out again only when the state turns.
        if (closed == can)
        {
            closed = !can;
            for (var i = 0; i < below.Count && i < placed.Count; i++)
            {
                if (below[i].Exists())
                {
                    below[i].AnchoredPosition = placed[i] + new Vector2(0, closed ? gap : 0);
                }
            }
        }
        var open = !panel.Exists() || panel.open;
        foreach (var button in buttons)
        {
            if (!button.Exists())
            {
                continue;
            }
            if (!can && button.ActiveSelf)
            {
                button.SetActive(false);
            }
            else if (can && open && !button.ActiveSelf)
            {
                button.SetActive(true);
            }
        }
    }
}

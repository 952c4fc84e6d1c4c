/*
 * Looks up the scene's event system once, on waking, and plays one shared sound for each button
 * click it reports while this component is enabled.
 */
using Morvane.Engine;
using Morvane.Engine.Audio;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>A click for every button of the interface that acts, heard through the scene's event system.</summary>
public class ButtonSounds : Component
{
    public SoundEffect clickSound = null!;

    private EventSystem? eventSystem;

    protected override void Awake()
    {
        World.Services.Sounds.Load(clickSound);
        eventSystem = World.FindFirstObjectOfType<EventSystem>();
    }

    protected override void OnEnable()
    {
        // The search is not repeated here, so with none found on waking the buttons stay silent.
        if (eventSystem.Exists())
        {
            eventSystem.ButtonClicked += OnClicked;
        }
    }

    protected override void OnDisable()
    {
        // Checked again because the event system may be destroyed before this component is
        // disabled.
        if (eventSystem.Exists())
        {
            eventSystem.ButtonClicked -= OnClicked;
        }
    }

    private void OnClicked(Button button) => World.Services.Sounds.Play(clickSound);
}

/*
 * Opens the settings panel of a game started with given haptics and volume, and compares each
 * button's label and colour with the setting, before and after a tap. The expected vibration texts
 * come from the test row, while those for sound are worked out from the volume.
 */
using Morvane.Engine;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.UI;

/// <summary>The settings panel of the main scene: each button shows its setting's state as the player sees it.</summary>
[Collection(GameCollection.Name)]
public sealed class SettingStateTests
{
    private static readonly Color Grey = new(0x6B / 255f, 0x77 / 255f, 0x85 / 255f);

    private static (string State, bool Grey) Look(GameFixture game, string button)
    {
        var face = game.Object(button).GetComponent<Image>()!;
        var state = game.Object(button).Transform.Find("State")!.GameObject.GetComponent<Label>()!;
        // A closed panel could still hold the right text, so the label must be active too.
        Assert.True(state.GameObject.ActiveInHierarchy, $"{button} is not shown");
        return (state.Text, face.Color == Grey);
    }

    /// <summary>The saved settings a restart brings back (haptics, volume), then a click on each button.</summary>
    [Theory]
    [InlineData(true, 1f, "ON", "OFF")]
    [InlineData(false, 1f, "OFF", "ON")]
    [InlineData(true, 0f, "ON", "OFF")]
    [InlineData(false, 0f, "OFF", "ON")]
    public void Each_button_shows_its_state_from_the_start_and_after_a_click(bool haptics, float volume, string before, string after)
    {
        using var game = new GameFixture(hapticsOn: haptics);
        // Set before the first step and before the panel opens, so the button has to pick up a
        // volume it did not set itself.
        game.Services.Volume.Volume = volume;
        game.Step();
        game.TapOn("ConfigButton");
        game.Step(6);

        // Row (false, 0) expects both buttons grey and OFF, then both ON after their taps.
        var sound = volume > 0 ? "ON" : "OFF";
        Assert.Equal((before, before == "OFF"), Look(game, "VibrationButton"));
        Assert.Equal((sound, sound == "OFF"), Look(game, "SoundButton"));

        game.TapOn("VibrationButton");
        Assert.Equal((after, after == "OFF"), Look(game, "VibrationButton"));
        // The service must have changed as well, not just the label.
        Assert.Equal(after == "ON", game.Services.Haptics.Enabled);
        game.TapOn("SoundButton");
        var flipped = volume > 0 ? "OFF" : "ON";
        Assert.Equal((flipped, flipped == "OFF"), Look(game, "SoundButton"));
    }
}

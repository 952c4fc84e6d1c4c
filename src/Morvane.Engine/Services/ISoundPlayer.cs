using Morvane.Engine.Audio;

namespace Morvane.Engine.Services;

/// <summary>
/// Plays the game's short sound effects at the master volume. Effects are made ready with
/// <see cref="Load"/> when a scene loads, so playing one in the middle of play costs nothing.
/// A missing effect (a sound field left out of the content) is neither made nor played.
/// </summary>
public interface ISoundPlayer
{
    /// <summary>Renders the effect and hands it to the sound card, once per effect; later calls do nothing.</summary>
    void Load(SoundEffect? effect);

    /// <summary>Plays a loaded effect from its start; nothing at master volume 0 or without a sound card.</summary>
    void Play(SoundEffect? effect);
}

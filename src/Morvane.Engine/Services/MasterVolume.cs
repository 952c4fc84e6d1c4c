/*
 * Keeps the master volume in memory, starting at full.
 */
namespace Morvane.Engine.Services;

public sealed class MasterVolume : IMasterVolume
{
    private float volume = 1f;

    public float Volume
    {
        get => volume;
        set
        {
            // Math.Clamp returns NaN for NaN, so the range check alone would store it.
            if (!float.IsNaN(value))
            {
                volume = Math.Clamp(value, 0f, 1f);
            }
        }
    }
}

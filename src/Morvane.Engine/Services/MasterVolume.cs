namespace Morvane.Engine.Services;

public sealed class MasterVolume : IMasterVolume
{
    private float _volume = 1f;

    public float Volume
    {
        get => _volume;
        set
        {
            if (!float.IsNaN(value))
            {
                _volume = Math.Clamp(value, 0f, 1f);
            }
        }
    }
}

namespace Morvane.Engine.Services;

/// <summary>
/// The player's comfort choices the game's effects follow: camera shake, on by default. The
/// program keeps them with the other settings.
/// </summary>
public sealed class ComfortSettings
{
    /// <summary>The camera may shake (on a win); off, it keeps still.</summary>
    public bool CameraShake { get; set; } = true;
}

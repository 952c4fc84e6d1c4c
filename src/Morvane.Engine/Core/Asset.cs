namespace Morvane.Engine;

/// <summary>
/// Shared data (materials, meshes, sprites, sounds). Cloning an object keeps references to assets
/// shared rather than copying them.
/// </summary>
public abstract class Asset
{
    public string Name { get; set; } = "";
}

namespace Morvane.Engine;

/// <summary>Tags the engine itself knows; the game's tags are free strings defined in content.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
}

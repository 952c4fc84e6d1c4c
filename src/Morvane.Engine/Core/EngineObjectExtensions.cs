using System.Diagnostics.CodeAnalysis;

namespace Morvane.Engine;

public static class EngineObjectExtensions
{
    /// <summary>True when the reference points at an object that has not been removed yet.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}

namespace Morvane.Engine;

/// <summary>A component's hook failed while the world was told to rethrow (tests).</summary>
public sealed class HookException(string message, Exception inner) : Exception(message, inner);

namespace Morvane.Engine;

/// <summary>Something a coroutine can yield to wait on. Instances hold no per-wait state and can be reused.</summary>
public abstract class YieldInstruction;

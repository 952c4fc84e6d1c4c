namespace Morvane.Engine;

/// <summary>Resumes after the frame has been drawn, before objects marked for destruction are removed.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction;

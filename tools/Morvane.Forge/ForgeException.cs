namespace Morvane.Forge;

/// <summary>A problem the forge reports in one line and stops on: a bad option, a missing file, a level it cannot prove.</summary>
public sealed class ForgeException(string message) : Exception(message);

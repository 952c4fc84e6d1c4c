namespace Morvane.Engine.Tests.Core;

/// <summary>Collects the hooks that probes saw, in order; shared by reference between clones.</summary>
public sealed class Recorder
{
    public List<string> Lines { get; } = [];

    public void Add(string line) => Lines.Add(line);

    public List<string> Of(string prefix) => Lines.FindAll(l => l.StartsWith(prefix, StringComparison.Ordinal));

    public void Clear() => Lines.Clear();
}

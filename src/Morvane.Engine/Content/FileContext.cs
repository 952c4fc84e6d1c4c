namespace Morvane.Engine.Content;

/// <summary>
/// Where a description is being read: its file, the objects that references in it may name
/// (null in asset files, which cannot name scene objects), and the templates being expanded
/// around it, so a template that contains itself is caught.
/// </summary>
internal sealed class FileContext(string file, RefScope? scope, IReadOnlyList<string> templateStack)
{
    public string File { get; } = file;

    public RefScope? Scope { get; } = scope;

    public IReadOnlyList<string> TemplateStack { get; } = templateStack;
}

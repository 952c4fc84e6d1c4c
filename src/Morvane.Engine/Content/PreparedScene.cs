namespace Morvane.Engine.Content;

/// <summary>
/// A scene file checked ahead of its load (<see cref="ContentLoader.PrepareScene"/>) with the
/// templates and assets it uses, ready for a <see cref="ContentLoader"/> of the same folder to
/// build; nothing is created until then.
/// </summary>
public sealed class PreparedScene
{
    internal PreparedScene(ContentCompiler folder, ContentCompiler compiler, IReadOnlyList<ObjectEntry> roots)
    {
        Folder = folder;
        Compiler = compiler;
        Roots = roots;
    }

    /// <summary>The content folder the scene was checked in.</summary>
    public string ContentRoot => Folder.Root;

    internal ContentCompiler Folder { get; }

    internal ContentCompiler Compiler { get; }

    internal IReadOnlyList<ObjectEntry> Roots { get; }
}

using Morvane.Forge.Levels;

namespace Morvane.Forge.Tests;

/// <summary>What the forge's tests share: the repository's content and a theme to lay levels out in.</summary>
internal static class Forging
{
    /// <summary>The repository's content folder, found up from the test's own folder.</summary>
    public static string Content { get; } = Path.Combine(
        Repository.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("The tests run outside the repository."), "content");

    public static Theme Theme { get; } = new("night", "materials/night-track-light", "materials/night-track-dark", "materials/night-track-edge", "materials/night-prop", "#3B2A70", 20, 95);

    /// <summary>A content folder for one test: the scene and the beat templates, no levels.</summary>
    public static TempFolder ContentCopy(IReadOnlyList<string> levels)
    {
        var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.FullPath, "scenes"));
        File.Copy(SceneList.File(Content), SceneList.File(folder.FullPath));
        SceneList.Set(folder.FullPath, levels);
        return folder;
    }
}

using System.Text.RegularExpressions;
using Morvane.Engine.Content;

namespace Morvane.Game.Testing;

/// <summary>The content shipped beside the program, copied where a test may break it.</summary>
public static class ShippedContent
{
    /// <summary>Copies every shipped content file into <paramref name="to"/>; returns their paths relative to it, in order.</summary>
    public static List<string> CopyTo(string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        var from = ContentLoader.DefaultRoot;
        var files = new List<string>();
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(from, file).Replace('\\', '/');
            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
            files.Add(relative);
        }
        return files;
    }

    /// <summary>
    /// Has the main scene of the content in <paramref name="root"/> play only <paramref name="levelFiles"/>,
    /// in order (their <c>levelFiles</c> list), as a designer trying a level on its own would.
    /// </summary>
    public static void PlayOnly(string root, params string[] levelFiles)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        ArgumentNullException.ThrowIfNull(levelFiles);
        var scene = Path.Combine(root, "scenes", "main.json");
        var text = File.ReadAllText(scene);
        var list = "\"levelFiles\": [" + string.Join(", ", levelFiles.Select(f => "\"" + f + "\"")) + "]";
        var pattern = new Regex("\"levelFiles\": \\[[^\\]]*\\]");
        if (!pattern.IsMatch(text))
        {
            throw new InvalidOperationException($"{scene} has no levelFiles list to replace.");
        }
        File.WriteAllText(scene, pattern.Replace(text, _ => list, 1));
    }
}

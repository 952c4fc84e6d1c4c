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
}

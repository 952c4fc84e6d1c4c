using Morvane.Engine.Content;

namespace Morvane.App;

/// <summary>--validate-content: checks every content file and lists every error.</summary>
internal static class ContentCheck
{
    // A cache shares the check of a template among the files that use it: one pass, read once each.
    public static int Run(string folder, TextWriter output, TextWriter errors) => Run(folder, output, errors, new ContentCache());

    /// <summary>The check through <paramref name="cache"/>, which keeps what it found for the next check of this or another folder.</summary>
    public static int Run(string folder, TextWriter output, TextWriter errors, ContentCache cache)
    {
        var root = folder.Length == 0 ? ContentLoader.DefaultRoot : Path.GetFullPath(folder);
        var found = ContentValidator.Validate(root, GameSession.Types, cache);
        foreach (var error in found)
        {
            errors.WriteLine(error.ToString());
        }
        if (found.Count > 0)
        {
            errors.WriteLine($"Morvane: {found.Count} content error{(found.Count == 1 ? "" : "s")} in {root}");
            return 1;
        }
        output.WriteLine($"Morvane: the content in {root} is valid.");
        return 0;
    }
}

using System.Text;
using System.Text.RegularExpressions;

namespace Morvane.Forge.Levels;

/// <summary>
/// The main scene's level list (<c>levelFiles</c> of the loader in <c>scenes/main.json</c>): read,
/// and rewritten in place with a level added, six names to a line, the rest of the file untouched.
/// </summary>
public static partial class SceneList
{
    public static string File(string content) => Path.Combine(content, "scenes", "main.json");

    /// <summary>The level descriptions in playing order.</summary>
    public static IReadOnlyList<string> Read(string content) => Parse(System.IO.File.ReadAllText(File(content)), File(content)).Names;

    /// <summary>Puts level <paramref name="number"/>'s description at its place, the list's next entry or the one it already has.</summary>
    public static void Add(string content, int number)
    {
        var file = File(content);
        var (names, _) = Parse(System.IO.File.ReadAllText(file), file);
        var name = LevelFiles.Description(number);
        if (names.Count >= number && names[number - 1] == name)
        {
            return;
        }
        if (names.Count != number - 1 || names.Contains(name))
        {
            throw new ForgeException($"{file}: level {number} would not play as level {number}: the list has {names.Count} levels{(names.Contains(name) ? $" and names {name} elsewhere" : "")}");
        }
        Set(content, [.. names, name]);
    }

    /// <summary>Makes the list <paramref name="names"/>, the rest of the file as it was.</summary>
    public static void Set(string content, IReadOnlyList<string> names)
    {
        var file = File(content);
        var text = System.IO.File.ReadAllText(file);
        var (_, match) = Parse(text, file);
        System.IO.File.WriteAllText(file, text[..match.Index] + Format(names, match.Groups["indent"].Value) + text[(match.Index + match.Length)..], new UTF8Encoding(false));
    }

    /// <summary>Checks that the list can take level <paramref name="number"/> at its place.</summary>
    public static void CheckPlace(string content, int number)
    {
        var names = Read(content);
        var name = LevelFiles.Description(number);
        var fits = names.Count >= number ? names[number - 1] == name : names.Count == number - 1 && !names.Contains(name);
        if (!fits)
        {
            throw new ForgeException($"{File(content)}: level {number} would not play as level {number}: the list has {names.Count} levels, the forge makes each one at the end of the list or at its own place");
        }
    }

    private static (List<string> Names, Match Match) Parse(string text, string file)
    {
        var match = ListPattern().Match(text);
        if (!match.Success)
        {
            throw new ForgeException($"{file}: no \"levelFiles\" list of the level loader");
        }
        var names = NamePattern().Matches(match.Groups["items"].Value).Select(m => m.Groups[1].Value).ToList();
        return (names, match);
    }

    private static string Format(IReadOnlyList<string> names, string indent)
    {
        var s = new StringBuilder("\"levelFiles\": [\n");
        for (var i = 0; i < names.Count; i += 6)
        {
            s.Append(indent).Append("  ").Append(string.Join(", ", names.Skip(i).Take(6).Select(n => $"\"{n}\""))).Append(",\n");
        }
        return s.Append(indent).Append(']').ToString();
    }

    [GeneratedRegex("\"levelFiles\":\\s*\\[(?<items>[^\\]]*)\\n(?<indent>[ ]*)\\]")]
    private static partial Regex ListPattern();

    [GeneratedRegex("\"([^\"]+)\"")]
    private static partial Regex NamePattern();
}

using System.Text.Json;

namespace Morvane.Forge.Levels;

/// <summary>
/// The themes the content offers: every sky <c>sky/T</c> with its materials <c>materials/T-track-light</c>,
/// <c>T-track-dark</c>, <c>T-track-edge</c> and <c>T-prop</c> (the morning theme's have no prefix:
/// <c>track-light</c>...). The fog is the one the hand-made levels of that sky use, or else the
/// sky's horizon colour over the distances the theme was made for (20 to 95 units for a theme
/// not listed).
/// </summary>
public static class ThemeCatalog
{
    /// <summary>The fog distances of the themes no hand-made level uses, as their skies were made for.</summary>
    private static readonly Dictionary<string, (int Start, int End)> FogDistances = new(StringComparer.Ordinal)
    {
        ["glacier"] = (32, 120),
        ["desert"] = (22, 90),
        ["forest"] = (18, 78),
        ["candy"] = (26, 100),
    };

    public static IReadOnlyList<Theme> Discover(string content)
    {
        var skies = Path.Combine(content, "sky");
        if (!Directory.Exists(skies))
        {
            throw new ForgeException($"{content}: no sky/ folder, so no themes");
        }
        var fogs = HandMadeFogs(content);
        var themes = new List<Theme>();
        foreach (var file in Directory.GetFiles(skies, "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var light = Material(content, name, "track-light", "track-light");
            var dark = Material(content, name, "track-dark", "track-dark");
            var edge = Material(content, name, "track-edge", "track-edge");
            var prop = Material(content, name, "prop", "prop");
            if (light is null || dark is null || edge is null || prop is null)
            {
                continue;
            }
            var (start, end) = FogDistances.GetValueOrDefault(name, (20, 95));
            var (color, fogStart, fogEnd) = fogs.TryGetValue(name, out var fog) ? fog : (Horizon(file), start, end);
            themes.Add(new Theme(name, light, dark, edge, prop, color, fogStart, fogEnd));
        }
        if (themes.Count == 0)
        {
            throw new ForgeException($"{skies}: no theme has its sky and track materials");
        }
        return themes;
    }

    private static string? Material(string content, string theme, string role, string fallback)
    {
        foreach (var name in new[] { $"{theme}-{role}", fallback })
        {
            if (File.Exists(Path.Combine(content, "materials", name + ".json")))
            {
                return "materials/" + name;
            }
        }
        return null;
    }

    private static string Horizon(string skyFile)
    {
        using var doc = ContentJson.Read(skyFile);
        return doc.RootElement.TryGetProperty("fields", out var fields) ? ContentJson.Text(fields, "horizonColor") ?? "#FFFFFF" : "#FFFFFF";
    }

    /// <summary>The fog of the first level description of each sky.</summary>
    private static Dictionary<string, (string, int, int)> HandMadeFogs(string content)
    {
        var fogs = new Dictionary<string, (string, int, int)>();
        var levels = Path.Combine(content, "levels");
        if (!Directory.Exists(levels))
        {
            return fogs;
        }
        foreach (var file in Directory.GetFiles(levels, "*.json").Order(StringComparer.Ordinal))
        {
            using var doc = ContentJson.Read(file);
            if (!doc.RootElement.TryGetProperty("fields", out var f) || ContentJson.Text(f, "skybox") is not { } sky || ContentJson.Text(f, "fogColor") is not { } color)
            {
                continue;
            }
            var theme = sky["sky/".Length..];
            if (!fogs.ContainsKey(theme) && f.TryGetProperty("fogStartDistance", out var s) && f.TryGetProperty("fogEndDistance", out var e)
                && s.ValueKind == JsonValueKind.Number && e.ValueKind == JsonValueKind.Number)
            {
                fogs[theme] = (color, s.GetInt32(), e.GetInt32());
            }
        }
        return fogs;
    }
}

using System.Text;
using System.Text.RegularExpressions;
using Morvane.Engine;

namespace Morvane.Testing.Fuzzing;

/// <summary>
/// Breaks the links between content files, the ways a careless rename or copy would: a whole
/// file in another's place, a template named where a level is (or a level where a template is),
/// and a template pointed at itself or at a template that holds it, so what a component copies
/// copies itself. Every draw comes from the given numbers, so a seed repeats a case.
/// </summary>
public sealed partial class ContentLinkMutator
{
    private const string TemplatesFolder = "templates/";
    private const string LevelsFolder = "templates/levels/";

    private readonly IReadOnlyList<string> files;
    private readonly IReadOnlyList<byte[]> corpus;
    private readonly List<string> texts;
    private readonly List<int> users;
    private readonly List<string> levels;
    private readonly List<int> templates;

    /// <summary>A mutator of <paramref name="files"/> whose bytes are <paramref name="corpus"/>: the texts and their links are read once, here, for every case.</summary>
    public ContentLinkMutator(IReadOnlyList<string> files, IReadOnlyList<byte[]> corpus)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(corpus);
        this.files = files;
        this.corpus = corpus;
        texts = [.. corpus.Select(Encoding.UTF8.GetString)];
        users = [.. Enumerable.Range(0, files.Count).Where(i => TemplateLink().IsMatch(texts[i]))];
        levels = [.. files.Where(f => f.StartsWith(LevelsFolder, StringComparison.Ordinal)).Select(TemplateName)];
        templates = [.. users.Where(i => files[i].StartsWith(TemplatesFolder, StringComparison.Ordinal))];
    }

    /// <summary>The file to replace (an index into the files) and its new bytes.</summary>
    public (int Place, byte[] Bytes) Mutate(RandomNumbers random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var kind = random.Range(0, 3);
        if (kind == 0 || users.Count == 0)
        {
            return (random.Range(0, files.Count), corpus[random.Range(0, corpus.Count)]);
        }
        if (kind == 1)
        {
            var user = users[random.Range(0, users.Count)];
            return levels.Count == 0 ? (user, corpus[user]) : (user, Relink(texts[user], levels[random.Range(0, levels.Count)], random));
        }
        // A template file pointed at itself, or at a template that holds it.
        if (templates.Count == 0)
        {
            return (users[0], corpus[users[0]]);
        }
        var place = templates[random.Range(0, templates.Count)];
        var self = TemplateName(files[place]);
        var holders = templates.Where(i => texts[i].Contains($"\"{self}\"", StringComparison.Ordinal)).Select(i => TemplateName(files[i])).ToList();
        var target = holders.Count == 0 || random.Range(0, 2) == 0 ? self : holders[random.Range(0, holders.Count)];
        return (place, Relink(texts[place], target, random));
    }

    /// <summary>"templates/props/coin.json" as a template path: "props/coin".</summary>
    private static string TemplateName(string file) => file[TemplatesFolder.Length..^".json".Length];

    /// <summary>Points one of the text's template links, picked at random, at <paramref name="target"/>.</summary>
    private static byte[] Relink(string text, string target, RandomNumbers random)
    {
        var links = TemplateLink().Matches(text);
        var link = links[random.Range(0, links.Count)].Groups[1];
        return Encoding.UTF8.GetBytes(string.Concat(text.AsSpan(0, link.Index), target, text.AsSpan(link.Index + link.Length)));
    }

    [GeneratedRegex(@"""template""\s*:\s*""([^""\\]*)""")]
    private static partial Regex TemplateLink();
}

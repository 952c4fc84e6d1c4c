/*
 * Compares the beat table in code with the template files on disk, first by name in both
 * directions, then knob by knob against the components in each template's JSON.
 */
using Morvane.Forge.Beats;
using Morvane.Forge.Levels;

namespace Morvane.Forge.Tests;

/// <summary>The table of beats and the templates it names agree: each beat has its template, and each knob it sets is there to set.</summary>
public sealed class BeatCatalogTests
{
    [Fact]
    public void Every_beat_is_a_template_holding_what_its_knobs_set_and_every_beat_template_is_in_the_table()
    {
        var folder = Path.Combine(Forging.Content, "templates", "beats");
        // Both sides are sorted by ordinal, so the order of the directory listing does not matter,
        // while a missing, extra or doubled name fails.
        Assert.Equal(
            BeatCatalog.All.Select(b => b.Name).Order(StringComparer.Ordinal),
            Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal));
        foreach (var beat in BeatCatalog.All)
        {
            using var doc = ContentJson.Read(Path.Combine(Forging.Content, "templates", beat.Template + ".json"));
            foreach (var target in beat.Knobs.SelectMany(k => k.Targets).Where(t => !t.StartsWith("scale.", StringComparison.Ordinal)))
            {
                // A target of the form "a/b/Type.field" gives the path "a/b/Type": the walk goes
                // from the root to child a, then b, and looks for the component Type there.
                // Without a slash the component is sought on the root itself.
                var path = target[..target.LastIndexOf('.')];
                var parts = path.Split('/');
                var type = parts[^1];
                var owner = doc.RootElement;
                foreach (var child in parts[..^1])
                {
                    // Single throws when no child, or more than one, has the name, so a path must
                    // be unambiguous.
                    owner = owner.GetProperty("children").EnumerateArray().Single(c => ContentJson.Text(c, "name") == child);
                }
                Assert.True(
                    owner.TryGetProperty("components", out var components) && components.EnumerateArray().Any(c => ContentJson.Text(c, "type") == type),
                    $"{beat.Template}: the knob {target} finds no {type} at {path}");
            }
        }
    }
}

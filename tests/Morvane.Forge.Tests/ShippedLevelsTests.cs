/*
 * Reads each level listed in the main scene from the real content and checks the set as a whole:
 * enough levels, no repeated name, no repeated layout and enough skies. A theme is told by its
 * skybox text alone.
 */
using Morvane.Forge.Levels;

namespace Morvane.Forge.Tests;

/// <summary>The levels the game ships: a hundred of them in the main scene's list, in eight themes or more, no two alike.</summary>
public sealed class ShippedLevelsTests
{
    [Fact]
    public void The_main_scene_plays_a_hundred_levels_in_eight_themes_no_two_of_one_layout()
    {
        var names = SceneList.Read(Forging.Content);
        Assert.True(names.Count >= 100, $"the main scene lists {names.Count} levels");
        Assert.Equal(names.Count, names.Distinct().Count());
        var skies = new HashSet<string>();
        var layouts = new Dictionary<string, string>();
        foreach (var name in names)
        {
            using var doc = ContentJson.Read(Path.Combine(Forging.Content, name + ".json"));
            // Levels without a skybox text share the one entry "none", so together they add a
            // single theme.
            skies.Add(ContentJson.Text(doc.RootElement.GetProperty("fields"), "skybox") ?? "none");
            var layout = string.Join(' ', BeatSequence.Read(Forging.Content, name));
            Assert.True(layout.Length > 0, $"{name} has no beats");
            // The key is the beats joined in order, so the same beats in another order pass.
            Assert.True(layouts.TryAdd(layout, name), $"{name} has the layout of {layouts.GetValueOrDefault(layout)}: {layout}");
        }
        Assert.True(skies.Count >= 8, $"the levels have {skies.Count} themes: {string.Join(", ", skies)}");
    }
}

using Morvane.Engine;

namespace Morvane.Game.Testing;

/// <summary>
/// The level descriptions the main scene's level loader plays, by their content path
/// (<c>levels/level-06</c>), so a benchmark can be pointed at one level by name and rerun
/// on the same level whatever else is added to the list.
/// </summary>
public static class ShippedLevels
{
    /// <summary>The descriptions in playing order: the tutorial list when there is one, the main list otherwise.</summary>
    public static IReadOnlyList<ScriptableLevelPrefabs> InPlayingOrder(LevelPrefabs loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var tutorials = loader.LoadAll(tutorial: true);
        return tutorials.Count > 0 ? tutorials : loader.LoadAll(tutorial: false);
    }

    /// <summary>The level number that plays the named description the first time round the list (level 1 plays the first).</summary>
    public static int Number(LevelPrefabs loader, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var list = InPlayingOrder(loader);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Name == name)
            {
                return i + 1;
            }
        }
        throw new ArgumentException($"No level '{name}' in the main scene; its levels are: {string.Join(", ", list.Select(d => d.Name))}.", nameof(name));
    }

    /// <summary>
    /// The description whose track and level templates hold the most objects (the first of
    /// equals): the one whose preparation and play cost the most.
    /// </summary>
    public static string Largest(LevelPrefabs loader)
    {
        var list = InPlayingOrder(loader);
        if (list.Count == 0)
        {
            throw new InvalidOperationException("The main scene has no levels.");
        }
        return list.MaxBy(Objects)!.Name;
    }

    /// <summary>The objects a preparation of the description clones: its track and its level, every child included.</summary>
    public static int Objects(ScriptableLevelPrefabs level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return ObjectsUnder(level.pistaMesh) + ObjectsUnder(level.levelPrefab);
    }

    /// <summary>The object and everything under it; 0 for none or a destroyed one.</summary>
    public static int ObjectsUnder(GameObject? root) => root.Exists() ? Count(root.Transform) : 0;

    /// <summary>Makes the named description the next one prepared: the player's level number is set to the one that plays it.</summary>
    public static void Choose(World world, string name)
    {
        ArgumentNullException.ThrowIfNull(world);
        var loader = world.FindFirstObjectOfType<LevelPrefabs>() ?? throw new InvalidOperationException("The world has no level loader.");
        loader.player.level = Number(loader, name);
    }

    private static int Count(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++)
        {
            n += Count(t.GetChild(i));
        }
        return n;
    }
}

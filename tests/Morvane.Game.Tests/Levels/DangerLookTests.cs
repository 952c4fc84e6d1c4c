using Morvane.Engine;
using Morvane.Engine.Rendering;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;
using Morvane.Testing;

namespace Morvane.Game.Tests.Levels;

/// <summary>
/// Danger reads as danger in every theme: every obstacle of every shipped level, and every danger
/// material of every theme (a sky in <c>sky/</c> and the materials named after it), wears one
/// striped look that nothing else a player sees comes near; the holes in a track stand out from
/// its surface, coins and diamonds from every track and hole, the pads from every track, and no
/// skin passes for a pickup. Distances are CIEDE2000 between base colours. The shipped levels
/// are loaded once for the class; a case that repaints a material puts its colour back.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DangerLookTests(DangerLookTests.ShippedGame shipped) : IClassFixture<DangerLookTests.ShippedGame>
{
    /// <summary>An obstacle against any pickup, pad, track, prop or skin: a different colour at a glance.</summary>
    private const double ObstacleApart = 25;

    /// <summary>Obstacles among themselves: one family, near enough to read as the same thing.</summary>
    private const double ObstacleFamily = 5;

    /// <summary>The stripes against the base under them: a cue that still shows with colour taken away.</summary>
    private const double StripeContrast = 30;

    /// <summary>A hole (the sky seen below the horizon) against the running surface of its track.</summary>
    private const double HoleApart = 18;

    /// <summary>A skin against the coins and diamonds, so the runner never passes for a pickup.</summary>
    private const double SkinApart = 15;

    /// <summary>A coin or a diamond against the track it floats over and the hole it arcs across.</summary>
    private const double PickupApart = 20;

    /// <summary>A runway pad against a track surface, so the pad (and the label on it) stands off the slab beside it.</summary>
    private const double PadApart = 15;

    /// <summary>The materials a level of a theme takes that wear the danger look: obstacles, posts, movers and loose blocks.</summary>
    private static readonly string[] DangerRoles = ["obstacle", "post", "mover", "loose"];

    /// <summary>A theme's own colours: the running surface in two tones, the edges and the props beside the track.</summary>
    private static readonly string[] ThemeRoles = ["track-light", "track-dark", "track-edge", "prop"];

    [Fact]
    public void Every_obstacle_of_every_level_and_theme_wears_the_one_striped_look()
    {
        var palette = Collect();
        Assert.NotEmpty(palette.Obstacles);
        var off = LookOffenders(palette);
        Assert.True(off.Count == 0, "Not the danger look:\n" + string.Join('\n', off));
    }

    [Fact]
    public void Every_theme_has_every_material_a_level_of_it_takes()
    {
        var themes = ThemeFiles();
        Assert.True(themes.Count >= 8, $"{themes.Count} themes: {string.Join(", ", themes.Select(t => t.Name))}");
        var unprefixed = themes.Where(t => t.Prefix.Length == 0).Select(t => t.Name).ToList();
        Assert.True(unprefixed.Count <= 1, $"Only one theme may name its materials without a prefix: {string.Join(", ", unprefixed)}");
        var missing = themes
            .SelectMany(t => DangerRoles.Concat(ThemeRoles).Select(role => (t.Name, File: $"materials/{t.Prefix}{role}")))
            .Where(m => !File.Exists(Path.Combine(shipped.Game.Session.Content.ContentRoot, m.File + ".json")))
            .Select(m => $"{m.Name}: {m.File}")
            .ToList();
        Assert.True(missing.Count == 0, "Missing:\n" + string.Join('\n', missing));
    }

    [Fact]
    public void Nothing_else_in_any_theme_comes_near_an_obstacle()
    {
        var near = ObstacleOffenders(Collect());
        Assert.True(near.Count == 0, "Too near an obstacle:\n" + string.Join('\n', near));
    }

    [Fact]
    public void Every_hole_reads_against_its_track_in_every_theme()
    {
        var near = HoleOffenders(Collect());
        Assert.True(near.Count == 0, "Holes that do not read:\n" + string.Join('\n', near));
    }

    [Fact]
    public void Coins_and_diamonds_read_on_every_track_and_over_every_hole()
    {
        var near = PickupOffenders(Collect());
        Assert.True(near.Count == 0, "Pickups that melt in:\n" + string.Join('\n', near));
    }

    [Fact]
    public void Every_pad_stands_off_every_track()
    {
        var near = PadOffenders(Collect());
        Assert.True(near.Count == 0, "Pads like a track:\n" + string.Join('\n', near));
    }

    [Fact]
    public void No_skin_passes_for_a_coin_or_a_diamond()
    {
        var near = SkinOffenders(Collect());
        Assert.True(near.Count == 0, "Skins like a pickup:\n" + string.Join('\n', near));
    }

    /// <summary>Colours the game wore before, put back one at a time: each check must catch its own.</summary>
    public static TheoryData<string, string, string> OldColours => new()
    {
        { "obstacle", "Level02/Still/Block", "#FFC442" },
        { "obstacle", "Level02/Turner/Paddle", "#FFB020" },
        { "obstacle", "Level04/Still/Block", "#6C3CE0" },
        { "track", "Level04 track", "#C2416B" },
        { "hole", "Level04 sky", "#FFB27A" },
        { "skin", "GOLDEN", "#FFC83D" },
    };

    [Theory]
    [MemberData(nameof(OldColours))]
    public void An_old_colour_put_back_is_caught(string kind, string where, string hex)
    {
        var palette = Collect();
        var old = Color.FromHex(hex);
        switch (kind)
        {
            case "obstacle":
                var block = palette.Obstacles.First(o => o.Where.EndsWith(where, StringComparison.Ordinal)).Material;
                Repainted(block.Color, c => block.Color = c, old,
                    () => Assert.Contains(ObstacleOffenders(palette), line => line.Contains(where, StringComparison.Ordinal)));
                break;
            case "track":
                palette.Others.Add(new Swatch(where, old));
                Assert.Contains(ObstacleOffenders(palette), line => line.Contains(where, StringComparison.Ordinal));
                break;
            case "hole":
                var sky = palette.Themes.First(t => t.Where == "Level04").Sky;
                Repainted(sky.BottomColor, c => sky.BottomColor = c, old,
                    () => Assert.Contains(HoleOffenders(palette), line => line.Contains("Level04", StringComparison.Ordinal)));
                break;
            default:
                palette.Skins.Add(new Swatch(where, old));
                Assert.Contains(SkinOffenders(palette), line => line.Contains(where, StringComparison.Ordinal));
                break;
        }
    }

    /// <summary>A theme's colour moved where a player would misread it, one at a time: each check must catch its own.</summary>
    public static TheoryData<string, string, string> StrayThemeColours => new()
    {
        { "glacier-prop", "near the danger", "#C8283A" },
        { "desert-track-edge", "near the danger", "#B0302A" },
        { "candy-mover", "off the danger look", "#FF9440" },
        { "forest-track-dark", "the coins' gold", "#F2D048" },
        { "sky/glacier", "a hole like the track", "#DDE8F0" },
        { "runway pad", "a pad like the track", "#FBE6C0" },
    };

    [Theory]
    [MemberData(nameof(StrayThemeColours))]
    public void A_stray_theme_colour_is_caught(string what, string why, string hex)
    {
        var palette = Collect();
        var stray = Color.FromHex(hex);
        List<string> caught = [];
        if (what.StartsWith("sky/", StringComparison.Ordinal))
        {
            var sky = palette.Themes.First(t => t.Where == what).Sky;
            Repainted(sky.BottomColor, c => sky.BottomColor = c, stray, () => caught = HoleOffenders(palette));
        }
        else if (what == "runway pad")
        {
            palette.Pads.Add(new Swatch(what, stray));
            caught = PadOffenders(palette);
        }
        else if (DangerRoles.Any(role => what.EndsWith(role, StringComparison.Ordinal)))
        {
            var danger = palette.Obstacles.First(o => o.Where.EndsWith(what, StringComparison.Ordinal)).Material;
            Repainted(danger.Color, c => danger.Color = c, stray, () => caught = LookOffenders(palette));
        }
        else
        {
            var material = shipped.Game.Session.Content.Asset<Material>("materials/" + what);
            Repainted(material.Color, c => material.Color = c, stray, () => caught = [.. ObstacleOffenders(Collect()), .. PickupOffenders(Collect())]);
        }
        Assert.True(caught.Any(line => line.Contains(what, StringComparison.Ordinal)), $"{what} moved to {why} ({hex}) went unseen");
    }

    /// <summary>Pairs from the published CIEDE2000 test data (Sharma, Wu and Dalal), in CIELAB.</summary>
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, -1.3802, -84.2814, 50, 0, -82.7485, 1.0000)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(22.7233, 20.0904, -46.694, 23.0331, 14.973, -42.5619, 2.0373)]
    [InlineData(90.9257, -0.5406, -0.9208, 88.6381, -0.8985, -0.7239, 1.5381)]
    public void The_distance_matches_the_published_pairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected) =>
        Assert.Equal(expected, ColorDistance.Ciede2000(l1, a1, b1, l2, a2, b2), 3);

    private static List<string> LookOffenders(Palette palette)
    {
        var off = new List<string>();
        var first = palette.Obstacles[0];
        foreach (var (where, material) in palette.Obstacles)
        {
            var stripes = ColorDistance.Ciede2000(material.Color, material.Stripes);
            var family = ColorDistance.Ciede2000(material.Color, first.Material.Color);
            if (material.Stripes.A < 0.99f)
            {
                off.Add($"{where} has no stripes");
            }
            else if (stripes < StripeContrast)
            {
                off.Add($"{where}: stripes only {stripes:F1} from the base");
            }
            if (family > ObstacleFamily)
            {
                off.Add($"{where} is {family:F1} from {first.Where}: not the same family");
            }
        }
        return off;
    }

    /// <summary>Runs <paramref name="check"/> with a colour of the shipped game painted <paramref name="colour"/>, then paints it back as it <paramref name="was"/> for the next case.</summary>
    private static void Repainted(Color was, Action<Color> paint, Color colour, Action check)
    {
        paint(colour);
        try
        {
            check();
        }
        finally
        {
            paint(was);
        }
    }

    private static List<string> ObstacleOffenders(Palette palette)
    {
        var near = new List<string>();
        // Thousands of obstacles wear a handful of colours: each pair of colours is measured once.
        var distances = new Dictionary<(Color, Color), double>();
        foreach (var (where, material) in palette.Obstacles)
        {
            foreach (var other in palette.Others.Concat(palette.Skins))
            {
                if (!distances.TryGetValue((material.Color, other.Color), out var d))
                {
                    d = ColorDistance.Ciede2000(material.Color, other.Color);
                    distances[(material.Color, other.Color)] = d;
                }
                if (d < ObstacleApart)
                {
                    near.Add($"{where} and {other.Where}: {d:F1} < {ObstacleApart}");
                }
            }
        }
        return near;
    }

    private static List<string> HoleOffenders(Palette palette)
    {
        var near = new List<string>();
        foreach (var theme in palette.Themes)
        {
            var hole = Hole(theme);
            foreach (var surface in theme.Surfaces)
            {
                var d = ColorDistance.Ciede2000(hole, surface.Color);
                if (d < HoleApart)
                {
                    near.Add($"{theme.Where}: a hole and {surface.Where}: {d:F1} < {HoleApart}");
                }
            }
        }
        return near;
    }

    private static List<string> PickupOffenders(Palette palette)
    {
        var near = new List<string>();
        foreach (var theme in palette.Themes)
        {
            var under = theme.Surfaces.Append(new Swatch($"{theme.Where} hole", Hole(theme)));
            foreach (var pickup in palette.Pickups)
            {
                foreach (var surface in under)
                {
                    var d = ColorDistance.Ciede2000(pickup.Color, surface.Color);
                    if (d < PickupApart)
                    {
                        near.Add($"{pickup.Where} and {surface.Where}: {d:F1} < {PickupApart}");
                    }
                }
            }
        }
        return near;
    }

    private static List<string> PadOffenders(Palette palette)
    {
        var near = new List<string>();
        foreach (var surface in palette.Themes.SelectMany(t => t.Surfaces))
        {
            foreach (var pad in palette.Pads.DistinctBy(p => p.Color))
            {
                var d = ColorDistance.Ciede2000(pad.Color, surface.Color);
                if (d < PadApart)
                {
                    near.Add($"{pad.Where} and {surface.Where}: {d:F1} < {PadApart}");
                }
            }
        }
        return near;
    }

    /// <summary>
    /// What a hole two seconds ahead shows: the sky about a fifth of the view below the horizon
    /// (nearer holes lie lower, where the sky is darker still).
    /// </summary>
    private static Color Hole(Theme theme) => theme.Sky.BelowHorizon(0.2f);

    /// <summary>
    /// Every theme as its files name it: a sky <c>sky/T</c> and materials <c>T-track-light</c> and
    /// on; the one theme without a <c>T-track-light</c> takes the unprefixed names.
    /// </summary>
    private List<(string Name, string Prefix)> ThemeFiles()
    {
        var root = shipped.Game.Session.Content.ContentRoot;
        return Directory.EnumerateFiles(Path.Combine(root, "sky"), "*.json")
            .Select(Path.GetFileNameWithoutExtension)
            .Order(StringComparer.Ordinal)
            .Select(name => (name!, File.Exists(Path.Combine(root, "materials", $"{name}-track-light.json")) ? name + "-" : ""))
            .ToList();
    }

    private static List<string> SkinOffenders(Palette palette)
    {
        var near = new List<string>();
        foreach (var skin in palette.Skins)
        {
            foreach (var pickup in palette.Pickups)
            {
                var d = ColorDistance.Ciede2000(skin.Color, pickup.Color);
                if (d < SkinApart)
                {
                    near.Add($"{skin.Where} and {pickup.Where}: {d:F1} < {SkinApart}");
                }
            }
        }
        return near;
    }

    /// <summary>Every colour a player meets in the shipped levels, sorted by what it is.</summary>
    private Palette Collect()
    {
        var palette = new Palette();
        var loader = shipped.Game.World.FindFirstObjectOfType<LevelPrefabs>()!;
        var obstacle = shipped.Game.World.Layers.NameToLayer("Obstacle");
        var seen = new HashSet<Material>();
        foreach (var level in ShippedLevels.InPlayingOrder(loader))
        {
            var name = level.levelPrefab!.Name;
            var theme = new Theme(name, level.skybox!);
            Walk(level.pistaMesh, $"{name} track", obstacle, false, palette, seen, theme.Surfaces);
            Walk(level.levelPrefab, name, obstacle, false, palette, seen, null);
            palette.Themes.Add(theme);
        }
        AddThemeFiles(palette);
        var shop = shipped.Game.Object("Skins").GetComponent<SkinShop>()!;
        foreach (var skin in shop.catalog.skins)
        {
            palette.Skins.Add(new Swatch($"{skin.name} body", skin.body));
            palette.Skins.Add(new Swatch($"{skin.name} limbs", skin.limbs));
            palette.Skins.Add(new Swatch($"{skin.name} head", skin.head));
        }
        return palette;
    }

    /// <summary>
    /// The colours of every theme's files, used by a level or not yet: its danger materials with
    /// the obstacles, its own colours and horizon (the fog every far obstacle fades into) with the
    /// others, and its track surfaces under its sky.
    /// </summary>
    private void AddThemeFiles(Palette palette)
    {
        var content = shipped.Game.Session.Content;
        foreach (var (name, prefix) in ThemeFiles())
        {
            var theme = new Theme($"sky/{name}", content.Asset<SkyMaterial>($"sky/{name}"));
            palette.Others.Add(new Swatch($"sky/{name} horizon", theme.Sky.HorizonColor));
            foreach (var role in DangerRoles.Concat(ThemeRoles))
            {
                var file = $"materials/{prefix}{role}";
                if (!File.Exists(Path.Combine(content.ContentRoot, file + ".json")))
                {
                    continue;
                }
                var material = content.Asset<Material>(file);
                if (DangerRoles.Contains(role))
                {
                    palette.Obstacles.Add((file, material));
                    continue;
                }
                palette.Others.Add(new Swatch(file, material.Color));
                if (role.StartsWith("track-", StringComparison.Ordinal) && role != "track-edge")
                {
                    theme.Surfaces.Add(new Swatch(file, material.Color));
                }
            }
            palette.Themes.Add(theme);
        }
    }

    private static void Walk(GameObject root, string where, int obstacle, bool inObstacle, Palette palette, HashSet<Material> seen, List<Swatch>? surfaces)
    {
        if (root.Name == StaticBatching.MergedName)
        {
            // Merged copies of still geometry: the originals below keep their materials and layers.
            return;
        }
        var path = $"{where}/{root.Name}";
        if (root.Name == where)
        {
            path = where;
        }
        inObstacle |= root.Layer == obstacle;
        for (var i = 0; i < root.ComponentCount; i++)
        {
            switch (root.GetComponentAt(i))
            {
                case MeshRenderer { SharedMaterial: { } material } renderer:
                    var isPickup = path.Contains("/Coin", StringComparison.Ordinal) || path.Contains("diamond", StringComparison.Ordinal);
                    if (inObstacle)
                    {
                        palette.Obstacles.Add((path, material));
                    }
                    else if (seen.Add(material))
                    {
                        palette.Others.Add(new Swatch($"{path} ({material.Name})", material.Color));
                        if (isPickup)
                        {
                            palette.Pickups.Add(new Swatch($"{path} ({material.Name})", material.Color));
                        }
                    }
                    if (surfaces is not null && !root.Name.StartsWith("Edge", StringComparison.Ordinal))
                    {
                        surfaces.Add(new Swatch($"{path} ({material.Name})", renderer.SharedMaterial!.Color));
                    }
                    break;
                case LevelEnding runway:
                    for (var c = 0; c < runway.colors.Count; c++)
                    {
                        palette.Others.Add(new Swatch($"{path} pad colour {c}", runway.colors[c]));
                        palette.Pads.Add(new Swatch($"{path} pad colour {c}", runway.colors[c]));
                    }
                    Walk(runway.diamond, $"{path} diamond", obstacle, false, palette, seen, null);
                    Walk(runway.levelEndingMultipl.GameObject, $"{path} pad", obstacle, false, palette, seen, null);
                    break;
            }
        }
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            Walk(root.Transform.GetChild(i).GameObject, path, obstacle, inObstacle, palette, seen, surfaces);
        }
    }

    /// <summary>The main scene with every shipped level loaded, shared by the cases of the class.</summary>
    public sealed class ShippedGame : IDisposable
    {
        public ShippedGame()
        {
            Game = new GameFixture();
            Game.Step();
        }

        internal GameFixture Game { get; }

        public void Dispose() => Game.Dispose();
    }

    private sealed record Swatch(string Where, Color Color);

    private sealed record Theme(string Where, SkyMaterial Sky)
    {
        public List<Swatch> Surfaces { get; } = [];
    }

    private sealed class Palette
    {
        public List<(string Where, Material Material)> Obstacles { get; } = [];

        public List<Swatch> Others { get; } = [];

        public List<Swatch> Pickups { get; } = [];

        public List<Swatch> Skins { get; } = [];

        public List<Swatch> Pads { get; } = [];

        public List<Theme> Themes { get; } = [];
    }
}

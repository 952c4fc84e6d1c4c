using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;

namespace Morvane.Game.Testing;

/// <summary>
/// The level loader and the bonus runway built in code, shared by the game's tests and
/// benchmarks. Call the builders inside one load or batch, so fields are set before any hook runs.
/// </summary>
public static class LevelScenes
{
    /// <summary>Ten distinct pad colours: entry i is (i / 10, 0, 0).</summary>
    public static List<Color> TenColors() => [.. Enumerable.Range(0, 10).Select(i => new Color(i / 10f, 0, 0))];

    /// <summary>
    /// A level description whose track template is named "Track {name}" and whose level template
    /// (unless <paramref name="withLevel"/> is false) is named "Level {name}"; both carry a mesh
    /// renderer, so live clones can be counted.
    /// </summary>
    public static ScriptableLevelPrefabs Description(World world, string name, bool withLevel = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        var track = world.CreateTemplate("Track " + name);
        track.AddComponent<MeshRenderer>();
        GameObject? level = null;
        if (withLevel)
        {
            level = world.CreateTemplate("Level " + name);
            level.AddComponent<MeshRenderer>();
        }
        return new ScriptableLevelPrefabs { Name = "levels/" + name, pistaMesh = track, levelPrefab = level };
    }

    /// <summary>The level loader with <paramref name="main"/> main descriptions named M0, M1, ... and
    /// <paramref name="tutorials"/> tutorial ones named T0, T1, ...</summary>
    public static LevelPrefabs Loader(World world, Player player, int main, int tutorials = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        var loader = world.CreateGameObject("level loader").AddComponent<LevelPrefabs>();
        loader.player = player;
        for (var i = 0; i < main; i++)
        {
            loader.levelPrefabs.Add(Description(world, "M" + i));
        }
        for (var i = 0; i < tutorials; i++)
        {
            loader.tutorialPrefabs.Add(Description(world, "T" + i));
        }
        return loader;
    }

    /// <summary>
    /// A runway pad template as the shipped one: stored inactive, a kinematic body with a box,
    /// a mesh, a "x1" world label and inactive confetti, on layer <paramref name="layer"/>, counting
    /// bodies of <paramref name="playerLayer"/>.
    /// </summary>
    public static LevelEndingMultipl PadTemplate(World world, int layer, LayerMask playerLayer)
    {
        ArgumentNullException.ThrowIfNull(world);
        var pad = world.CreateTemplate("Pad");
        pad.Layer = layer;
        pad.SetActive(false);
        pad.AddComponent<Rigidbody>().UseGravity = false;
        pad.AddComponent<BoxCollider>();
        pad.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.White);
        var label = world.CreateTemplate("Label", pad.Transform);
        label.AddComponent<WorldLabel>().Text = "x1";
        var confetti = world.CreateTemplate("Confetti", pad.Transform);
        confetti.SetActive(false);
        var multipl = pad.AddComponent<LevelEndingMultipl>();
        multipl.playerLayer = playerLayer;
        multipl.lvlEndConfetti = confetti;
        return multipl;
    }

    /// <summary>A runway generator at <paramref name="origin"/>, stored inactive so a test sets its
    /// tuning before the first generation; switch it on to lay out the pads.</summary>
    public static LevelEnding Runway(World world, Vector3 origin, float minDz, float maxDz, float maxZ, int padLayer = 0, LayerMask playerLayer = default)
    {
        ArgumentNullException.ThrowIfNull(world);
        var diamond = world.CreateTemplate("Diamond");
        var obj = world.CreateGameObject("runway");
        obj.SetActive(false);
        obj.Transform.Position = origin;
        var runway = obj.AddComponent<LevelEnding>();
        runway.colors = TenColors();
        runway.levelEndingMultipl = PadTemplate(world, padLayer, playerLayer);
        runway.diamond = diamond;
        runway.minDz = minDz;
        runway.maxDz = maxDz;
        runway.maxZ = maxZ;
        return runway;
    }
}

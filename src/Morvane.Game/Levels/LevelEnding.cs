using System.Globalization;
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// The bonus runway at the end of a level: each time its object is enabled it lays out a fresh
/// zig-zag of numbered pads under itself, the multipliers growing with the distance and the pads
/// shrinking as their multiplier grows, rows of diamonds in the wider gaps, and one wide last pad
/// with the highest multiplier on the centre line.
/// </summary>
public class LevelEnding : Component, IFieldCheck
{
    /// <summary>Where the first pad's gap starts, along the runway.</summary>
    public const float StartZ = 20;

    /// <summary>Pad colours; the pads index it by their multiplier, so it holds at least 10.</summary>
    [ContentRange(10, 1000)]
    public List<Color> colors = null!;

    /// <summary>The pad to clone: a stored-inactive object with <see cref="LevelEndingMultipl"/>, a mesh and an "x" label.</summary>
    public LevelEndingMultipl levelEndingMultipl = null!;

    public GameObject diamond = null!;

    /// <summary>Largest sideways distance of a pad from the centre line.</summary>
    [ContentRange(3, 1000)]
    public float maxX = 7;

    /// <summary>Smallest gap from one pad to the next; bounded below so the runway always ends.</summary>
    [ContentRange(0.5, 1000)]
    public float minDz;

    [ContentRange(0.5, 1000)]
    public float maxDz;

    /// <summary>Length of the runway: pads are added while the running distance is below it.</summary>
    [ContentRange(0, 10000)]
    public float maxZ;

    private readonly float minScale = 4;
    private readonly float maxScale = 7;
    private readonly int minMultipl = 1;
    private readonly int maxMultipl = 10;
    private readonly Vector3 scaleVector = new(1, 0, 1);
    private readonly Vector3 yScale = new(0, 0.1f, 0);
    private readonly float minX = 3;

    /// <summary>Every how many pads the multiplier bound rises by one.</summary>
    public static int PadsPerStep(float maxZ, float minDz, float maxDz, int maxMultipl) =>
        Math.Max(1, (int)MathF.Round(maxZ / (maxDz + minDz) * 0.5f / maxMultipl, MidpointRounding.ToEven));

    /// <summary>The colour index of a multiplier among <paramref name="count"/> colours: a bitwise and, as the pads always took it.</summary>
    public static int ColorIndex(int multiplier, int count) => multiplier & count;

    /// <summary>Refuses a runway that could index outside its colours, put pads on the centre line or never end.</summary>
    public void CheckFields()
    {
        // A list content gives is counted when the file is read; this count covers code.
        if (colors is not null && colors.Count < maxMultipl)
        {
            throw new ArgumentException($"colors must hold at least {maxMultipl} colours, one for every multiplier, found {colors.Count}", nameof(colors));
        }
        if (!(maxX >= minX))
        {
            throw new ArgumentException($"maxX must be at least {minX}, the nearest a pad stands to the centre line, found {maxX}", nameof(maxX));
        }
        if (!(minDz > 0) || !float.IsFinite(minDz))
        {
            throw new ArgumentException($"minDz must be above 0, or the runway never ends, found {minDz}", nameof(minDz));
        }
        if (!(maxDz >= minDz) || !float.IsFinite(maxDz))
        {
            throw new ArgumentException($"maxDz ({maxDz}) must not be less than minDz ({minDz})", nameof(maxDz));
        }
        if (!float.IsFinite(maxZ))
        {
            throw new ArgumentException($"maxZ must be finite, found {maxZ}", nameof(maxZ));
        }
    }

    protected override void OnEnable() => SpawnLevelEnding();

    private void SpawnLevelEnding()
    {
        ArgumentNullException.ThrowIfNull(colors);
        CheckFields();
        var random = World.Random;
        var a = PadsPerStep(maxZ, minDz, maxDz, maxMultipl);
        var z = StartZ;
        var c = 1;
        var k = 0;
        if (maxZ > StartZ)
        {
            do
            {
                var dz = random.Range(minDz, maxDz);
                k++;
                if (k % a == 0)
                {
                    c++;
                }
                var x = k % 2 == 1 ? random.Range(-maxX, -minX) : random.Range(minX, maxX);
                z += dz;
                var pad = Clone();
                var m = random.Range(minMultipl, Math.Min(c, maxMultipl));
                var s = maxScale - (maxScale - minScale) / maxMultipl * m;
                Place(pad, new Vector3(x, 0, z), scaleVector * s + yScale, m, colors[ColorIndex(m, colors.Count)]);
                var dx = random.Range(-minX, minX);
                for (var d = z - dz / 2; d < z - 2; d += 2)
                {
                    World.Instantiate(diamond, Transform).Transform.LocalPosition = new Vector3(dx, 0, d);
                }
            }
            while (z < maxZ);
        }
        var last = Clone();
        var lastGap = random.Range(minDz, maxDz);
        Place(last, new Vector3(0, 0, z + lastGap), scaleVector * 15 + yScale, maxMultipl, colors[^1]);
    }

    private LevelEndingMultipl Clone() => World.Instantiate(levelEndingMultipl, Transform);

    /// <summary>Sets a fresh pad's place, size, multiplier, label and colour, then wakes it.</summary>
    private static void Place(LevelEndingMultipl pad, Vector3 position, Vector3 scale, int multiplier, Color color)
    {
        var t = pad.Transform;
        t.LocalPosition = position;
        t.LocalScale = scale;
        pad.multiPl = multiplier;
        if (pad.GetComponentInChildren<WorldLabel>(includeInactive: true) is { } label)
        {
            label.Text = "x" + multiplier.ToString(CultureInfo.InvariantCulture);
        }
        if (pad.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } renderer)
        {
            renderer.Material.Color = color;
        }
        pad.GameObject.SetActive(true);
    }
}

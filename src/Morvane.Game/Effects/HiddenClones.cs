using Morvane.Engine;

namespace Morvane.Game;

/// <summary>A row of clones made at load and kept hidden until a frame places them: the dots of an arc or an aim line.</summary>
public static class HiddenClones
{
    /// <summary>Clones <paramref name="template"/> <paramref name="count"/> times under <paramref name="parent"/>, each switched off.</summary>
    public static Transform[] Make(World world, GameObject template, Transform parent, int count)
    {
        ArgumentNullException.ThrowIfNull(world);
        var clones = new Transform[Math.Max(0, count)];
        for (var i = 0; i < clones.Length; i++)
        {
            var clone = world.Instantiate(template, parent);
            clone.SetActive(false);
            clones[i] = clone.Transform;
        }
        return clones;
    }
}

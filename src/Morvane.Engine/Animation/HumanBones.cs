namespace Morvane.Engine.Animation;

/// <summary>
/// The object names of the humanoid skeleton: <c>hips</c>, <c>spine</c>, <c>chest</c>, <c>neck</c>,
/// <c>head</c>, <c>upperArm.L</c>, <c>lowerArm.L</c>, <c>hand.L</c> (and <c>.R</c>), <c>upperLeg.L</c>,
/// <c>lowerLeg.L</c>, <c>foot.L</c> (and <c>.R</c>). In the rest pose the body stands upright facing
/// +z with the arms hanging at its sides; every bone's local rotation is where its clip rotations
/// start from, and each child sits at its rest local position (the bone's length along it).
/// </summary>
public static class HumanBones
{
    /// <summary>How many bones the skeleton has.</summary>
    public const int Count = 17;

    private static readonly string[] Names =
    [
        "hips", "spine", "chest", "neck", "head",
        "upperArm.L", "lowerArm.L", "hand.L", "upperArm.R", "lowerArm.R", "hand.R",
        "upperLeg.L", "lowerLeg.L", "foot.L", "upperLeg.R", "lowerLeg.R", "foot.R",
    ];

    /// <summary>The object name of a bone.</summary>
    public static string Name(HumanBone bone) => Names[(int)bone];

    /// <summary>Finds the bone an object name stands for.</summary>
    public static bool TryParse(string name, out HumanBone bone)
    {
        var at = Array.IndexOf(Names, name);
        bone = at < 0 ? default : (HumanBone)at;
        return at >= 0;
    }

    /// <summary>
    /// The bones of the skeleton under <paramref name="root"/> (the root itself included), indexed by
    /// <see cref="HumanBone"/>; a bone without an object is null. The first match in depth-first order wins.
    /// </summary>
    public static Transform?[] Find(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var found = new Transform?[Count];
        Visit(root, found);
        return found;
    }

    /// <summary>The first object named <paramref name="name"/> at or under <paramref name="root"/>, depth first.</summary>
    public static Transform? FindByName(Transform root, string name)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Name == name)
        {
            return root;
        }
        for (var i = 0; i < root.ChildCount; i++)
        {
            if (FindByName(root.GetChild(i), name) is { } hit)
            {
                return hit;
            }
        }
        return null;
    }

    private static void Visit(Transform t, Transform?[] found)
    {
        if (TryParse(t.Name, out var bone) && found[(int)bone] is null)
        {
            found[(int)bone] = t;
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i), found);
        }
    }
}

using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Animation;

namespace Morvane.Testing.Animation;

/// <summary>
/// A humanoid skeleton of bare transforms with the bone names of <see cref="HumanBones"/>, about
/// 1.8 units tall, standing at its root's origin facing +z with the arms hanging; and small clips
/// for it. Shared by the engine's animation tests and benchmarks.
/// </summary>
public static class HumanoidRig
{
    public const float HipsHeight = 1.0f;

    /// <summary>Builds the skeleton under a new root object named <paramref name="name"/>.</summary>
    public static GameObject Build(World world, string name = "character")
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateGameObject(name);
        var hips = Bone(world, "hips", root.Transform, new Vector3(0, HipsHeight, 0));
        var spine = Bone(world, "spine", hips, new Vector3(0, 0.1f, 0));
        var chest = Bone(world, "chest", spine, new Vector3(0, 0.25f, 0));
        var neck = Bone(world, "neck", chest, new Vector3(0, 0.25f, 0));
        Bone(world, "head", neck, new Vector3(0, 0.12f, 0));
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var upperArm = Bone(world, "upperArm." + side, chest, new Vector3(0.2f * x, 0.2f, 0));
            var lowerArm = Bone(world, "lowerArm." + side, upperArm, new Vector3(0, -0.28f, 0));
            Bone(world, "hand." + side, lowerArm, new Vector3(0, -0.26f, 0));
            var upperLeg = Bone(world, "upperLeg." + side, hips, new Vector3(0.1f * x, -0.05f, 0));
            var lowerLeg = Bone(world, "lowerLeg." + side, upperLeg, new Vector3(0, -0.45f, 0));
            Bone(world, "foot." + side, lowerLeg, new Vector3(0, -0.45f, 0));
        }
        return root;
    }

    /// <summary>The bone of that name under <paramref name="root"/>.</summary>
    public static Transform BoneOf(GameObject root, HumanBone bone) =>
        HumanBones.FindByName(root.Transform, HumanBones.Name(bone)) ?? throw new InvalidOperationException($"No bone {bone} under '{root.Name}'.");

    /// <summary>A clip that swings one bone about x between −<paramref name="degrees"/> and +<paramref name="degrees"/> (at 0 and half way).</summary>
    public static AnimationClip Swing(string bone, float degrees, float length = 1f, string name = "swing") => new()
    {
        Name = name,
        length = length,
        tracks =
        [
            new BoneTrack
            {
                bone = bone,
                keys = [new BoneKey { time = 0, rotation = new Vector3(-degrees, 0, 0) }, new BoneKey { time = 0.5f, rotation = new Vector3(degrees, 0, 0) }],
            },
        ],
    };

    /// <summary>A clip holding one bone turned by <paramref name="rotation"/> (Euler degrees), shifted by <paramref name="position"/>.</summary>
    public static AnimationClip Hold(string bone, Vector3 rotation, Vector3 position = default, string name = "hold") => new()
    {
        Name = name,
        tracks = [new BoneTrack { bone = bone, keys = [new BoneKey { rotation = rotation, position = position }] }],
    };

    /// <summary>
    /// The character's usual states: "Dance" while the bool Dance holds, "Run" while the float
    /// Speed is above 0.1 (its rate following Speed), otherwise "Stand".
    /// </summary>
    public static List<AnimatorState> States(AnimationClip stand, AnimationClip run, AnimationClip dance) =>
    [
        new AnimatorState { name = "Dance", clip = dance, whenBool = "Dance" },
        new AnimatorState { name = "Run", clip = run, whenFloatAbove = "Speed", threshold = 0.1f, rateParameter = "Speed" },
        new AnimatorState { name = "Stand", clip = stand },
    ];

    private static Transform Bone(World world, string name, Transform parent, Vector3 localPosition)
    {
        var t = world.CreateGameObject(name, parent).Transform;
        t.LocalPosition = localPosition;
        return t;
    }
}

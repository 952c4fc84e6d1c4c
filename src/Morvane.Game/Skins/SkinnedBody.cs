using Morvane.Engine;
using Morvane.Engine.Animation;
using Morvane.Engine.Rendering;

namespace Morvane.Game;

/// <summary>
/// The renderers of one body that wear the skin (those drawn in one of the body materials), each
/// with the part of the body it belongs to, found once from the bone it hangs under: hips, spine
/// and chest are the body, neck and head the head, every other bone a limb. Wearing a skin writes
/// each renderer's own material, so the shared material asset stays as it was.
/// </summary>
internal sealed class SkinnedBody
{
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<SkinPart> parts = [];

    public SkinnedBody(GameObject root, IReadOnlyCollection<Material>? bodyMaterials)
    {
        if (bodyMaterials is null)
        {
            return;
        }
        var found = new List<MeshRenderer>();
        root.GetComponentsInChildren(found, includeInactive: true);
        foreach (var renderer in found)
        {
            if (renderer.SharedMaterial is { } material && bodyMaterials.Contains(material))
            {
                renderers.Add(renderer);
                parts.Add(PartOf(renderer.Transform, root.Transform));
            }
        }
    }

    /// <summary>How many renderers wear the skin.</summary>
    public int Count => renderers.Count;

    public void Wear(Skin skin)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            if (!renderers[i].Exists())
            {
                continue;
            }
            renderers[i].Material.Color = parts[i] switch
            {
                SkinPart.Head => skin.head,
                SkinPart.Limbs => skin.limbs,
                _ => skin.body,
            };
        }
    }

    /// <summary>The part of the nearest bone at or above the renderer; the body when there is none.</summary>
    private static SkinPart PartOf(Transform at, Transform root)
    {
        for (var t = at; t is not null; t = t.Parent)
        {
            if (HumanBones.TryParse(t.Name, out var bone))
            {
                return bone switch
                {
                    HumanBone.Hips or HumanBone.Spine or HumanBone.Chest => SkinPart.Body,
                    HumanBone.Neck or HumanBone.Head => SkinPart.Head,
                    _ => SkinPart.Limbs,
                };
            }
            if (t == root)
            {
                break;
            }
        }
        return SkinPart.Body;
    }
}

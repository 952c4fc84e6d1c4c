using Morvane.Engine;

namespace Morvane.Game;

/// <summary>On the ragdoll template's root: its bones, in the same order as the activator's <see cref="RagdollActivator.normalBones"/>.</summary>
public class RagdollBones : Component
{
    public List<Transform> bones = [];
}

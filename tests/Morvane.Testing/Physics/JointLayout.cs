using System.Numerics;

namespace Morvane.Testing.Physics;

/// <summary>A ragdoll joint between two parts (indices into the ragdoll list), in world space.</summary>
public readonly record struct JointLayout(int Part, int Parent, Vector3 Anchor, Vector3 Axis, bool Hinge);

using System.Numerics;

namespace Morvane.Testing.Physics;

/// <summary>
/// One body's shape and pose. Size is the full size of a box, (radius, −, −) of a sphere, or
/// (radius, whole height, −) of a capsule along its local y.
/// </summary>
public readonly record struct ShapeLayout(ShapeKind Kind, Vector3 Position, Quaternion Rotation, Vector3 Size);

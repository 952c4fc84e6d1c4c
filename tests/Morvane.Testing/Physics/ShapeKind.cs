/*
 * Tags a layout's shape; LevelLayout casts 0 to 2 into it, so the order matters.
 */
namespace Morvane.Testing.Physics;

public enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}

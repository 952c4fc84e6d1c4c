namespace Morvane.Engine.Rendering;

/// <summary>The shapes <see cref="MeshFactory"/> can make; content names a mesh by one of these.</summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    RoundedPad,
}

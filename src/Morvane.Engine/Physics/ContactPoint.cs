using System.Numerics;

namespace Morvane.Engine.Physics;

/// <summary>One point of a contact, in world space.</summary>
/// <param name="Point">Halfway between the two surfaces.</param>
/// <param name="Normal">Unit normal pointing from the other collider toward the one receiving the callback.</param>
/// <param name="Separation">Distance between the surfaces; negative while they overlap.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

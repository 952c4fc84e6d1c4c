using System.Numerics;

namespace Morvane.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Distance, in units, that a child collider may drift on its body before its shape is made again.</summary>
    private const float PlaceTolerance = 1e-4f;

    /// <summary>
    /// Finds colliders whose object was rescaled, or moved or turned on its body, since their shape
    /// was made, and asks for the shape to be made again. Only transforms that changed are looked
    /// at; a body's own movement changes its children's transforms but not their place on it.
    /// </summary>
    private void FollowShapes()
    {
        for (var i = 0; i < movedStill.Count; i++)
        {
            var c = movedStill[i];
            var t = c.Transform;
            if (c.Holder is not null && t.Version != c.ShapeVersion)
            {
                c.ShapeVersion = t.Version;
                if (!SameScale(t.LossyScale, c.BuiltScale))
                {
                    RebuildCollider(c);
                }
            }
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var bodyTransform = rb.Transform;
            for (var k = 0; k < rb.AttachedColliders.Count; k++)
            {
                var c = rb.AttachedColliders[k];
                var t = c.Transform;
                // A collider on the body's own object that only the step itself moved keeps its shape.
                if (t.Version == c.ShapeVersion || (t == bodyTransform && t.Version == rb.SyncedVersion))
                {
                    c.ShapeVersion = t.Version;
                    continue;
                }
                c.ShapeVersion = t.Version;
                if (!SameScale(t.LossyScale, c.BuiltScale) || (t != bodyTransform && Moved(c, t, bodyTransform)))
                {
                    RebuildCollider(c);
                }
            }
        }
    }

    private static bool Moved(Collider c, Transform t, Transform body)
    {
        PlaceOnBody(t, body, out var offset, out var rotation);
        return Vector3.DistanceSquared(offset, c.BuiltOffset) > PlaceTolerance * PlaceTolerance
            || MathF.Abs(Quaternion.Dot(rotation, c.BuiltRotation)) < 1f - 1e-6f;
    }

    /// <summary>
    /// Where an object under a body sits in the body's frame (unscaled units), from the local
    /// values in between: small numbers, so a body far down the track does not read rounding as a move.
    /// </summary>
    internal static void PlaceOnBody(Transform t, Transform body, out Vector3 offset, out Quaternion rotation)
    {
        var p = Vector3.Zero;
        var q = Quaternion.Identity;
        for (var x = t; x is not null && x != body; x = x.Parent)
        {
            p = x.LocalPosition + Vector3.Transform(x.LocalScale * p, x.LocalRotation);
            q = x.LocalRotation * q;
        }
        offset = body.LossyScale * p;
        rotation = Quaternion.Normalize(q);
    }

    private static bool SameScale(Vector3 a, Vector3 b)
    {
        var d = Vector3.Abs(a - b);
        var size = Vector3.Max(Vector3.Abs(a), Vector3.Abs(b));
        return d.X <= 1e-5f * MathF.Max(1f, size.X) && d.Y <= 1e-5f * MathF.Max(1f, size.Y) && d.Z <= 1e-5f * MathF.Max(1f, size.Z);
    }
}

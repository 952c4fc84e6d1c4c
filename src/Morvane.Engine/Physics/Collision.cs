using System.Numerics;

namespace Morvane.Engine.Physics;

/// <summary>
/// What a contact callback is told about the other side. One instance is reused for every
/// callback, so read it inside the call and copy what you keep.
/// </summary>
public sealed class Collision
{
    private ContactPointBuffer points;

    internal Collision()
    {
    }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The object of the collider that was hit (not of its rigid body).</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The layer of the object of the collider that was hit.</summary>
    public int Layer => Collider.GameObject.Layer;

    /// <summary>The rigid body of the collider that was hit, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other body's velocity minus this one's, when the contact was recorded.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public int ContactCount { get; private set; }

    /// <summary>The contact points in world space; empty for an exit.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => ((ReadOnlySpan<ContactPoint>)points)[..ContactCount];

    public ContactPoint GetContact(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, ContactCount);
        return points[index];
    }

    internal void Set(Collider other, Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> contacts)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        ContactCount = contacts.Length;
        contacts.CopyTo(points);
    }
}

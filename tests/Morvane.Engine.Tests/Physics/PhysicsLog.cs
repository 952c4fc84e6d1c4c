/*
 * Lets tests assert which physics callbacks an object received, and in what order. Attached to an
 * object, it appends one entry per trigger enter, stay or exit and per collision enter or exit,
 * and Count tallies them by hook. Details of a collision are overwritten at each collision enter,
 * so they describe the latest one only.
 */
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

/// <summary>Records every physics callback as "Hook:other" and keeps the last contact points.</summary>
public sealed class PhysicsLog : Component
{
    public List<string> entries = [];
    public List<ContactPoint> lastContacts = [];
    public int lastLayer = -1;
    public Rigidbody? lastRigidbody;
    public float lastDeltaTime;
    public System.Numerics.Vector3 lastRelativeVelocity;
    public Action<Collider>? whenEntered;

    /// <summary>
    /// The colon keeps a hook name from matching a longer one that begins with it, and matching
    /// from the start keeps "Enter" from counting "CollisionEnter" entries.
    /// </summary>
    public int Count(string hook) => entries.Count(e => e.StartsWith(hook + ":", StringComparison.Ordinal));

    protected override void OnTriggerEnter(Collider other)
    {
        // Logged before the callback runs, so the entry exists even if whenEntered deactivates the
        // other object.
        Log("Enter", other);
        whenEntered?.Invoke(other);
    }

    protected override void OnTriggerStay(Collider other) => Log("Stay", other);

    protected override void OnTriggerExit(Collider other) => Log("Exit", other);

    protected override void OnCollisionEnter(Collision collision)
    {
        Log("CollisionEnter", collision.Collider);
        // Copied into a new list, so the log doesn't hold on to the collision's own contact
        // collection.
        lastContacts = [.. collision.Contacts];
        lastLayer = collision.Layer;
        lastRigidbody = collision.Rigidbody;
        lastRelativeVelocity = collision.RelativeVelocity;
    }

    protected override void OnCollisionExit(Collision collision) => Log("CollisionExit", collision.Collider);

    private void Log(string hook, Collider other)
    {
        entries.Add($"{hook}:{other.Name}");
        lastDeltaTime = Time.DeltaTime;
    }
}

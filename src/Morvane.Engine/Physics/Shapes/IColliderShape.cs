namespace Morvane.Engine.Physics;

/// <summary>
/// The tag our shapes carry into Jitter2: the collider that made the shape, read by the pair
/// filter, the ray-cast filter and the trigger pass without a lookup.
/// </summary>
internal interface IColliderShape
{
    Collider Collider { get; }

    bool IsTrigger { get; }
}

using Morvane.Engine.Physics;

namespace Morvane.Engine;

/// <summary>
/// Physics hooks. The physics world calls them right after the physics step on every component
/// (enabled or not) of the object that owns the collider and of the object that owns its rigid
/// body, as long as that object is active; only types that override a hook receive it.
/// </summary>
public abstract partial class Component
{
    /// <summary>Another collider started to overlap a trigger this object takes part in.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Fires every physics step while the overlap lasts, from the step after the enter.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>The overlap ended. Not raised when either collider left the world (deactivated, disabled, destroyed).</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A solid contact began. The collision object is reused: read it inside the call.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>A solid contact ended. Not raised when either collider left the world.</summary>
    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    internal void RunOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void RunOnTriggerStay(Collider other) => OnTriggerStay(other);

    internal void RunOnTriggerExit(Collider other) => OnTriggerExit(other);

    internal void RunOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void RunOnCollisionExit(Collision collision) => OnCollisionExit(collision);
}

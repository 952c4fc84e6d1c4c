namespace Morvane.Engine;

/// <summary>
/// Base of everything that lives in a world and can be destroyed: game objects, their transforms
/// and components. Destruction is deferred to the end of the frame; ask <c>x.Exists()</c>, never
/// a bare null test, whether a reference still points at a live object.
/// </summary>
public abstract class EngineObject
{
    /// <summary>Set by <see cref="World.Destroy(EngineObject)"/>; the object still works until the frame ends.</summary>
    public bool IsMarkedForDestroy { get; internal set; }

    /// <summary>True once the end of the frame has removed the object.</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}

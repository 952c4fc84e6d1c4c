/*
 * Gives the physics tests a world they can advance by an exact number of fixed steps. The
 * constructor makes the host's frame time equal to the fixed step, which is what lets Steps count
 * frames and steps as one. The builders place the object first and then add its components inside
 * a batch, so a body or collider is built from finished values at its final position.
 */
using System.Numerics;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

/// <summary>A headless world stepped one fixed step per frame, with builders for bodies and colliders.</summary>
public sealed class PhysicsFixture
{
    public PhysicsFixture()
    {
        Host = new HeadlessHost(frameTime: Time.DefaultFixedDeltaTime);
        // Makes an exception thrown in a component hook reach the test as a HookException, which
        // the joint validation test relies on.
        World.RethrowHookExceptions = true;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public PhysicsWorld Physics => World.Physics;

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    public void Steps(int count) => Host.Step(count);

    public GameObject Object(string name, Vector3 position, int layer = 0)
    {
        var obj = World.CreateGameObject(name);
        obj.Transform.Position = position;
        obj.Layer = layer;
        return obj;
    }

    public T Add<T>(GameObject obj, Action<T>? setup = null)
        where T : Component, new()
    {
        // Inside a batch so values are set before OnEnable builds anything.
        World.BeginBatch();
        var component = obj.AddComponent<T>();
        setup?.Invoke(component);
        World.EndBatch();
        return component;
    }

    /// <summary>
    /// Gravity is off unless asked for, so a ball stays put or keeps its velocity until a test acts
    /// on it.
    /// </summary>
    public Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, bool gravity = false, bool kinematic = false, int layer = 0)
    {
        var obj = Object(name, position, layer);
        World.BeginBatch();
        var rb = obj.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        rb.IsKinematic = kinematic;
        obj.AddComponent<SphereCollider>().Radius = radius;
        World.EndBatch();
        return rb;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var obj = Object(name, position, layer);
        World.BeginBatch();
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        World.EndBatch();
        return box;
    }

    /// <summary>
    /// The box is 1 thick, so its centre lies half a unit below the wanted surface: top 0 gives a
    /// centre at y = -0.5 and a slab from -1 to 0.
    /// </summary>
    public BoxCollider Floor(float top = 0f, int layer = 0) => Box("floor", new Vector3(0, top - 0.5f, 0), new Vector3(40, 1, 40), layer: layer);
}

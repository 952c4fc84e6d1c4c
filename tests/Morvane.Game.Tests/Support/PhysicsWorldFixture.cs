/*
 * Builds small physics scenes for tests from bare objects, boxes and balls, and steps them frame
 * by frame. The constructor resets the class-wide game state before it creates the host, so tests
 * using it must not overlap. Box and Ball both create their object through Object, then add and
 * set up components through Build.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;

namespace Morvane.Game.Tests.Support;

/// <summary>
/// A headless world for the physics-driven components, one fixed step per frame, on a fresh
/// class-wide state (<see cref="GameClassState.Reset"/>).
/// </summary>
internal sealed class PhysicsWorldFixture
{
    public PhysicsWorldFixture(int seed = 1)
    {
        GameClassState.Reset();
        Host = new HeadlessHost(seed: seed, frameTime: Time.DefaultFixedDeltaTime);
        World.RethrowHookExceptions = true;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public void Step(int frames = 1) => Host.Step(frames);

    public GameObject Object(string name, Vector3 position, int layer = 0)
    {
        var obj = World.CreateGameObject(name);
        obj.Transform.Position = position;
        obj.Layer = layer;
        return obj;
    }

    /// <summary>Adds components inside one batch, so their fields are set before any hook runs.</summary>
    public void Build(Action build)
    {
        World.BeginBatch();
        try
        {
            build();
        }
        finally
        {
            // Closing in the finally block keeps a throwing build from leaving the batch open for
            // the rest of the test.
            World.EndBatch();
        }
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var obj = Object(name, position, layer);
        BoxCollider box = null!;
        Build(() =>
        {
            box = obj.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = trigger;
        });
        return box;
    }

    public Rigidbody Ball(string name, Vector3 position, int layer = 0, bool gravity = false, float radius = 0.2f)
    {
        var obj = Object(name, position, layer);
        Rigidbody rb = null!;
        // The collider is added in the same batch as the body, so no hook sees one without the
        // other or the gravity setting before it is set.
        Build(() =>
        {
            rb = obj.AddComponent<Rigidbody>();
            rb.UseGravity = gravity;
            obj.AddComponent<SphereCollider>().Radius = radius;
        });
        return rb;
    }
}

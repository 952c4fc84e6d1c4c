using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;

namespace Morvane.Game.Testing;

/// <summary>
/// Level props, pickups and debris built in code, shared by the game's tests and benchmarks.
/// Call the builders inside one load or batch, so fields are set before any hook runs.
/// </summary>
public static class PropScenes
{
    /// <summary>A box shuttling between two boundary objects, standing still in the physics world.</summary>
    public static MoveBetweenPoints Shuttle(World world, Vector3 left, Vector3 right, float moveSpeed = 1, bool randomStart = false, LayerMask stopLayer = default)
    {
        ArgumentNullException.ThrowIfNull(world);
        var leftBoundary = world.CreateGameObject("left boundary").Transform;
        leftBoundary.Position = left;
        var rightBoundary = world.CreateGameObject("right boundary").Transform;
        rightBoundary.Position = right;
        var obj = world.CreateGameObject("shuttle");
        obj.Transform.Position = left;
        obj.AddComponent<BoxCollider>();
        var shuttle = obj.AddComponent<MoveBetweenPoints>();
        shuttle.moveSpeed = moveSpeed;
        shuttle.randomStart = randomStart;
        shuttle.leftBoundary = leftBoundary;
        shuttle.rightBoundary = rightBoundary;
        shuttle.stopLayer = stopLayer;
        return shuttle;
    }

    /// <summary>A ball on <paramref name="layer"/> flying at <paramref name="velocity"/>, without gravity.</summary>
    public static Rigidbody Ball(World world, Vector3 position, Vector3 velocity, int layer, float radius = 0.25f)
    {
        ArgumentNullException.ThrowIfNull(world);
        var obj = world.CreateGameObject("ball");
        obj.Layer = layer;
        obj.Transform.Position = position;
        var rb = obj.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = velocity;
        obj.AddComponent<SphereCollider>().Radius = radius;
        return rb;
    }

    /// <summary>
    /// A particle pool with a boost emitter of its own and a pickup-burst template that waits to be
    /// played, making <paramref name="poolSize"/> bursts.
    /// </summary>
    public static ParticlePool Pool(World world, int poolSize = 10, string name = "particle pool")
    {
        ArgumentNullException.ThrowIfNull(world);
        var burst = world.CreateTemplate("burst").AddComponent<ParticleEmitter>();
        burst.PlayOnAwake = false;
        burst.Looping = false;
        burst.Duration = 0.05f;
        burst.RateOverTime = 200;
        var obj = world.CreateGameObject(name);
        var boost = world.CreateGameObject("boost", obj.Transform).AddComponent<ParticleEmitter>();
        boost.PlayOnAwake = false;
        var pool = obj.AddComponent<ParticlePool>();
        pool.boost = boost;
        pool.collect = burst;
        pool.poolSize = poolSize;
        return pool;
    }

    /// <summary>
    /// The character for pickups: a kinematic box on <paramref name="layer"/> with the coin
    /// pickup counting <paramref name="coinsLayer"/>.
    /// </summary>
    public static CoinsCollect Collector(World world, Vector3 position, LayerMask coinsLayer, int layer = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        var obj = world.CreateGameObject("collector");
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        obj.AddComponent<BoxCollider>();
        var collect = obj.AddComponent<CoinsCollect>();
        collect.coinsLayer = coinsLayer;
        return collect;
    }

    /// <summary>A coin: a trigger ball on <paramref name="layer"/>.</summary>
    public static GameObject Coin(World world, Vector3 position, int layer, string name = "coin")
    {
        ArgumentNullException.ThrowIfNull(world);
        var obj = world.CreateGameObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.Radius = 0.4f;
        trigger.IsTrigger = true;
        return obj;
    }

    /// <summary>
    /// A wing-cutting pool whose left and right piece templates each have <paramref name="segments"/>
    /// stacked segments under a box body, making <paramref name="poolSize"/> pieces per side.
    /// </summary>
    public static CutWingsPool WingPool(World world, int segments = 5, int poolSize = 4)
    {
        ArgumentNullException.ThrowIfNull(world);
        var obj = world.CreateGameObject("wings pool");
        var pool = obj.AddComponent<CutWingsPool>();
        pool.leftWings = WingPiece(world, "left wing", segments);
        pool.rightWings = WingPiece(world, "right wing", segments);
        pool.poolSize = poolSize;
        return pool;
    }

    private static CutWings WingPiece(World world, string name, int segments)
    {
        var root = world.CreateTemplate(name);
        var piece = root.AddComponent<CutWings>();
        piece.rb = root.AddComponent<Rigidbody>();
        root.AddComponent<BoxCollider>().Size = new Vector3(2, 0.2f, 0.5f);
        for (var i = 0; i < segments; i++)
        {
            var bone = world.CreateTemplate($"segment {i}", root.Transform).Transform;
            bone.LocalPosition = new Vector3(0, 0.2f * i, 0);
            piece.bones.Add(bone);
        }
        return piece;
    }
}

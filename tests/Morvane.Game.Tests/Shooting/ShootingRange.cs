/*
 * Builds a small physics world for the shooting tests: an upper shooter at y 1 and a lower one at
 * y -1, each with an inactive marker to aim at and an inactive ball to launch. The constructor
 * creates them inside one Build call on the fixture, so Upper and Lower are set once it returns.
 * Tests then step the fixture and read the shooters' state.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Game.Tests.Support;
using Shooter = Morvane.Game.Shooting;

namespace Morvane.Game.Tests.Shooting;

/// <summary>A small range: two shooters with their aim markers and ball templates, and a manager, nothing else.</summary>
internal sealed class ShootingRange
{
    public const int BallLayer = 17;

    public ShootingRange(int shots = 3, bool withManager = true, int seed = 1)
    {
        Fixture = new PhysicsWorldFixture(seed);
        var world = Fixture.World;
        Fixture.Build(() =>
        {
            Upper = MakeShooter("upper", 1, shots);
            Lower = MakeShooter("lower", -1, shots);
            if (withManager)
            {
                Manager = world.CreateGameObject("manager").AddComponent<ShootingManager>();
                Manager.playerBlocks = PlayerBlocks;
                Manager.aiBlocks = AiBlocks;
                Manager.upperShooter = Upper;
                Manager.lowerShooter = Lower;
            }
        });
    }

    public PhysicsWorldFixture Fixture { get; }

    public World World => Fixture.World;

    public Shooter Upper { get; private set; } = null!;

    public Shooter Lower { get; private set; } = null!;

    /// <summary>
    /// Stays null when the range is built with withManager false, despite its type; a test then
    /// enables and disables the shooters itself.
    /// </summary>
    public ShootingManager Manager { get; private set; } = null!;

    public Material PlayerBlocks { get; } = new(new Color(0.2f, 0.4f, 0.6f));

    public Material AiBlocks { get; } = new(new Color(0.9f, 0.1f, 0.3f));

    public int ActiveBalls(Shooter s) => s.Pool.Count(b => b.GameObject.ActiveSelf);

    private Shooter MakeShooter(string name, float y, int shots)
    {
        var world = Fixture.World;
        var ball = world.CreateTemplate(name + " ball");
        ball.Layer = BallLayer;
        ball.SetActive(false);
        var rb = ball.AddComponent<Rigidbody>();
        // Without gravity a launched ball keeps its launch velocity, which the tests compare
        // exactly.
        rb.UseGravity = false;
        ball.AddComponent<SphereCollider>().Radius = 0.1f;

        var aim = world.CreateGameObject(name + " aim");
        // At three times the shooter's height, the marker gives Upper the direction (1, 3, 0) −
        // (0, 1, 0) = (1, 2, 0), and Lower (1, -2, 0).
        aim.Transform.Position = new Vector3(1, y * 3, 0);
        aim.SetActive(false);
        var obj = world.CreateGameObject(name);
        obj.Transform.Position = new Vector3(0, y, 0);
        var shooting = obj.AddComponent<Shooter>();
        shooting.amountOfShots = shots;
        shooting.shootForce = 2f;
        shooting.shootPrefab = rb;
        shooting.dottedAimLineSize = 4;
        shooting.aimPoint = aim.Transform;
        return shooting;
    }
}

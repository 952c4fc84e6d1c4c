using System.Numerics;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

/// <summary>
/// Still triggers are looked up from the moving colliders' side, in an order along z that is
/// kept between steps: the ways that order or the sweep's reach could go stale and miss an enter.
/// </summary>
public sealed class TriggerReachTests
{
    public enum Case
    {
        /// <summary>A long zone starting far back, with short coins lying inside its length.</summary>
        InsideALongZone,

        /// <summary>A zone moved by code onto a body that rests.</summary>
        ZoneMovedOntoARestingBody,

        /// <summary>A coin made in play, after the order was built.</summary>
        CoinMadeInPlay,

        /// <summary>A coin moved far down the lane, past the others, then a body sent there.</summary>
        CoinMovedPastTheOthers,

        /// <summary>A fast body crossing a thin trigger carried by a rigidbody.</summary>
        FastThroughATriggerOnABody,
    }

    [Theory]
    [InlineData(Case.InsideALongZone)]
    [InlineData(Case.ZoneMovedOntoARestingBody)]
    [InlineData(Case.CoinMadeInPlay)]
    [InlineData(Case.CoinMovedPastTheOthers)]
    [InlineData(Case.FastThroughATriggerOnABody)]
    public void The_trigger_hears_the_body_enter_once(Case which)
    {
        var f = new PhysicsFixture();
        // A row of coins along the lane, so the trigger under test has neighbours in the order.
        for (var z = 0; z < 12; z++)
        {
            f.Box($"coin {z}", new Vector3(3, 0, z * 2f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        }
        var ball = f.Ball("ball", new Vector3(-3, 0, 100), 0.3f);
        PhysicsLog log;
        switch (which)
        {
            case Case.InsideALongZone:
                {
                    var zone = f.Box("zone", new Vector3(0, 0, 10), new Vector3(2, 2, 20), trigger: true);
                    log = f.Add<PhysicsLog>(zone.GameObject);
                    f.Steps(3);
                    ball.Transform.Position = new Vector3(0, 0, 18);
                    break;
                }
            case Case.ZoneMovedOntoARestingBody:
                {
                    var zone = f.Box("zone", new Vector3(0, 0, 40), new Vector3(2, 2, 2), trigger: true);
                    log = f.Add<PhysicsLog>(zone.GameObject);
                    f.Steps(3);
                    zone.Transform.Position = new Vector3(-3, 0, 100);
                    break;
                }
            case Case.CoinMadeInPlay:
                {
                    f.Steps(3);
                    var coin = f.Box("new coin", new Vector3(-3, 0, 100), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
                    log = f.Add<PhysicsLog>(coin.GameObject);
                    break;
                }
            case Case.CoinMovedPastTheOthers:
                {
                    var coin = f.Box("moved coin", new Vector3(0, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
                    log = f.Add<PhysicsLog>(coin.GameObject);
                    f.Steps(3);
                    coin.Transform.Position = new Vector3(0, 0, 60);
                    f.Steps(3);
                    ball.Transform.Position = new Vector3(0, 0, 60);
                    break;
                }
            default:
                {
                    var carrier = f.Ball("carrier", new Vector3(-3, 0, 110), 0.05f, kinematic: true);
                    var gate = f.World.CreateGameObject("gate", carrier.Transform);
                    f.Add<BoxCollider>(gate, b => (b.Size, b.IsTrigger) = (new Vector3(3, 3, 0.1f), true));
                    log = f.Add<PhysicsLog>(gate);
                    f.Steps(3);
                    // 2 units a step: no step ends with the ball inside the gate.
                    ball.Velocity = new Vector3(0, 0, 2 / Time.DefaultFixedDeltaTime);
                    break;
                }
        }

        f.Steps(8);

        Assert.Equal(1, log.Count("Enter"));
        Assert.Equal("Enter:ball", log.entries[0]);
    }
}

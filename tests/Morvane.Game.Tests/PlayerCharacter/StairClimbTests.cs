using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.PlayerCharacter;

[Collection(GameCollection.Name)]
public sealed class StairClimbTests
{
    private const int Ground = 13;

    /// <summary>A floating body with probes at 0.1 and 0.6 above its centre, looking down +z for 1 unit.</summary>
    private static (PhysicsWorldFixture F, Rigidbody Body) Climber()
    {
        var f = new PhysicsWorldFixture();
        var obj = f.Object("climber", Vector3.Zero, layer: 8);
        var lower = f.World.CreateGameObject("lower", obj.Transform);
        lower.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        var upper = f.World.CreateGameObject("upper", obj.Transform);
        upper.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        Rigidbody rb = null!;
        f.Build(() =>
        {
            rb = obj.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            obj.AddComponent<CapsuleCollider>().Radius = 0.05f;
            var climb = obj.AddComponent<StairClimb>();
            climb.groundLayer = LayerMask.FromLayers(Ground);
            climb.stepRayLower = lower;
            climb.stepRayUpper = upper;
            climb.maxDist = 1f;
        });
        return (f, rb);
    }

    [Theory]
    // A low step ahead: only the lower probe is blocked, so the body rises.
    [InlineData(0f, 0.8f, 0.35f, 0, true)]
    // A wall ahead that blocks the upper probe too: no lift.
    [InlineData(0f, 0.8f, 2f, 0, false)]
    // A low step off to the right, seen only by the right-hand probe (about 56° off forward).
    [InlineData(0.7f, 0.45f, 0.35f, 0, true)]
    // The same, but on a layer that is not ground.
    [InlineData(0f, 0.8f, 0.35f, 3, false)]
    public void A_step_that_stops_only_the_lower_probe_lifts_the_body(float x, float z, float top, int layer, bool lifts)
    {
        var (f, body) = Climber();
        // From below the body up to its top, between the probes (0.1 and 0.6) for a low step.
        f.Box("step", new Vector3(x, (top - 0.2f) / 2, z), new Vector3(0.2f, top + 0.2f, 0.2f), layer: layer == 0 ? Ground : layer);

        f.Step(5);

        // 0.3 units per second: 0.006 a step while the step is in sight.
        Assert.Equal(lifts ? 5 * 0.3f * Time.DefaultFixedDeltaTime : 0f, body.Position.Y, 1e-4f);
    }
}

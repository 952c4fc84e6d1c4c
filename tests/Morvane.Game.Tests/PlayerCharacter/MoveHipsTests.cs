using System.Numerics;
using Morvane.Engine;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.PlayerCharacter;

[Collection(GameCollection.Name)]
public sealed class MoveHipsTests
{
    private readonly PagesFixture game = new();
    private MoveHips rig = null!;
    private Transform leg = null!;
    private Transform tail = null!;

    /// <summary>Hips at the origin with a leg and a tail below them, put onto a target at (1, 2, 3) facing a spine point above and ahead of it.</summary>
    private void Load(bool legFixed)
    {
        game.LoadPages(extra: s =>
        {
            var w = s.World;
            var hips = w.CreateGameObject("hips").Transform;
            leg = w.CreateGameObject("leg", hips).Transform;
            leg.LocalPosition = new Vector3(0.2f, -0.5f, 0);
            tail = w.CreateGameObject("tail", hips).Transform;
            tail.LocalPosition = new Vector3(0, 0, -0.3f);
            var target = w.CreateGameObject("target").Transform;
            target.Position = new Vector3(1, 2, 3);
            var spine = w.CreateGameObject("spine").Transform;
            spine.Position = new Vector3(1, 3, 4);
            rig = w.CreateGameObject("rig").AddComponent<MoveHips>();
            rig.hips = hips;
            rig.target = target;
            rig.spine = spine;
            rig.fixedBones = legFixed ? [leg] : [];
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hips_go_onto_the_target_facing_the_spine_and_fixed_bones_stay_where_they_were(bool legFixed)
    {
        Load(legFixed);
        var hips = rig.hips;

        Assert.Equal(new Vector3(1, 2, 3), hips.Position);
        Assert.Equal(Vector3.Normalize(new Vector3(0, 1, 1)), hips.Forward, new Vector3Comparer(4));
        // An unfixed bone rides with the hips; a fixed one keeps its place and turn from before.
        Assert.Equal(hips.TransformPoint(new Vector3(0, 0, -0.3f)), tail.Position, new Vector3Comparer(4));
        var legWorld = legFixed ? new Vector3(0.2f, -0.5f, 0) : hips.TransformPoint(new Vector3(0.2f, -0.5f, 0));
        Assert.Equal(legWorld, leg.Position, new Vector3Comparer(4));
        Assert.True(Rotation.Angle(legFixed ? Quaternion.Identity : hips.WorldRotation, leg.WorldRotation) < 0.01f);
    }
}

using System.Numerics;
using Morvane.Engine;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.PlayerCharacter;

[Collection(GameCollection.Name)]
public sealed class PipeEffectorTests
{
    [Theory]
    // Frames of 0.1 s: after two the posture has been on exactly 0.2 s and nothing is applied yet.
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_riding_pose_comes_only_after_the_first_0_2_seconds(int frames, bool posed)
    {
        var f = new CharacterFixture();

        f.Rig.Posture.EnablePipeMovement();
        f.Step(frames);

        Assert.Equal(!posed, f.Aim.Aiming.Enabled);
        Assert.Equal(posed, f.Movement.pipeMove);
        Assert.Equal(posed, Rotation.Angle(f.Rig.Model.Transform.WorldRotation, Quaternion.Identity) > 1f);
        // A blend rate of 10 over a frame of 0.1 s lands the aim point on the ride's aim at once.
        Assert.Equal(posed, Vector3.Distance(f.Rig.Target.Position, f.Rig.RideAim.Position) < 1e-4f);
    }

    [Fact]
    public void The_pose_turns_the_body_sideways_tilted_by_the_stick_and_back_upright_after_the_ride()
    {
        var f = new CharacterFixture();
        var posture = f.Rig.Posture;
        posture.EnablePipeMovement();
        f.Step(60);

        // Turned a quarter about the vertical; with the stick at rest, no tilt.
        Assert.True(Rotation.Angle(f.Rig.Model.Transform.WorldRotation, Rotation.Euler(0, 90, 0)) < 1f);
        Assert.Equal(f.Rig.RideAim.Position.Z, f.Rig.Target.Position.Z, 1e-2f);

        posture.DisablePipeMovemnet();
        Assert.True(f.Aim.Aiming.Enabled);
        f.Step(60);
        Assert.True(Rotation.Angle(f.Rig.Model.Transform.WorldRotation, Quaternion.Identity) < 1f);

        // Off a ride, whatever turns the body is blended back.
        posture.lerpSpeed = 2;
        f.Rig.Model.Transform.WorldRotation = Rotation.Euler(0, 0, 80);
        f.Step();
        Assert.InRange(Rotation.Angle(f.Rig.Model.Transform.WorldRotation, Quaternion.Identity), 1f, 79f);
    }
}

using System.Numerics;
using Morvane.Game.Testing;
using Morvane.Game.Tests.PlayerCharacter;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Effects;

[Collection(GameCollection.Name)]
public sealed class CameraZoomOutTests
{
    private static readonly Vector3 Rest = AimScenes.CameraRest;
    private static readonly Vector3 Wide = AimScenes.CameraWide;

    private static Vector3 CameraPlace(AimFixture f) => f.Rig.Camera.Transform.LocalPosition;

    [Theory]
    // A full pull whose view is exactly 1.05 × the rest view eases back; the next float up zooms out.
    [InlineData(0f, false, false)]
    [InlineData(1f, false, true)]
    // During a pipe ride the camera never zooms out.
    [InlineData(20f, true, false)]
    public void The_camera_slides_out_only_when_the_pull_widens_the_view_past_1_05_times_and_not_in_a_pipe(float extraFov, bool riding, bool zooms)
    {
        var f = new AimFixture();
        var threshold = AimScenes.StartFov * CameraZoomOut.ZoomThreshold;
        f.Rig.Zoom.maxFOV = extraFov == 1f ? MathF.BitIncrement(threshold) : threshold + extraFov;
        f.StartAndRun();
        f.Movement.pipeMove = riding;
        f.Pull(3, 0);

        if (zooms)
        {
            // Two frames of 0.1 s toward the wide place (the press frame reads no pull).
            Assert.Equal(Vector3.Lerp(Rest, Wide, 0.1f), CameraPlace(f), new Vector3Comparer(4));
            Assert.True(f.Rig.Camera.FieldOfView > AimScenes.StartFov);
        }
        else
        {
            Assert.Equal(Rest, CameraPlace(f), new Vector3Comparer(5));
        }
    }

    [Fact]
    public void A_diagonal_pull_of_0_7_and_0_7_already_steers_to_the_full_view_and_a_release_eases_all_back()
    {
        var f = new AimFixture();
        f.StartAndRun();
        f.Pull(0.7f, 0.7f);
        f.Step(45);

        // 4.5 s at a rate of 2 per second: the view is all but at full width, the place near the wide one.
        Assert.Equal(AimScenes.MaxFov, f.Rig.Camera.FieldOfView, 0.01f);
        Assert.True(Vector3.Distance(CameraPlace(f), Wide) < 0.2f, $"{CameraPlace(f)}");

        f.Release();
        f.Step(60);
        Assert.Equal(AimScenes.StartFov, f.Rig.Camera.FieldOfView, 0.01f);
        Assert.True(Vector3.Distance(CameraPlace(f), Rest) < 0.01f, $"{CameraPlace(f)}");
    }

    [Fact]
    public void Past_the_runway_trigger_a_released_stick_leaves_the_camera_between_the_raised_and_the_rest_place()
    {
        var f = new AimFixture();
        f.StartAndRun();
        f.Movement.lvlEnd = true;
        f.Step(100);

        var raised = Wide + CameraZoomOut.RunwayRise;
        var place = CameraPlace(f);
        // Each frame goes 0.1 of the way to the raised place, then 0.1 of the way back to rest.
        var settled = Rest + ((raised - Rest) * (0.9f / 1.9f));
        Assert.Equal(settled, place, new Vector3Comparer(3));
        // The view is drawn a fifth of the way toward a target a fifth of the way to full width,
        // then a fifth of the way back: it settles 1.8 degrees wide of rest (0.36 f = 22.24).
        Assert.Equal(22.24f / 0.36f, f.Rig.Camera.FieldOfView, 0.01f);
    }
}

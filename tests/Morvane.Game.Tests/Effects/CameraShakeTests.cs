using System.Numerics;
using Morvane.Game.Tests.PlayerCharacter;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Effects;

[Collection(GameCollection.Name)]
public sealed class CameraShakeTests
{
    [Theory]
    // Frames of 0.1 s: 0.25 runs out below 0 on the third frame and the fourth puts the camera back.
    [InlineData(0.1, 3, true)]
    // Frames of 0.125 s: the countdown lands exactly on 0 after two frames and the last jitter stays.
    [InlineData(0.125, 2, false)]
    public void A_win_shakes_the_camera_around_its_place_then_it_returns_unless_the_countdown_lands_on_zero(double frameTime, int shakenFrames, bool returns)
    {
        var f = new AimFixture(frameTime);
        var shaken = f.Rig.Shake.Transform;
        f.StartAndRun();
        var before = shaken.LocalPosition;
        f.Pages.Game.LevelFinish(true);
        Assert.Equal(CameraShake.WinShakeSeconds, f.Rig.Shake.shakeDuration);

        var places = new List<Vector3>();
        for (var i = 0; i < shakenFrames; i++)
        {
            f.Step();
            places.Add(shaken.LocalPosition);
        }
        Assert.All(places, p => Assert.InRange(Vector3.Distance(p, before), 1e-6f, f.Rig.Shake.shakeAmount));
        Assert.Equal(shakenFrames, places.Distinct().Count());

        f.Step();
        var expected = returns ? before : places[^1];
        Assert.Equal(expected, shaken.LocalPosition);
        Assert.Equal(0, f.Rig.Shake.shakeDuration);
        f.Step(3);
        Assert.Equal(expected, shaken.LocalPosition);
    }
}

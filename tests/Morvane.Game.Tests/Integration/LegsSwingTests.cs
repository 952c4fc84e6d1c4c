using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Integration;

/// <summary>The legs of the real main scene's character after a fling.</summary>
[Collection(GameCollection.Name)]
public sealed class LegsSwingTests
{
    /// <summary>
    /// Flings the character with a full pull back and returns, over the first half second of the
    /// flight, the highest and furthest back either foot came relative to the hips.
    /// </summary>
    private static (float Up, float Back) FeetAfterFling(bool legsEffector)
    {
        using var game = new GameFixture();
        game.World.Screen.SetSize(1080, 1920);
        game.Step();
        game.Object("Legs").GetComponent<OffsetEffector>()!.Enabled = legsEffector;
        var rect = game.Object("TapToPlay").GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        game.Host.Tap(centre.X, centre.Y);
        game.Step(40);
        game.Host.PointerDown(540, 900);
        game.Step();
        game.Host.PointerMove(540, 600);
        game.Step(20);
        game.Host.PointerUp();

        var hips = game.Object("hips").Transform;
        Span<string> feet = ["foot.L", "foot.R"];
        var up = float.MinValue;
        var back = float.MinValue;
        for (var i = 0; i < 30; i++)
        {
            game.Step();
            foreach (var name in feet)
            {
                var offset = game.Object(name).Transform.Position - hips.Position;
                up = MathF.Max(up, offset.Y);
                back = MathF.Max(back, -offset.Z);
            }
        }
        return (up, back);
    }

    [Fact]
    public void After_a_fling_the_legs_swing_out_behind_and_up_far_beyond_the_run_cycle()
    {
        var swung = FeetAfterFling(legsEffector: true);
        var still = FeetAfterFling(legsEffector: false);

        Assert.True(swung.Up > still.Up + 0.25f, $"up {swung.Up} against {still.Up}");
        Assert.True(swung.Back > still.Back + 0.15f, $"back {swung.Back} against {still.Back}");
    }
}

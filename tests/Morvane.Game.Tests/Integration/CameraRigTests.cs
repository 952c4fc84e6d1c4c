using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;
using Camera = Morvane.Engine.Rendering.Camera;

namespace Morvane.Game.Tests.Integration;

/// <summary>The camera rig of the real main scene, watching the character as the player pulls, flings and wins.</summary>
[Collection(GameCollection.Name)]
public sealed class CameraRigTests : IDisposable
{
    private readonly GameFixture game = new();

    public CameraRigTests()
    {
        game.World.Screen.SetSize(1080, 1920);
        game.Step();
        var rect = game.Object("TapToPlay").GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        game.Host.Tap(centre.X, centre.Y);
        game.Step(20);
    }

    public void Dispose() => game.Dispose();

    private Camera Camera => game.Object("Main Camera").GetComponent<Camera>()!;

    private Transform CameraPlace => Camera.Transform;

    private Vector3 ZoomTarget => game.Object("ZoomTarget").Transform.LocalPosition;

    private float ScreenHeightOf(Vector3 world) => Camera.WorldToScreenPoint(world).Y / game.World.Screen.Height;

    [Fact]
    public void Running_the_character_stands_in_the_lower_third_with_the_track_ahead_above_it()
    {
        var character = PlayerMovement.Instance!.Transform;
        var feet = character.Position - new Vector3(0, 0.9f, 0);

        Assert.InRange(ScreenHeightOf(feet), 0.05f, 1 / 3f);
        Assert.InRange(ScreenHeightOf(character.Position), 0.1f, 1 / 3f);
        // Ten units down the track is well above the character, still below the horizon.
        Assert.InRange(ScreenHeightOf(feet + new Vector3(0, 0, 10)), 0.4f, 0.75f);
    }

    [Fact]
    public void A_full_pull_widens_the_view_and_backs_the_camera_off_and_a_release_brings_both_back()
    {
        var rest = CameraPlace.LocalPosition;
        var restFov = Camera.FieldOfView;
        game.Host.PointerDown(540, 900);
        game.Step();
        game.Host.PointerMove(540, 600);
        game.Step(90);

        var zoom = game.Object("Main Camera").GetComponent<CameraZoomOut>()!;
        Assert.Equal(zoom.maxFOV, Camera.FieldOfView, 0.5f);
        Assert.True(Vector3.Distance(CameraPlace.LocalPosition, ZoomTarget) < 0.5f * Vector3.Distance(rest, ZoomTarget), $"{CameraPlace.LocalPosition}");
        // The character shrinks toward the middle of the view but stays in its lower half.
        Assert.InRange(ScreenHeightOf(PlayerMovement.Instance!.Transform.Position), 0.1f, 0.5f);

        // The place eases at a rate of 1 a second: after 4 s less than 2% of the way is left.
        game.Host.PointerUp();
        game.Step(240);
        Assert.Equal(restFov, Camera.FieldOfView, 0.1f);
        Assert.True(Vector3.Distance(CameraPlace.LocalPosition, rest) < 0.1f, $"{CameraPlace.LocalPosition}");
    }

    [Fact]
    public void A_win_shakes_the_view_for_a_quarter_second_and_the_camera_then_stands_where_it_was()
    {
        var shaken = game.Object("Shake").Transform;
        var rest = shaken.LocalPosition;
        game.Manager.LevelFinish(true);

        var places = new List<Vector3>();
        for (var i = 0; i < 14; i++)
        {
            game.Step();
            places.Add(shaken.LocalPosition);
        }

        var moved = places.Count(p => p != rest);
        // At 60 frames a second a quarter second is 15 frames; the last is the settling one.
        Assert.InRange(moved, 13, 14);
        Assert.All(places, p => Assert.True(Vector3.Distance(p, rest) <= 0.2f));
        game.Step(3);
        Assert.Equal(rest, shaken.LocalPosition);
    }

    [Fact]
    public void The_next_level_opens_from_the_rest_view_not_from_the_runway_view_the_last_one_left()
    {
        var rest = CameraPlace.LocalPosition;
        var restFov = Camera.FieldOfView;
        var restHeight = CameraPlace.Position.Y;
        var character = PlayerMovement.Instance!;
        // On the runway with the stick held: the view rises and widens, then the level is won.
        character.lvlEnd = true;
        game.Host.PointerDown(540, 900);
        game.Step();
        game.Host.PointerMove(540, 600);
        game.Step(60);
        character.Transform.Position += new Vector3(0, 2, 0);
        game.Step(30);
        game.Manager.LevelFinish(true);
        game.Host.PointerUp();
        game.Step(30);
        Assert.True(Vector3.Distance(CameraPlace.LocalPosition, rest) > 1f, $"{CameraPlace.LocalPosition}");

        game.Manager.NextLevel();
        game.Step();

        Assert.Equal(restFov, Camera.FieldOfView, 0.01f);
        Assert.True(Vector3.Distance(CameraPlace.LocalPosition, rest) < 0.01f, $"{CameraPlace.LocalPosition}");
        Assert.Equal(restHeight, CameraPlace.Position.Y, 0.05f);
    }
}

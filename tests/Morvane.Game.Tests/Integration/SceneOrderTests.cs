using System.Numerics;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;
using Morvane.Testing;

namespace Morvane.Game.Tests.Integration;

/// <summary>
/// The main scene with its objects in another order: what must run first says so itself, so a
/// scene that lists the event system last plays the same.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SceneOrderTests : IDisposable
{
    private const string EventSystemLine = """{ "name": "EventSystem", "components": [{ "type": "EventSystem" }] },""";

    private readonly TempFolder content = new();

    public SceneOrderTests()
    {
        ShippedContent.CopyTo(content.FullPath);
        var scene = content.File("scenes/main.json");
        var text = File.ReadAllText(scene);
        Assert.Contains(EventSystemLine, text, StringComparison.Ordinal);
        text = text.Replace(EventSystemLine, "", StringComparison.Ordinal);
        var end = text.LastIndexOf(']');
        text = string.Concat(text.AsSpan(0, end), EventSystemLine, text.AsSpan(end));
        File.WriteAllText(scene, text);
    }

    public void Dispose() => content.Dispose();

    /// <summary>Starts the first level, pulls the stick full down, lets go; the character's path over the next frames.</summary>
    private static List<Vector3> Fling(string? contentRoot)
    {
        using var game = new GameFixture(contentRoot: contentRoot);
        game.Step();
        game.TapOn("TapToPlay");
        game.Step(30);
        var movement = PlayerMovement.Instance!;
        game.Host.PointerDown(540, 900);
        game.Step();
        game.Host.PointerMove(540, 600);
        game.Step(20);
        Assert.Equal(-1f, game.Object("TapToPlay").GetComponent<FloatingJoystick>()!.Vertical, 1e-3f);
        var path = new List<Vector3> { movement.Transform.Position };
        game.Host.PointerUp();
        for (var i = 0; i < 20; i++)
        {
            game.Step();
            path.Add(movement.Transform.Position);
        }
        return path;
    }

    [Fact]
    public void A_scene_with_the_event_system_last_flings_the_character_as_the_shipped_one_does()
    {
        var shipped = Fling(null);
        var reordered = Fling(content.FullPath);

        Assert.True(shipped[^1].Y - shipped[0].Y > 0.3f, $"flung by {shipped[^1] - shipped[0]}");
        Assert.Equal(shipped, reordered);
    }
}

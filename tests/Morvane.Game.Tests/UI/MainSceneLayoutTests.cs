using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.UI;

/// <summary>The main scene's pages as a player sees them on the 1080 x 1920 view.</summary>
[Collection(GameCollection.Name)]
public sealed class MainSceneLayoutTests : IDisposable
{
    private readonly GameFixture game = new();

    public MainSceneLayoutTests() => game.Step();

    public void Dispose() => game.Dispose();

    public static TheoryData<string, string> Buttons => new()
    {
        { "main menu", "TapToPlay" },
        { "main menu", "ConfigButton" },
        { "settings", "VibrationButton" },
        { "settings", "SoundButton" },
        { "level won", "NextLevelButton" },
        { "game over", "PlayAgainButton" },
        { "two losses", "SkipLevelButton" },
    };

    private void ShowPage(string page)
    {
        switch (page)
        {
            case "settings":
                game.Manager.configBtn.OpenConfig();
                game.Step(6);
                break;
            case "level won":
                game.PlayTo(win: true);
                break;
            case "game over":
                game.PlayTo(win: false);
                break;
            case "two losses":
                game.PlayTo(win: false);
                game.Manager.PlayAgain();
                game.PlayTo(win: false);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_button_lies_on_screen_and_is_the_topmost_hit_at_its_centre(string page, string button)
    {
        ShowPage(page);
        var rect = game.Object(button).GetComponent<RectTransform>()!;
        var corners = new System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        Assert.All(corners, c => Assert.InRange(c.X, 0, 1080));
        Assert.All(corners, c => Assert.InRange(c.Y, 0, 1920));
        var centre = (corners[0] + corners[2]) / 2;
        var events = game.World.FindFirstObjectOfType<EventSystem>()!;
        Assert.Equal(button, events.RaycastTop(new System.Numerics.Vector2(centre.X, centre.Y)).GameObject.Name);
    }

    [Fact]
    public void Every_label_is_big_enough_to_read()
    {
        var labels = new List<Label>();
        game.Object("Canvas").GetComponentsInChildren(labels, includeInactive: true);
        Assert.NotEmpty(labels);
        Assert.All(labels, l => Assert.True(l.FontSize >= 40, $"{l.Name} is {l.FontSize} px"));
    }
}

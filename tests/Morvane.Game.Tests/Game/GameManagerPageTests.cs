/*
 * Drives a GameFixture through the game's pages and checks what is shown, logged and counted at
 * each change. A page is compared as one string from game.Page(): the on and off states, then the
 * gameOver flag. A test reaches the main menu with Step, then moves on with StartGame, LevelFinish
 * and NextLevel or PlayAgain. GameManager keeps its instance and events in static members, so the
 * class belongs to the GameCollection, whose tests xunit does not run side by side.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Game;

[Collection(GameCollection.Name)]
public sealed class GameManagerPageTests : IDisposable
{
    /// <summary>
    /// Play is the page with gameOver False; the other three hold True, so a wrong flag fails the
    /// comparison even when the on and off states match.
    /// </summary>
    private const string MainMenu = "on on on off off off off gameOver=True";
    private const string Play = "on on off on off off off gameOver=False";
    private const string LevelWin = "on off off off on off off gameOver=True";
    private const string GameOver = "on off off on off on off gameOver=True";

    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void GameOver_is_true_from_creation_before_the_first_page()
    {
        Assert.True(game.Manager.gameOver);
        game.RecordEvents();
        game.Step();
        Assert.Equal(MainMenu, game.Page());
        Assert.Equal(["OnPrepareLevel"], game.Log);
        Assert.Equal(60, game.Services.FrameRate.TargetFrameRate);
    }

    [Fact]
    public void Pages_follow_the_table_through_a_win_and_a_loss()
    {
        game.Step();
        game.Manager.StartGame();
        Assert.Equal(Play, game.Page());
        game.Manager.LevelFinish(true);
        Assert.Equal(LevelWin, game.Page());
        game.Manager.NextLevel();
        Assert.Equal(MainMenu, game.Page());
        game.Manager.StartGame();
        game.Manager.LevelFinish(false);
        Assert.Equal(GameOver, game.Page());
        game.Manager.PlayAgain();
        Assert.Equal(MainMenu, game.Page());
    }

    [Fact]
    public void Main_menu_shows_the_level_number_and_builds_before_the_overlay_appears()
    {
        game.Player.level = 7;
        // Starts as true, the value the test refuses, so a handler that never ran fails as well.
        var overlayOnDuringPrepare = true;
        GameManager.OnPrepareLevel += () => overlayOnDuringPrepare = game.Manager.TapToPlay.ActiveSelf;
        game.Step();
        Assert.Equal("Level 7", game.Manager.levelText.Text);
        Assert.False(overlayOnDuringPrepare);
        Assert.True(game.Manager.TapToPlay.ActiveSelf);
    }

    [Fact]
    public void Start_game_clears_the_level_coins_raises_next_level_before_the_play_page_and_reports()
    {
        game.Step();
        game.Manager.StartGame();
        // One coin is collected in the first level; had it survived the next StartGame, the text
        // below would not count 0.
        game.Manager.OnCoinCollect();
        game.Manager.LevelFinish(true);
        game.Manager.NextLevel();
        game.Log.Clear();
        // The handler reads the page at the moment the event is raised, while the main menu must
        // still be up.
        var pageDuringNextLevel = "";
        GameManager.OnNextLevel += () => pageDuringNextLevel = game.Page();
        game.Manager.StartGame();
        game.Manager.LevelEndingCoins(5);
        Assert.Equal("0 × 5 = 0", game.Manager.levelEndingCoins.Text);
        Assert.Equal(MainMenu, pageDuringNextLevel);
        Assert.Equal(["started 2"], game.Log);
    }

    [Fact]
    public void Play_page_makes_the_title_opaque()
    {
        game.Step();
        var image = game.Manager.title.GetComponent<Engine.UI.Image>()!;
        Assert.Equal(0, image.Color.A);
        game.Manager.StartGame();
        Assert.Equal(Engine.Color.White, image.Color);
    }

    [Fact]
    public void Every_page_switch_closes_the_settings_panel()
    {
        game.Step();
        game.Manager.configBtn.OpenConfig();
        game.Manager.StartGame();
        Assert.False(game.Manager.configBtn.open);
        Assert.All(game.Manager.configBtn.buttons, b => Assert.True(b.GetComponent<Configbtn>()!.shrink));
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object_and_leaves_the_live_one()
    {
        game.Step();
        var live = game.Manager;
        game.RecordEvents();
        // Loading the scene again brings in a second manager; the step after it lets the
        // destruction take effect before the managers are counted.
        game.Session.Content.LoadScene("main");
        game.Step();
        Assert.Same(live, GameManager.Instance);
        Assert.Empty(game.Log);
        Assert.True(live.GameObject.Exists());
        var managers = new List<GameManager>();
        game.World.FindObjectsOfType(managers);
        Assert.Equal([live], managers);
    }
}

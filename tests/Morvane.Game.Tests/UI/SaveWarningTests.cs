/*
 * Plays the main scene on a store whose disk can be made to refuse writes, and watches the notice
 * that follows. Store and scene share one StorageStatus, so a failure reported there, by a save or
 * by the test itself, brings the notice up. The tests read the notice's active state, the labels
 * actually drawn, and a counter on the notice that tells how often it was enabled.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Morvane.Engine;
using Morvane.Engine.Services;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;
using Morvane.Testing;
using Morvane.Testing.Storage;

namespace Morvane.Game.Tests.UI;

/// <summary>The notice the player gets when progress cannot be saved, in the real main scene.</summary>
[Collection(GameCollection.Name)]
public sealed class SaveWarningTests : IDisposable
{
    /// <summary>
    /// Compared with the drawn text letter for letter, so it must change along with the wording in
    /// the scene.
    /// </summary>
    private const string Title = "PROGRESS CAN'T BE SAVED";

    private readonly TempFolder folder = new();
    private readonly FaultyFiles disk = new();
    private readonly StorageStatus storage = new();
    private readonly GameFixture game;
    private readonly EnableCounter shown;

    public SaveWarningTests()
    {
        game = new GameFixture(disk.Store(folder.FullPath, NullLogger.Instance, storage), storage: storage);
        // Added before the first step, so a notice shown in the very first frame is counted too.
        shown = Notice.AddComponent<EnableCounter>();
        game.Step();
    }

    public void Dispose()
    {
        game.Dispose();
        folder.Dispose();
    }

    private GameObject Notice => game.Object("Notice");

    /// <summary>The notice's title as drawn this frame, if it is drawn at all.</summary>
    private UIDrawItem? DrawnTitle()
    {
        var list = new UIDrawList();
        list.Collect(game.World);
        foreach (var item in list.Items)
        {
            if (item.Kind == UIDrawKind.Label && item.Text == Title)
            {
                return item;
            }
        }
        return null;
    }

    [Fact]
    public void Nothing_is_shown_while_saving_works()
    {
        game.PlayTo(win: true);

        Assert.False(Notice.ActiveInHierarchy);
        Assert.Null(DrawnTitle());
        // Catches a notice that flashed up during the run and hid again, which the two checks
        // above would miss.
        Assert.Equal(0, shown.enables);
    }

    [Fact]
    public void A_failed_save_is_shown_on_screen_over_the_page_and_lets_clicks_through()
    {
        // Set once the store is open, so the failure comes from saving during play and not from
        // opening.
        disk.DiskFull = true;
        game.PlayTo(win: true);
        game.Step();

        Assert.True(Notice.ActiveInHierarchy);
        var title = DrawnTitle() ?? throw new InvalidOperationException("The notice is not drawn.");
        // Both edges are checked on each axis, so the title must lie wholly inside the 1080 by
        // 1920 screen.
        Assert.InRange(title.Bounds.XMin, 0, 1080);
        Assert.InRange(title.Bounds.XMax, 0, 1080);
        Assert.InRange(title.Bounds.YMin, 0, 1920);
        Assert.InRange(title.Bounds.YMax, 0, 1920);
        var centre = title.Bounds.Center;
        var hit = game.World.FindFirstObjectOfType<EventSystem>()!.RaycastTop(centre).GameObject;
        Assert.False(hit.Transform.IsChildOf(Notice.Transform), $"the click at the notice hit {hit.Name}");
        // The player keeps their progress in play, as if nothing happened.
        Assert.Equal(2, game.Player.level);
    }

    [Fact]
    public void The_player_is_told_once_however_many_saves_fail()
    {
        disk.DiskFull = true;
        game.PlayTo(win: true);
        // After these 362 frames the notice must have hidden itself, so showing it again would
        // raise the counter.
        game.Step(6 * 60 + 2);
        Assert.False(Notice.ActiveInHierarchy);

        for (var i = 0; i < 3; i++)
        {
            game.Manager.NextLevel();
            // Wins, loses and wins for i = 0, 1 and 2, so both outcomes are tried on the full
            // disk.
            game.PlayTo(win: i % 2 == 0);
            game.Step(30);
        }

        Assert.Equal(1, shown.enables);
        Assert.False(Notice.ActiveInHierarchy);
        // Proves that saves really kept failing; without it, a single showing could just mean a
        // single failed write.
        Assert.True(disk.RefusedWrites >= 3);
    }

    [Fact]
    public void A_store_that_cannot_be_written_from_the_start_is_told_on_the_main_menu()
    {
        // Reports the failure directly, with no run played, so the notice has to appear without
        // any save from play.
        storage.ReportFailed(folder.FullPath, "read-only file system");
        game.Step();

        Assert.True(game.Manager.gameOver);
        Assert.True(Notice.ActiveInHierarchy);
        Assert.NotNull(DrawnTitle());
    }
}

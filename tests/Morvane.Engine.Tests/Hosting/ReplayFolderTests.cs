/*
 * Checks how ReplayFolder names, lists and prunes replay files on a real disk. Each Create makes a
 * file named after the clock's time and keeps at most ten replays, and List returns those left,
 * oldest first. The tests set the time through StillClock, so name order and age are under their
 * control. xUnit builds a new instance for each test case, so each one gets its own TempFolder,
 * removed by Dispose.
 */
namespace Morvane.Engine.Tests.Hosting;

public sealed class ReplayFolderTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>A clock that stands still unless moved on.</summary>
    private sealed class StillClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Makes before + 1 replays and expects the newest 'after' of them. With 9 there is nothing to
    /// delete yet, with 10 the eleventh pushes out the first, and with 14 the first five of fifteen
    /// are gone.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 10)]
    [InlineData(10, 10)]
    [InlineData(14, 10)]
    public void A_new_replay_keeps_the_last_ten_and_deletes_the_oldest(int before, int after)
    {
        var clock = new StillClock(Noon);
        var folder = new ReplayFolder(data.FullPath, clock);
        var made = new List<string>();
        for (var i = 0; i < before + 1; i++)
        {
            // A day apart, so a name sorting by its digits sorts by time across days and hours.
            clock.Now = Noon.AddHours(i * 25).AddMilliseconds(i);
            // The stream is closed at the end of each pass, so no replay is still open when a
            // later Create deletes it.
            using var stream = folder.Create(out var path)!;
            made.Add(path);
        }
        Assert.Equal(made.TakeLast(after), folder.List());
        Assert.All(made.SkipLast(after), p => Assert.False(File.Exists(p)));
    }

    /// <summary>
    /// The names are near misses: right prefix without a time, or a full name with another ending.
    /// The times in the last two are years before the clock's, so a looser match would delete them
    /// first. Twelve replays are made so that pruning does happen.
    /// </summary>
    [Fact]
    public void Other_files_in_the_folder_are_never_deleted()
    {
        var clock = new StillClock(Noon);
        var folder = new ReplayFolder(data.FullPath, clock);
        // The files are written before the first Create, so the test has to make the folder
        // itself.
        Directory.CreateDirectory(folder.FullPath);
        string[] others = ["notes.txt", "replay-mine.txt", "replay-20200101-000000-000.txt.bak", "replay-20200101-000000-000.json"];
        foreach (var name in others)
        {
            File.WriteAllText(Path.Combine(folder.FullPath, name), "keep");
        }
        for (var i = 0; i < 12; i++)
        {
            clock.Now = Noon.AddSeconds(i);
            folder.Create(out _)!.Dispose();
        }
        Assert.Equal(10, folder.List().Count);
        Assert.All(others, name => Assert.True(File.Exists(Path.Combine(folder.FullPath, name)), name));
    }

    /// <summary>
    /// The clock doesn't move, so both replays get the same time and the name needs something more
    /// to tell them apart. That addition must also sort in creation order, as List shows. The first
    /// stream is still open during the second Create.
    /// </summary>
    [Fact]
    public void Two_runs_in_one_millisecond_get_two_files_in_order()
    {
        var folder = new ReplayFolder(data.FullPath, new StillClock(Noon));
        using var first = folder.Create(out var firstPath)!;
        using var second = folder.Create(out var secondPath)!;
        Assert.NotEqual(firstPath, secondPath);
        Assert.Equal([firstPath, secondPath], folder.List());
    }

    [Fact]
    public void A_data_folder_that_takes_no_replays_means_no_replay_and_a_log_line()
    {
        // A file where the replays folder should be: nothing can be made there, whoever runs the test.
        File.WriteAllText(data.File(ReplayFolder.FolderName), "in the way");
        var logger = new ListLogger();
        var folder = new ReplayFolder(data.FullPath, logger: logger);
        // Failure to make the folder comes back as null and one log message, not as an exception,
        // so callers must check the stream before use.
        Assert.Null(folder.Create(out var path));
        Assert.Equal("", path);
        Assert.Single(logger.Messages);
    }
}

/*
 * Checks the analytics that append game reports to analytics.jsonl, one JSON object a line: their
 * fields, failing writes, a torn last line, and the switch to a new file by size. xUnit makes a
 * new instance of the class for each test case, so each has its own folder, log and clock. A test
 * writes through JsonLinesAnalytics, reads the file back, mostly with ReadLines, and looks in the
 * log for the event ids of the trouble met.
 */
using System.Text.Json;
using Morvane.Engine.Services;

namespace Morvane.Engine.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// The ids that the analytics log with, repeated here as numbers, so renumbering them there
    /// fails these tests.
    /// </summary>
    private const int WriteFailed = 1020;
    private const int TornLineCut = 1021;

    private readonly TempFolder folder = new();
    private readonly ListLogger log = new();
    /// <summary>
    /// An offset of one hour and a part of a second show how the time is written: 21:30:05.250 at
    /// +01:00 must come out as 20:30:05.250Z.
    /// </summary>
    private readonly FixedClock clock = new(new DateTimeOffset(2026, 12, 22, 21, 30, 5, 250, TimeSpan.FromHours(1)));

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Parses each line by itself, so a blank or torn line makes the parser throw and fails the
    /// test that reads it.
    /// </summary>
    private List<JsonElement> ReadLines() =>
        File.ReadAllLines(folder.File("analytics.jsonl"))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .ToList();

    /// <summary>
    /// Names come in the order they stand in the line, so comparing them pins the order of the
    /// fields as well as the set.
    /// </summary>
    private static string[] Names(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToArray();

    [Fact]
    public void Each_report_is_one_json_line_with_its_fields()
    {
        using (var analytics = new JsonLinesAnalytics(folder.FullPath, log, clock))
        {
            analytics.GameStarted("3");
            analytics.GameFinished(true, 120.5f, "3");
            analytics.GameFinished(false, 0, "4");
        }

        var lines = ReadLines();

        Assert.Equal(3, lines.Count);
        Assert.Equal(["event", "level", "time"], Names(lines[0]));
        Assert.Equal("game_started", lines[0].GetProperty("event").GetString());
        Assert.Equal("3", lines[0].GetProperty("level").GetString());
        Assert.Equal("2026-12-22T20:30:05.250Z", lines[0].GetProperty("time").GetString());

        Assert.Equal(["event", "completed", "score", "level", "time"], Names(lines[1]));
        Assert.Equal("game_finished", lines[1].GetProperty("event").GetString());
        Assert.True(lines[1].GetProperty("completed").GetBoolean());
        // 120.5 has an exact float form, so it can be compared without a tolerance.
        Assert.Equal(120.5f, lines[1].GetProperty("score").GetSingle());
        Assert.Equal("3", lines[1].GetProperty("level").GetString());

        Assert.False(lines[2].GetProperty("completed").GetBoolean());
        // GetInt32 refuses a number written with a decimal point, so the score must be written as
        // 0 and not as 0.0.
        Assert.Equal(0, lines[2].GetProperty("score").GetInt32());
        Assert.Equal("4", lines[2].GetProperty("level").GetString());
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Reports_append_to_an_earlier_run_and_text_is_escaped()
    {
        using (var first = new JsonLinesAnalytics(folder.FullPath, log, clock))
        {
            first.GameStarted("1");
        }

        using (var second = new JsonLinesAnalytics(folder.FullPath, log, clock))
        {
            // The line break inside the level must be escaped; written raw it would split the
            // report over two lines and neither would parse.
            second.GameStarted("a \"quoted\"\nlevel ✓");
        }

        var lines = ReadLines();

        Assert.Equal(2, lines.Count);
        Assert.Equal("1", lines[0].GetProperty("level").GetString());
        Assert.Equal("a \"quoted\"\nlevel ✓", lines[1].GetProperty("level").GetString());
    }

    [Fact]
    public void A_failing_write_is_logged_once_and_never_thrown()
    {
        // A directory in the file's place makes the write fail.
        Directory.CreateDirectory(folder.File("analytics.jsonl"));
        using var analytics = new JsonLinesAnalytics(folder.FullPath, log, clock);

        analytics.GameStarted("1");
        analytics.GameFinished(false, 0, "1");

        // Two reports fail but one entry is logged, so a lasting fault does not fill the log.
        Assert.Equal([WriteFailed], log.EventIds);
    }

    [Fact]
    public void The_file_is_written_again_once_it_can_be()
    {
        var blocker = Directory.CreateDirectory(folder.File("analytics.jsonl"));
        using var analytics = new JsonLinesAnalytics(folder.FullPath, log, clock);
        analytics.GameStarted("1");
        blocker.Delete();

        analytics.GameStarted("2");

        // The report made while the path was blocked is lost, not kept for later: the file holds
        // just the second.
        Assert.Equal("2", Assert.Single(ReadLines()).GetProperty("level").GetString());
    }

    [Fact]
    public void Reports_after_dispose_are_dropped()
    {
        var analytics = new JsonLinesAnalytics(folder.FullPath, log, clock);
        analytics.GameStarted("1");
        analytics.Dispose();

        analytics.GameStarted("2");

        Assert.Single(ReadLines());
    }

    /// <summary>
    /// The rows are a whole line with a torn one after it, a torn line alone, and a file that ends
    /// cleanly. The last line counts as torn when no line break follows it.
    /// </summary>
    [Theory]
    [InlineData("{\"event\":\"game_started\",\"level\":\"1\",\"time\":\"x\"}\n{\"event\":\"game_fin", 1)]
    [InlineData("{\"event\":\"game_sta", 0)]
    [InlineData("{\"event\":\"game_started\",\"level\":\"1\",\"time\":\"x\"}\n", 1)]
    public void A_torn_last_line_left_by_a_crash_is_cut_before_the_next_report(string before, int wholeLines)
    {
        File.WriteAllText(folder.File("analytics.jsonl"), before);

        using (var analytics = new JsonLinesAnalytics(folder.FullPath, log, clock))
        {
            analytics.GameStarted("9");
        }

        var lines = ReadLines();
        Assert.Equal(wholeLines + 1, lines.Count);
        Assert.Equal("9", lines[^1].GetProperty("level").GetString());
        // An id is logged only when something was cut, so a file ending in a line break leaves the
        // log empty.
        Assert.Equal(before.EndsWith('\n') ? [] : [TornLineCut], log.EventIds);
    }

    [Fact]
    public void A_torn_line_longer_than_the_read_chunk_is_cut_whole()
    {
        // The tail of 10,000 characters has no line break, so the search for the last whole line
        // must go back over more than one read and still keep the first line.
        File.WriteAllText(folder.File("analytics.jsonl"), "{\"event\":\"game_started\",\"level\":\"1\",\"time\":\"x\"}\n" + new string('x', 10_000));

        using (var analytics = new JsonLinesAnalytics(folder.FullPath, log, clock))
        {
            analytics.GameStarted("2");
        }

        Assert.Equal(["1", "2"], ReadLines().Select(l => l.GetProperty("level").GetString()));
    }

    [Fact]
    public void Past_the_size_limit_the_file_starts_anew_keeping_one_previous_file()
    {
        // A report here takes about 70 bytes, so some five fit in a file and 40 of them force the
        // switch several times over.
        const long limit = 400;
        using (var analytics = new JsonLinesAnalytics(folder.FullPath, log, clock, limit))
        {
            for (var i = 0; i < 40; i++)
            {
                analytics.GameStarted(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        var current = folder.File("analytics.jsonl");
        var previous = current + ".1";
        Assert.InRange(new FileInfo(current).Length, 1, limit);
        Assert.InRange(new FileInfo(previous).Length, 1, limit);
        // Older files are dropped at each switch: the pattern would also match any further
        // numbered one.
        Assert.Equal(2, Directory.GetFiles(folder.FullPath, "analytics*").Length);
        // The previous file is read first, which puts the reports in the order they were written.
        var levels = File.ReadAllLines(previous).Concat(File.ReadAllLines(current))
            .Select(l => int.Parse(JsonDocument.Parse(l).RootElement.GetProperty("level").GetString()!, System.Globalization.CultureInfo.InvariantCulture))
            .ToList();
        Assert.Equal(39, levels[^1]);
        // Numbers that rise by one from the first kept report show that none was lost or doubled
        // where one file gives way to the next.
        Assert.Equal(Enumerable.Range(levels[0], levels.Count), levels);
    }

    [Fact]
    public void A_previous_file_that_cannot_be_replaced_does_not_stop_the_reports()
    {
        // A directory with something in it cannot be replaced by a file move or removed by a plain
        // delete, so the switch fails.
        Directory.CreateDirectory(Path.Combine(folder.File("analytics.jsonl.1"), "inside"));
        using (var analytics = new JsonLinesAnalytics(folder.FullPath, log, clock, maxBytes: 200))
        {
            for (var i = 0; i < 10; i++)
            {
                analytics.GameStarted("7");
            }
        }

        // Ten reports far exceed 200 bytes, yet all are in the current file: when the switch
        // fails, it grows past its limit rather than lose reports.
        Assert.Equal(10, ReadLines().Count);
    }
}

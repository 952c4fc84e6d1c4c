using System.Text.Json;
using Morvane.Engine.Services;

namespace Morvane.Engine.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private const int WriteFailed = 1020;

    private readonly TempFolder folder = new();
    private readonly ListLogger log = new();
    private readonly FixedClock clock = new(new DateTimeOffset(2026, 12, 22, 21, 30, 5, 250, TimeSpan.FromHours(1)));

    public void Dispose() => folder.Dispose();

    private List<JsonElement> ReadLines() =>
        File.ReadAllLines(folder.File("analytics.jsonl"))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .ToList();

    private static string[] Names(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToArray();

    [Fact]
    public void Each_report_is_one_json_line_with_its_fields()
    {
        using (var analytics = new JsonLinesAnalytics(folder.FullPath, log, clock))
        {
            analytics.GameStarted("3");
            analytics.GameFinished(true, 120, "3");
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
        Assert.Equal(120, lines[1].GetProperty("score").GetInt32());
        Assert.Equal("3", lines[1].GetProperty("level").GetString());

        Assert.False(lines[2].GetProperty("completed").GetBoolean());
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
        Directory.CreateDirectory(folder.File("analytics.jsonl"));
        using var analytics = new JsonLinesAnalytics(folder.FullPath, log, clock);

        analytics.GameStarted("1");
        analytics.GameFinished(false, 0, "1");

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
}

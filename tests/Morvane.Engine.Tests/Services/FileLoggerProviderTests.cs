/*
 * Checks the file logger by what it leaves in morvane.log: the line format, the minimum level,
 * appending, writes from parallel loops, the size limit and files that cannot be written. Tests
 * log through EngineLog and read the file back once the provider is disposed. A fixed clock makes
 * each time stamp known beforehand. One test turns to ErrorLog instead, which writes to a list
 * logger and needs no file.
 */
using Microsoft.Extensions.Logging;
using Morvane.Engine.Logging;

namespace Morvane.Engine.Tests.Services;

public sealed class FileLoggerProviderTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// The 125 milliseconds and the zero offset come back as ".125Z" in the expected lines, so a
    /// format that drops the fraction would fail.
    /// </summary>
    private readonly FixedClock clock = new(new DateTimeOffset(2026, 12, 22, 20, 30, 0, 125, TimeSpan.Zero));

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A file that ends in a line break gives an empty last element, which the tests use to see
    /// that the last line was finished. A carriage return would stay visible at the end of an
    /// element.
    /// </summary>
    private string[] Lines() => File.ReadAllText(folder.File("morvane.log")).Split('\n');

    [Fact]
    public void Lines_carry_time_level_category_message_and_the_exception()
    {
        using (var provider = new FileLoggerProvider(folder.FullPath, LogLevel.Information, clock))
        {
            var logger = provider.CreateLogger("Morvane.Engine");
            EngineLog.StoreStartingFromDefaults(logger, "/data/store.json");
            EngineLog.StoreWriteFailed(logger, "/data/store.json", new IOException("disk full"));
        }

        var lines = Lines();

        Assert.Equal("2026-12-22T20:30:00.125Z WARN Morvane.Engine: No readable copy of /data/store.json; starting from defaults", lines[0]);
        Assert.StartsWith("2026-12-22T20:30:00.125Z ERROR Morvane.Engine: Could not write /data/store.json;", lines[1], StringComparison.Ordinal);
        // The exception text starts on a line of its own, so one log entry can take up several
        // lines.
        Assert.Equal("System.IO.IOException: disk full", lines[2]);
        Assert.Equal("", lines[^1]);
    }

    [Fact]
    public void Levels_below_the_minimum_are_not_written()
    {
        using (var provider = new FileLoggerProvider(folder.FullPath, LogLevel.Warning, clock))
        {
            var logger = provider.CreateLogger("c");
            Assert.False(logger.IsEnabled(LogLevel.Information));
            // None has the highest number of the log levels, so a bare comparison with the minimum
            // would wrongly let it through.
            Assert.False(logger.IsEnabled(LogLevel.None));
            EngineLog.LeftoverTempRemoved(logger, "x.tmp");
            EngineLog.GameError(logger, "kept");
        }

        Assert.Equal(["2026-12-22T20:30:00.125Z ERROR c: kept", ""], Lines());
    }

    [Fact]
    public void Lines_append_to_an_earlier_run_as_utf8()
    {
        // Each pass opens and disposes its own provider on the same folder, as two runs of the
        // program would.
        foreach (var message in new[] { "first", "zweite ü ✓" })
        {
            using var provider = new FileLoggerProvider(folder.FullPath, LogLevel.Information, clock);
            EngineLog.GameError(provider.CreateLogger("c"), message);
        }

        Assert.Equal(
            ["2026-12-22T20:30:00.125Z ERROR c: first", "2026-12-22T20:30:00.125Z ERROR c: zweite ü ✓", ""],
            Lines());
        // 0xEF is the first byte of a UTF-8 byte order mark. The file must begin with the time
        // stamp itself.
        Assert.NotEqual(0xEF, File.ReadAllBytes(folder.File("morvane.log"))[0]);
    }

    [Fact]
    public void Lines_from_many_threads_stay_whole_and_are_all_written()
    {
        using (var provider = new FileLoggerProvider(folder.FullPath, LogLevel.Information, clock))
        {
            // Every loop body makes its own logger from the one provider, so all of them compete
            // for the same file. Parallel.For may run several bodies on one thread, which leaves
            // the expected counts unchanged.
            Parallel.For(0, 8, thread =>
            {
                var logger = provider.CreateLogger("t" + thread);
                for (var i = 0; i < 200; i++)
                {
                    EngineLog.GameError(logger, "message " + i);
                }
            });
        }

        // Drops the empty element after the last line break, leaving 8 × 200 = 1600 lines. The
        // pattern below is anchored at both ends, so two lines mixed together would fail it.
        var lines = Lines()[..^1];

        Assert.Equal(8 * 200, lines.Length);
        Assert.All(lines, line => Assert.Matches(@"^2026-12-22T20:30:00\.125Z ERROR t\d: message \d+$", line));
        for (var thread = 0; thread < 8; thread++)
        {
            Assert.Equal(200, lines.Count(l => l.Contains($" t{thread}: ", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_ignored()
    {
        // A folder bearing the log's name makes opening the file fail. There is no assertion: the
        // test passes if neither the constructor nor either of the two writes throws.
        Directory.CreateDirectory(folder.File("morvane.log"));
        using var provider = new FileLoggerProvider(folder.FullPath, LogLevel.Information, clock);

        EngineLog.GameError(provider.CreateLogger("c"), "lost");
        EngineLog.GameError(provider.CreateLogger("c"), "lost too");
    }

    [Fact]
    public void The_error_log_keeps_the_latest_messages_in_order_and_logs_each_at_error()
    {
        var logger = new ListLogger();
        var errors = new ErrorLog(logger);

        for (var i = 0; i < 40; i++)
        {
            errors.Error("e" + i);
        }

        // Of e0 to e39 only the latest 32 are kept, so the first 8 drop out and e8 is the oldest
        // left. The logger still receives all 40.
        Assert.Equal(Enumerable.Range(8, 32).Select(i => "e" + i), errors.Recent);
        Assert.Equal(40, logger.Entries.Count);
        Assert.All(logger.Entries, e => Assert.Equal(LogLevel.Error, e.Level));
        Assert.Equal("e39", logger.Entries[^1].Message);
    }

    [Fact]
    public void Past_the_size_limit_the_log_starts_anew_keeping_one_previous_file()
    {
        // A line such as "message 99" takes 45 bytes with its line break, so 11 of them (495
        // bytes) fit into 500. The 100 lines come to about 4,490 bytes and force several new
        // starts, yet only two files may remain.
        using (var provider = new FileLoggerProvider(folder.FullPath, LogLevel.Information, clock, maxBytes: 500))
        {
            var logger = provider.CreateLogger("c");
            for (var i = 0; i < 100; i++)
            {
                EngineLog.GameError(logger, "message " + i);
            }
        }

        var current = folder.File("morvane.log");
        Assert.InRange(new FileInfo(current).Length, 1, 500);
        Assert.InRange(new FileInfo(current + ".1").Length, 1, 500);
        Assert.Equal(2, Directory.GetFiles(folder.FullPath, "morvane.log*").Length);
        // The last element is the empty one after the final line break, so the newest line is the
        // second from the end.
        Assert.EndsWith("ERROR c: message 99", Lines()[^2], StringComparison.Ordinal);
        Assert.All(File.ReadAllLines(current + ".1"), l => Assert.Matches(@"ERROR c: message \d+$", l));
    }

    [Fact]
    public void A_previous_log_that_cannot_be_replaced_does_not_stop_the_log()
    {
        // A folder with something in it cannot be overwritten by a file, so the full log cannot be
        // moved to the ".1" name.
        Directory.CreateDirectory(Path.Combine(folder.File("morvane.log.1"), "inside"));
        using (var provider = new FileLoggerProvider(folder.FullPath, LogLevel.Information, clock, maxBytes: 200))
        {
            for (var i = 0; i < 20; i++)
            {
                EngineLog.GameError(provider.CreateLogger("c"), "line " + i);
            }
        }

        // 20 lines and the empty last element. At 41 bytes a line the limit of 200 is passed on
        // the fifth, so the log has to grow beyond it rather than lose lines.
        Assert.Equal(21, Lines().Length);
    }
}

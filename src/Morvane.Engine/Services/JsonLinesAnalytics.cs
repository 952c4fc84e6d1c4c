using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Morvane.Engine.Logging;

namespace Morvane.Engine.Services;

/// <summary>
/// Appends each report as one JSON object per line to <c>analytics.jsonl</c> in the data
/// folder. Each line goes to the file in one write, and a write that fails part-way is cut back,
/// so the file holds whole lines only; a torn last line left by a crash is cut when the file is
/// opened. Past <see cref="DefaultMaxBytes"/> the file is renamed to <c>analytics.jsonl.1</c>
/// (replacing the one before) and a new one begins. A failed write is logged (once until a
/// write succeeds again) and never thrown; reports after <see cref="Dispose"/> are dropped.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>About five thousand reports, a few thousand levels.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>The suffix of the one previous file kept.</summary>
    public const string PreviousSuffix = FileRotation.PreviousSuffix;

    private readonly ILogger logger;
    private readonly TimeProvider clock;
    private readonly FileRotation rotation;
    private FileStream? stream;
    private bool failureLogged;
    private bool disposed;

    public JsonLinesAnalytics(string folder, ILogger logger, TimeProvider? clock = null, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(logger);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        this.logger = logger;
        this.clock = clock ?? TimeProvider.System;
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        rotation = new FileRotation(FilePath, maxBytes);
    }

    public string FilePath { get; }

    public void GameStarted(string level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Append(new AnalyticsEvent { Event = "game_started", Level = level, Time = Now() });
    }

    public void GameFinished(bool completed, float score, string level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Append(new AnalyticsEvent { Event = "game_finished", Completed = completed, Score = score, Level = level, Time = Now() });
    }

    public void Dispose()
    {
        disposed = true;
        CloseStream();
    }

    private string Now() =>
        clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    private void Append(AnalyticsEvent report)
    {
        // A report that comes in during shutdown, after the file was closed, is dropped.
        if (disposed)
        {
            return;
        }

        var json = JsonSerializer.SerializeToUtf8Bytes(report, AnalyticsJsonContext.Default.AnalyticsEvent);
        var line = new byte[json.Length + 1];
        json.CopyTo(line, 0);
        line[^1] = (byte)'\n';
        long start = -1;
        try
        {
            stream ??= Open();
            if (rotation.IsDue(stream.Length, line.Length))
            {
                Rotate();
            }

            start = stream.Length;
            stream.Write(line);
            stream.Flush();
            failureLogged = false;
        }
        catch (Exception ex) when (AtomicFile.IsFileSystemError(ex))
        {
            CutBack(start);
            // Drop the stream so the next report reopens the file, in case it came back.
            CloseStream();
            if (!failureLogged)
            {
                failureLogged = true;
                EngineLog.AnalyticsWriteFailed(logger, FilePath, ex);
            }
        }
    }

    /// <summary>
    /// Opens the file at its end, first cutting a last line that a crash left torn. A link or
    /// pipe at its name is moved aside first and never appended to.
    /// </summary>
    private FileStream Open()
    {
        if (FileKinds.Of(FilePath) is FileKind.Link or FileKind.Special && !AtomicFile.MoveAsideUnfollowed(FilePath, logger, clock))
        {
            throw new IOException($"{FilePath} is not a regular file and cannot be moved aside");
        }

        // Unbuffered: every line is one write call, never split over two.
        var opened = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
        try
        {
            var whole = WholeLinesLength(opened);
            if (whole < opened.Length)
            {
                EngineLog.TornLineCut(logger, FilePath, opened.Length - whole);
                opened.SetLength(whole);
            }

            opened.Seek(0, SeekOrigin.End);
            return opened;
        }
        catch
        {
            opened.Dispose();
            throw;
        }
    }

    /// <summary>The length up to and with the last newline: what is left of whole lines.</summary>
    private static long WholeLinesLength(FileStream file)
    {
        var chunk = new byte[4096];
        var end = file.Length;
        while (end > 0)
        {
            var start = Math.Max(0, end - chunk.Length);
            var count = (int)(end - start);
            file.Seek(start, SeekOrigin.Begin);
            file.ReadExactly(chunk, 0, count);
            var newline = Array.LastIndexOf(chunk, (byte)'\n', count - 1, count);
            if (newline >= 0)
            {
                return start + newline + 1;
            }

            end = start;
        }

        return 0;
    }

    /// <summary>Starts a new file by the rotation rule; when the full one cannot be renamed the
    /// reports go on into it rather than nowhere.</summary>
    private void Rotate()
    {
        var length = stream!.Length;
        CloseStream();
        if (rotation.Rotate(length) is { } refused)
        {
            EngineLog.AnalyticsWriteFailed(logger, FilePath + PreviousSuffix, refused);
        }
        stream = Open();
    }

    /// <summary>Takes back the part of a line that a full disk let through.</summary>
    private void CutBack(long start)
    {
        if (stream is null || start < 0)
        {
            return;
        }

        try
        {
            stream.SetLength(start);
        }
        catch (Exception e) when (AtomicFile.IsFileSystemError(e))
        {
            // The torn line is cut when the file is next opened.
        }
    }

    private void CloseStream()
    {
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered; a failing close has nothing left to lose.
        }

        stream = null;
    }
}

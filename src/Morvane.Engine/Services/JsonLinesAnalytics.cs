using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Morvane.Engine.Logging;

namespace Morvane.Engine.Services;

/// <summary>
/// Appends each report as one JSON object per line to <c>analytics.jsonl</c> in the data
/// folder. A failed write is logged (once until a write succeeds again) and never thrown;
/// reports after <see cref="Dispose"/> are dropped.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly ILogger logger;
    private readonly TimeProvider clock;
    private FileStream? stream;
    private bool failureLogged;
    private bool disposed;

    public JsonLinesAnalytics(string folder, ILogger logger, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(logger);
        this.logger = logger;
        this.clock = clock ?? TimeProvider.System;
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
    }

    public string FilePath { get; }

    public void GameStarted(string level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Append(new AnalyticsEvent { Event = "game_started", Level = level, Time = Now() });
    }

    public void GameFinished(bool completed, int score, string level)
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
        try
        {
            stream ??= new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(json);
            stream.WriteByte((byte)'\n');
            stream.Flush();
            failureLogged = false;
        }
        catch (Exception ex)
        {
            // Drop the stream so the next report reopens the file, in case it came back.
            CloseStream();
            if (!failureLogged)
            {
                failureLogged = true;
                EngineLog.AnalyticsWriteFailed(logger, FilePath, ex);
            }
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
            // The unflushed bytes of a failed write are lost with the stream; nothing to add.
        }

        stream = null;
    }
}

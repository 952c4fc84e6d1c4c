using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;
using Morvane.Engine.Services;

namespace Morvane.Engine.Logging;

/// <summary>
/// Writes log lines <c>time level category: message</c> (then the exception, if any) to
/// <c>morvane.log</c> in the data folder. Appends, flushes every line, is safe to call from
/// any thread, and swallows its own write failures: logging must never break the game. Past
/// <see cref="DefaultMaxBytes"/> the file is renamed to <c>morvane.log.1</c> (replacing the one
/// before) and a new one begins.
/// </summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    public const string FileName = "morvane.log";

    public const long DefaultMaxBytes = 2 * 1024 * 1024;

    /// <summary>The suffix of the one previous file kept.</summary>
    public const string PreviousSuffix = FileRotation.PreviousSuffix;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Lines kept while the disk refuses them, to be written once it takes them again.</summary>
    private const int MaxPendingLines = 64;

    private readonly Lock gate = new();
    private readonly TimeProvider clock;
    private readonly FileRotation rotation;
    private readonly Queue<string> pending = new();
    private StreamWriter? writer;
    private long length;
    private bool refused;
    private bool disposed;

    public FileLoggerProvider(string folder, LogLevel minimumLevel = LogLevel.Information, TimeProvider? clock = null, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        rotation = new FileRotation(FilePath, maxBytes);
        MinimumLevel = minimumLevel;
        this.clock = clock ?? TimeProvider.System;
    }

    public string FilePath { get; }

    public LogLevel MinimumLevel { get; }

    public ILogger CreateLogger(string categoryName)
    {
        ArgumentNullException.ThrowIfNull(categoryName);
        return new FileLogger(this, categoryName);
    }

    public void Dispose()
    {
        lock (gate)
        {
            // Space may have come back since a line was refused: one last try.
            if (pending.Count > 0)
            {
                TryWrite();
            }
            disposed = true;
            CloseWriter();
        }
    }

    internal bool IsEnabled(LogLevel level) => level != LogLevel.None && level >= MinimumLevel;

    internal void Write(LogLevel level, string category, string message, Exception? exception)
    {
        var line = new StringBuilder(64 + message.Length)
            .Append(Stamp())
            .Append(' ')
            .Append(LevelName(level))
            .Append(' ')
            .Append(category)
            .Append(": ")
            .Append(message);
        if (exception is not null)
        {
            line.Append('\n').Append(exception);
        }

        line.Append('\n');

        lock (gate)
        {
            if (disposed || refused)
            {
                return;
            }

            // A line the disk refused (a full disk) waits for the next one, so a failed save
            // logged on a full disk still reaches the log once there is room.
            if (pending.Count == MaxPendingLines)
            {
                pending.Dequeue();
            }
            pending.Enqueue(line.ToString());
            TryWrite();
        }
    }

    private string Stamp() => clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>Writes the waiting lines in order; those the disk refuses stay for the next try.</summary>
    private void TryWrite()
    {
        try
        {
            writer ??= Open();
            if (writer is null)
            {
                return;
            }
            while (pending.TryPeek(out var text))
            {
                var bytes = Utf8.GetByteCount(text);
                if (rotation.IsDue(length, bytes))
                {
                    Rotate();
                }
                writer.Write(text);
                writer.Flush();
                length += bytes;
                pending.Dequeue();
            }
        }
        catch (Exception)
        {
            // The log has nowhere to report its own failure; reopen on the next line.
            CloseWriter();
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Trace => "TRACE",
        LogLevel.Debug => "DEBUG",
        LogLevel.Information => "INFO",
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        LogLevel.Critical => "CRITICAL",
        _ => "NONE",
    };

    /// <summary>
    /// Opens the log to append. A link or pipe at its name is moved aside first, never written
    /// through (and the new log says so); when it cannot be moved, this run keeps no log.
    /// </summary>
    private StreamWriter? Open()
    {
        var kind = FileKinds.Of(FilePath);
        string? note = null;
        if (kind is FileKind.Link or FileKind.Special)
        {
            // The log cannot log its own housekeeping: the new log says it in its first line.
            if (AtomicFile.MoveAsideQuietly(FilePath, clock) is not { } aside)
            {
                refused = true;
                pending.Clear();
                return null;
            }
            note = $"{Stamp()} WARN {EngineServices.LogCategory}: {FilePath} was a {FileKinds.Describe(kind)}, not a log file: moved it aside to {aside} without writing through it\n";
        }

        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        length = stream.Length;
        var opened = new StreamWriter(stream, Utf8);
        if (note is not null)
        {
            opened.Write(note);
            opened.Flush();
            length += Utf8.GetByteCount(note);
        }
        return opened;
    }

    /// <summary>Starts a new log by the rotation rule; when the rename is refused, lines go on
    /// into the full file.</summary>
    private void Rotate()
    {
        CloseWriter();
        // Logging must not stop over its own housekeeping.
        _ = rotation.Rotate(length);
        writer = Open() ?? throw new IOException("The log cannot be opened again.");
    }

    private void CloseWriter()
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception)
        {
            // Disposing flushes; a disk that refused the line refuses this too.
        }

        writer = null;
    }
}

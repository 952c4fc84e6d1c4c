using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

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
    public const string PreviousSuffix = ".1";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Lock gate = new();
    private readonly TimeProvider clock;
    private readonly long maxBytes;
    private StreamWriter? writer;
    private long length;
    private bool disposed;

    public FileLoggerProvider(string folder, LogLevel minimumLevel = LogLevel.Information, TimeProvider? clock = null, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        this.maxBytes = maxBytes;
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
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
            disposed = true;
            CloseWriter();
        }
    }

    internal bool IsEnabled(LogLevel level) => level != LogLevel.None && level >= MinimumLevel;

    internal void Write(LogLevel level, string category, string message, Exception? exception)
    {
        var line = new StringBuilder(64 + message.Length)
            .Append(clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture))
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
            if (disposed)
            {
                return;
            }

            try
            {
                var text = line.ToString();
                var bytes = Utf8.GetByteCount(text);
                if (writer is null)
                {
                    var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                    length = stream.Length;
                    writer = new StreamWriter(stream, Utf8);
                }
                if (length > 0 && length + bytes > maxBytes)
                {
                    Rotate();
                }
                writer.Write(text);
                writer.Flush();
                length += bytes;
            }
            catch (Exception)
            {
                // The log has nowhere to report its own failure; reopen on the next line.
                CloseWriter();
            }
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

    /// <summary>Renames the full log to <c>.1</c> and starts a new one; when the rename is
    /// refused, lines go on into the full file until the next limit.</summary>
    private void Rotate()
    {
        CloseWriter();
        try
        {
            File.Move(FilePath, FilePath + PreviousSuffix, overwrite: true);
        }
        catch (Exception)
        {
            // Logging must not stop over its own housekeeping.
        }
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        writer = new StreamWriter(stream, Utf8);
        length = stream.Length >= maxBytes ? 0 : stream.Length;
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

using System.Text.Json;
using Microsoft.Extensions.Logging;
using Morvane.Engine.Services;

namespace Morvane.Desktop.Settings;

/// <summary>
/// <c>settings.json</c> in the data folder. Reads fall back to the backup and then to defaults
/// (a bad file is moved aside, never a reason not to start); writes are atomic. A file that
/// cannot be read at all is left alone and not written over. Without a data folder the settings
/// live for the session only. Writes are reported to the <see cref="StorageStatus"/>.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    private readonly string? path;
    private readonly ILogger logger;
    private readonly StorageStatus status;
    private bool keptUnwritten;

    public SettingsFile(string? folder, ILogger logger, StorageStatus? status = null)
    {
        ArgumentNullException.ThrowIfNull(logger);
        path = folder is null ? null : Path.Combine(folder, FileName);
        this.logger = logger;
        this.status = status ?? new StorageStatus();
    }

    public string? FilePath => path;

    public DesktopSettings Load()
    {
        if (path is null)
        {
            return new DesktopSettings();
        }
        var loaded = AtomicFile.TryRead(path, bytes => JsonSerializer.Deserialize(bytes, SettingsJsonContext.Default.DesktopSettings), logger, out var settings, out var outcome);
        keptUnwritten = outcome == FileReadOutcome.Unreadable;
        return loaded ? settings!.Sanitized() : new DesktopSettings();
    }

    /// <summary>Writes the settings; a failed write is logged and reported, and the game goes on.</summary>
    public bool Save(DesktopSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (path is null)
        {
            return false;
        }
        if (keptUnwritten)
        {
            DesktopLog.SettingsNotSaved(logger, path, "the file could not be read at start and is kept as it is");
            status.ReportFailed(path, "the file cannot be read, so it is not written over");
            return false;
        }
        try
        {
            AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(settings.Sanitized(), SettingsJsonContext.Default.DesktopSettings), logger);
            status.ReportSaved(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DesktopLog.SettingsNotSaved(logger, path, e.Message);
            status.ReportFailed(path, e.Message);
            return false;
        }
    }
}

using System.Text.Json;
using Microsoft.Extensions.Logging;
using Morvane.Engine.Services;

namespace Morvane.Desktop.Settings;

/// <summary>
/// <c>settings.json</c> in the data folder. Reads fall back to the backup and then to defaults
/// (a bad file is moved aside, never a reason not to start); writes are atomic. Without a
/// writable folder the settings live for the session only.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    private readonly string? path;
    private readonly ILogger logger;

    public SettingsFile(string? folder, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        path = folder is null ? null : Path.Combine(folder, FileName);
        this.logger = logger;
    }

    public string? FilePath => path;

    public DesktopSettings Load()
    {
        if (path is null)
        {
            return new DesktopSettings();
        }
        return AtomicFile.TryRead(path, bytes => JsonSerializer.Deserialize(bytes, SettingsJsonContext.Default.DesktopSettings), logger, out var settings)
            ? settings.Sanitized()
            : new DesktopSettings();
    }

    /// <summary>Writes the settings; a failed write is logged and the game goes on.</summary>
    public bool Save(DesktopSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (path is null)
        {
            return false;
        }
        try
        {
            AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(settings.Sanitized(), SettingsJsonContext.Default.DesktopSettings));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DesktopLog.SettingsNotSaved(logger, path, e.Message);
            return false;
        }
    }
}

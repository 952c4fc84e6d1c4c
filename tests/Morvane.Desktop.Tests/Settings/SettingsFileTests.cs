/*
 * Exercises saving and loading of the desktop settings on a real temporary folder, including
 * broken files, a missing data folder and folders standing where files belong. Each test gets its
 * own TempFolder, and most build a SettingsFile over it, put the disk in some state, then check
 * what Load returns or whether Save reports success. Trouble must come back as defaults, a backup
 * or false, not as an exception.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Morvane.Desktop.Settings;

namespace Morvane.Desktop.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each call gives a new instance, so a Load through it has to read what an earlier one left on
    /// disk. The method's name hides the File class, hence System.IO.File in the tests.
    /// </summary>
    private SettingsFile File() => new(folder.FullPath, NullLogger.Instance);

    [Fact]
    public void Settings_come_back_as_they_were_saved()
    {
        var saved = new DesktopSettings { Volume = 0.25f, Vibration = false, Fullscreen = true, VSync = false };
        Assert.True(File().Save(saved));
        Assert.Equal(saved, File().Load());
    }

    [Fact]
    public void Without_a_file_the_defaults_hold()
    {
        Assert.Equal(new DesktopSettings(), File().Load());
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("")]
    public void A_broken_file_is_moved_aside_and_the_backup_or_defaults_used(string content)
    {
        var file = File();
        // Two saves are needed: the second puts 0.5 into the backup, which is the value expected
        // once the main file is broken.
        file.Save(new DesktopSettings { Volume = 0.5f });
        file.Save(new DesktopSettings { Volume = 0.75f });
        System.IO.File.WriteAllText(file.FilePath!, content);
        Assert.Equal(0.5f, file.Load().Volume);
        Assert.Contains(Directory.GetFiles(folder.FullPath), f => f.Contains(".corrupt-", StringComparison.Ordinal));

        // With the backup broken as well, only the defaults are left.
        System.IO.File.WriteAllText(file.FilePath!, content);
        System.IO.File.WriteAllText(file.FilePath! + ".bak", content);
        Assert.Equal(new DesktopSettings(), file.Load());
    }

    [Theory]
    [InlineData("{\"volume\": 7}", 1f)]
    [InlineData("{\"volume\": -1}", 0f)]
    [InlineData("{\"volume\": 0.3}", 0.3f)]
    public void A_volume_out_of_range_is_brought_back(string json, float volume)
    {
        System.IO.File.WriteAllText(Path.Combine(folder.FullPath, SettingsFile.FileName), json);
        Assert.Equal(volume, File().Load().Volume);
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_written_and_defaults_hold()
    {
        var file = new SettingsFile(null, NullLogger.Instance);
        Assert.False(file.Save(new DesktopSettings { Volume = 0 }));
        Assert.Equal(new DesktopSettings(), file.Load());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_not_thrown()
    {
        // The parent folder is missing too, and Save is expected to return false instead of
        // creating the path.
        var file = new SettingsFile(Path.Combine(folder.FullPath, "missing", "deeper"), NullLogger.Instance);
        Assert.False(file.Save(new DesktopSettings()));
    }

    [Theory]
    [InlineData("settings.json")]
    [InlineData("settings.json.bak")]
    [InlineData("settings.json.tmp")]
    public void A_folder_in_the_way_is_moved_aside_at_start_and_settings_save(string name)
    {
        Directory.CreateDirectory(Path.Combine(folder.FullPath, name, "inside"));
        var file = File();
        file.Load();

        Assert.True(file.Save(new DesktopSettings { Volume = 0.5f }));
        // The second save finds a settings file already there, so the backup's path is used as
        // well as the main and temporary ones.
        Assert.True(file.Save(new DesktopSettings { Volume = 0.25f }));

        Assert.Equal(0.25f, File().Load().Volume);
        Assert.Single(Directory.GetDirectories(folder.FullPath, name + ".in-the-way-*"));
    }

    [Fact]
    public void A_failed_save_is_reported_for_the_player()
    {
        var status = new Morvane.Engine.Services.StorageStatus();
        var file = new SettingsFile(folder.FullPath, NullLogger.Instance, status);
        // Load runs the start-up check first, so the folder created next is not moved aside and
        // blocks the save.
        file.Load();
        // Appears after the start-up check: nothing can be renamed over a folder with files in it.
        Directory.CreateDirectory(Path.Combine(folder.FullPath, SettingsFile.FileName, "inside"));

        Assert.False(file.Save(new DesktopSettings()));
        Assert.True(status.SavingFailed);
    }
}

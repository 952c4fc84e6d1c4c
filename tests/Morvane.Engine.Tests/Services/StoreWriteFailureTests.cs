using Morvane.Engine.Services;

namespace Morvane.Engine.Tests.Services;

public sealed class StoreWriteFailureTests : IDisposable
{
    private const int WriteFailed = 1007;

    private readonly TempFolder folder = new();
    private readonly ListLogger log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_failing_write_is_logged_once_and_the_values_stay_readable()
    {
        var store = new FileKeyValueStore(folder.FullPath, log);
        // A folder in the way of the temporary file fails the write even for root.
        var blocker = Directory.CreateDirectory(store.FilePath + ".tmp");

        store.SetInt("level", 4);
        store.Save();
        store.SetInt("coins", 9);
        store.Save();

        Assert.Equal(4, store.GetInt("level"));
        Assert.Equal(9, store.GetInt("coins"));
        Assert.False(store.IsDirty);
        Assert.Equal([WriteFailed], log.EventIds);
        Assert.NotNull(log.Entries[0].Exception);
        Assert.False(File.Exists(store.FilePath));

        blocker.Delete();
        store.SetInt("highscore", 1);
        store.Save();

        var saved = StoreFile.Read(store.FilePath);
        Assert.Equal(4, saved["level"]);
        Assert.Equal(9, saved["coins"]);
        Assert.Equal(1, saved["highscore"]);
    }

    [Fact]
    public void A_write_failure_after_a_good_write_is_logged_again()
    {
        var store = new FileKeyValueStore(folder.FullPath, log);
        var blocker = Directory.CreateDirectory(store.FilePath + ".tmp");
        store.SetInt("level", 1);
        store.Save();
        blocker.Delete();
        store.SetInt("level", 2);
        store.Save();
        blocker.Create();
        store.SetInt("level", 3);
        store.Save();

        Assert.Equal([WriteFailed, WriteFailed], log.EventIds);
        Assert.Equal(2, StoreFile.Read(store.FilePath)["level"]);
    }

    [Fact]
    public void A_read_only_folder_keeps_the_values_in_memory_without_throwing()
    {
        if (OperatingSystem.IsWindows() || TempFolder.PermissionsAreIgnored())
        {
            return;
        }

        var store = new FileKeyValueStore(folder.FullPath, log);
        File.SetUnixFileMode(folder.FullPath, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        store.SetInt("level", 6);
        store.Save();

        Assert.Equal(6, store.GetInt("level"));
        Assert.Equal([WriteFailed], log.EventIds);
    }
}

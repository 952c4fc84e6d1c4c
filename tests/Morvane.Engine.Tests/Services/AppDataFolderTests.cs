/*
 * Checks how the game picks, describes and prepares its data folder. The resolution tests hand
 * AppDataFolder.Resolve a data dir, a fake environment lookup and a system flag, so the answer
 * does not hang on the machine's own variables. The tests of Open and Prepare work on a real disk,
 * inside a temporary folder that each test gets for itself and that is disposed after it. A folder
 * that cannot be created or written is expected back as a result with IsWritable false and a
 * Problem text, not as an exception.
 */
using Morvane.Engine.Services;

namespace Morvane.Engine.Tests.Services;

public sealed class AppDataFolderTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Rows go down the order of precedence. An explicit data dir is returned as given, trailing
    /// slash included and without "Morvane" added; next comes an absolute XDG_DATA_HOME, then HOME.
    /// A relative or empty XDG_DATA_HOME counts as unset: "relative/xdg" with /home/ana gives
    /// /home/ana/.local/share/Morvane.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> LinuxCases => new()
    {
        // data dir, XDG_DATA_HOME, HOME, expected
        { "/srv/morvane-data", "/xdg", "/home/ana", "/srv/morvane-data" },
        { "/srv/morvane-data/", null, null, "/srv/morvane-data/" },
        { null, "/xdg", "/home/ana", "/xdg/Morvane" },
        { null, "/xdg/", "/home/ana", "/xdg/Morvane" },
        { null, "relative/xdg", "/home/ana", "/home/ana/.local/share/Morvane" },
        { null, "", "/home/ana", "/home/ana/.local/share/Morvane" },
        { null, null, "/home/ana", "/home/ana/.local/share/Morvane" },
    };

    /// <summary>
    /// Throws on any other name, so a test fails if resolution comes to depend on a further
    /// variable. The method hides System.Environment within this class, hence the full name where
    /// the real one is meant.
    /// </summary>
    private static Func<string, string?> Environment(string? xdg, string? home) => name => name switch
    {
        "XDG_DATA_HOME" => xdg,
        "HOME" => home,
        _ => throw new InvalidOperationException($"unexpected lookup of {name}"),
    };

    [Theory]
    [MemberData(nameof(LinuxCases))]
    public void Linux_resolution(string? dataDir, string? xdg, string? home, string expected) =>
        Assert.Equal(expected, AppDataFolder.Resolve(dataDir, Environment(xdg, home), linux: true));

    [Fact]
    public void A_relative_data_dir_is_taken_from_the_current_folder() =>
        Assert.Equal(
            Path.Combine(System.Environment.CurrentDirectory, "saves"),
            AppDataFolder.Resolve("saves", Environment(null, "/home/ana"), linux: true));

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_blank_data_dir_is_refused_rather_than_falling_back_to_the_real_folder(string dataDir) =>
        Assert.ThrowsAny<ArgumentException>(() => AppDataFolder.Resolve(dataDir, Environment(null, "/home/ana")));

    [Fact]
    public void Elsewhere_the_local_application_data_folder_is_used_and_the_environment_ignored()
    {
        // DoNotVerify gives the path even where the folder does not exist; the default option
        // would return an empty string.
        var expected = Path.Combine(
            System.Environment.GetFolderPath(System.Environment.SpecialFolder.LocalApplicationData, System.Environment.SpecialFolderOption.DoNotVerify),
            "Morvane");

        // The lookup answers every name, so reading it would show up as a path under /never-used.
        Assert.Equal(Path.GetFullPath(expected), AppDataFolder.Resolve(null, _ => "/never-used", linux: false));
    }

    [Theory]
    [InlineData(true, false, "$XDG_DATA_HOME/Morvane or ~/.local/share/Morvane")]
    [InlineData(false, true, "~/Library/Application Support/Morvane")]
    [InlineData(false, false, @"%LOCALAPPDATA%\Morvane")]
    public void The_default_location_is_told_as_each_system_names_it(bool linux, bool macOS, string expected) =>
        Assert.Equal(expected, AppDataFolder.DescribeDefault(linux, macOS));

    [Fact]
    public void Open_creates_the_folder_and_leaves_no_probe_behind()
    {
        var xdg = temp.File("xdg");

        var folder = AppDataFolder.Open(null, Environment(xdg, "/nonexistent-home"));

        var expected = OperatingSystem.IsLinux() ? Path.Combine(xdg, "Morvane") : folder.FullPath;
        Assert.Equal(expected, folder.FullPath);
        if (OperatingSystem.IsLinux())
        {
            Assert.True(folder.IsWritable);
            Assert.Null(folder.Problem);
            Assert.Empty(Directory.EnumerateFileSystemEntries(folder.FullPath));
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_reported_not_thrown()
    {
        // Nothing can be created below a plain file, not even by root, so this failure needs no
        // permissions.
        File.WriteAllText(temp.File("plain-file"), "x");
        var path = Path.Combine(temp.File("plain-file"), "Morvane");

        var folder = AppDataFolder.Prepare(path);

        Assert.False(folder.IsWritable);
        Assert.Contains("cannot be created", folder.Problem, StringComparison.Ordinal);
        Assert.Equal(path, folder.FullPath);
    }

    [Fact]
    public void A_read_only_folder_is_reported_not_writable()
    {
        if (OperatingSystem.IsWindows() || TempFolder.PermissionsAreIgnored())
        {
            return;
        }

        var path = Directory.CreateDirectory(temp.File("locked")).FullName;
        // Without the write bit the folder can still be listed and entered, but no file can be
        // created in it.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var folder = AppDataFolder.Prepare(path);

        Assert.False(folder.IsWritable);
        Assert.Contains("cannot be written", folder.Problem, StringComparison.Ordinal);
    }
}

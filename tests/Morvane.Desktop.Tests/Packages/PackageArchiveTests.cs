/*
 * Unpacks the archives that the shared PublishedBuild fixture packs and inspects them as files, so
 * the Windows and macOS ones can be checked on Linux too. Asking the fixture for an archive blocks
 * until it is packed; each test then unpacks it into its own temporary folder and looks inside the
 * folder named after version and system, or the app bundle on macOS. Small readers for PNG, PE and
 * property list data supply the values compared. Only the last test runs the game, under a virtual
 * display, and judges it by its log and a screenshot.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.IO.Enumeration;
using System.Reflection.PortableExecutable;
using System.Text.Json;
using System.Xml;
using System.Xml.Linq;
using Morvane.Desktop.Tests.Window;
using Morvane.Desktop.Window;

namespace Morvane.Desktop.Tests.Packages;

/// <summary>
/// The archives packaging/pack makes, unpacked as a player would: each holds the game, its font,
/// its icon and a notice for every component it ships; the Linux one starts from any folder and
/// draws its texts in the shipped font on a machine without fontconfig.
/// </summary>
[Collection(PackagesCollection.Name)]
public sealed class PackageArchiveTests(PublishedBuild build) : IDisposable
{
    /// <summary>The log's line when no TrueType font could be loaded.</summary>
    private const string FontFallback = "No TrueType font";

    private static readonly string Version = typeof(DesktopWindow).Assembly.GetName().Version!.ToString(3);

    /// <summary>
    /// One per test instance, so tests that unpack the same archive do not collide.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [PublishTheory]
    [InlineData("linux-x64", "tar.gz")]
    [InlineData("win-x64", "zip")]
    [InlineData("osx-arm64", "zip")]
    public void Each_archive_is_named_after_the_version_and_holds_the_game_its_font_and_a_notice_for_every_component(string rid, string extension)
    {
        var archive = build.Archive(rid);
        Assert.Equal($"morvane-{Version}-{rid}.{extension}", Path.GetFileName(archive));
        var game = GameFolder(Unpack(archive), rid);

        foreach (var font in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" })
        {
            Assert.True(File.Exists(Path.Combine(game, "content", "fonts", font)), $"{rid}: no {font}");
        }
        Assert.True(File.Exists(Path.Combine(game, "content", "icons", "morvane.png")), $"{rid}: no window icon");
        var licence = File.ReadAllText(Path.Combine(game, "licenses", "Morvane.txt"));
        Assert.Contains("MIT License", licence);
        Assert.Contains("the Morvane developers", licence);
        // Only English resources: no translation folders beside the content and the notices.
        Assert.Equal(["content", "licenses"], Directory.GetDirectories(game).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        AssertEveryComponentHasItsNotice(game, rid);
    }

    [PublishFact]
    public void The_linux_archive_carries_a_menu_entry_and_its_icon()
    {
        var root = Path.Combine(Unpack(build.Archive("linux-x64")), $"morvane-{Version}-linux-x64");
        var entry = File.ReadAllLines(Path.Combine(root, "morvane.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        foreach (var line in new[] { "Type=Application", "Name=Morvane", "Exec=Morvane", "Icon=morvane", "StartupWMClass=Morvane", "Terminal=false" })
        {
            Assert.Contains(line, entry);
        }
        Assert.Equal((256, 256), PngSize(Path.Combine(root, "morvane.png")));
        // GetUnixFileMode is not supported on Windows, hence the check before it. The mode
        // survives to this point because Unpack uses the tar program, which restores it.
        Assert.True(!OperatingSystem.IsWindows() && File.GetUnixFileMode(Path.Combine(root, "Morvane")).HasFlag(UnixFileMode.UserExecute), "the executable lost its x bit");
    }

    [PublishFact]
    public void The_windows_archive_holds_a_windowed_program_with_its_icon()
    {
        var exe = Path.Combine(Unpack(build.Archive("win-x64")), $"morvane-{Version}-win-x64", "Morvane.exe");
        // Reads the executable's headers as plain data; nothing is run, so no Windows is needed.
        using var pe = new PEReader(File.OpenRead(exe));
        // The GUI subsystem is what keeps Windows from opening a console window beside the game.
        Assert.Equal(Subsystem.WindowsGui, pe.PEHeaders.PEHeader!.Subsystem);
        Assert.True(HasIconGroup(pe), "Morvane.exe has no icon");
    }

    [PublishFact]
    public void The_macos_archive_holds_an_app_bundle_with_a_valid_info_plist_and_icon()
    {
        var archive = build.Archive("osx-arm64");
        var contents = Path.Combine(Unpack(archive), "Morvane.app", "Contents");
        var plist = ReadPlist(Path.Combine(contents, "Info.plist"));

        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal("Morvane", plist["CFBundleName"]);
        Assert.Equal(Version, plist["CFBundleShortVersionString"]);
        Assert.False(string.IsNullOrEmpty(plist["CFBundleIdentifier"]));
        // The plist names the executable, and the bundle cannot start unless that very file
        // exists. A missing key fails the test here with an exception from the dictionary.
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", plist["CFBundleExecutable"])), "CFBundleExecutable names no file");
        using (var zip = ZipFile.OpenRead(archive))
        {
            var executable = zip.GetEntry($"Morvane.app/Contents/MacOS/{plist["CFBundleExecutable"]}")!;
            // The high 16 bits of the attributes hold the Unix mode, and 0x49 is octal 111,
            // execute for owner, group and others. Mode 755 is 0x1ED, which keeps all three bits
            // under the mask; 644 is 0x1A4, which keeps none. The mask also drops the sign bits
            // the shift may bring in.
            Assert.True(((executable.ExternalAttributes >> 16) & 0x49) == 0x49, "the executable is not marked executable in the zip");
        }
        var icon = File.ReadAllBytes(Path.Combine(contents, "Resources", plist["CFBundleIconFile"]));
        Assert.Equal("icns"u8.ToArray(), icon[..4]);
        // An icns file states its own total length, header included, as a big-endian number in
        // bytes 4 to 7, so a cut-off icon is caught.
        Assert.Equal(icon.Length, (icon[4] << 24) | (icon[5] << 16) | (icon[6] << 8) | icon[7]);
    }

    [PublishFact(needsDisplay: true)]
    public void The_linux_archive_unpacked_anywhere_draws_its_texts_in_the_shipped_font_without_fontconfig()
    {
        var root = Path.Combine(Unpack(build.Archive("linux-x64")), $"morvane-{Version}-linux-x64");
        var data = Path.Combine(folder.FullPath, "data");
        var shot = Path.Combine(folder.FullPath, "menu.png");
        // An empty PATH for the game alone: no fc-match, no fontconfig tools at all.
        var empty = Directory.CreateDirectory(Path.Combine(folder.FullPath, "empty-path")).FullName;
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder.FullPath,
        };
        // PATH is set through env, after xvfb-run has started, because xvfb-run needs the normal
        // PATH to find its own tools. The game is therefore given by its full path. The option -a
        // picks a free display number, so parallel runs do not clash.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "env", $"PATH={empty}", Path.Combine(root, "Morvane"), "--frames", "60", "--screenshot", shot, "--data-dir", data })
        {
            start.ArgumentList.Add(a);
        }
        // Makes Mesa render on the processor, so the test needs no graphics card.
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using (var process = Process.Start(start)!)
        {
            // Both streams are read while the game runs; a full pipe that nobody empties would
            // block it and end in the timeout.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not end within two minutes");
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {output.Result}{errors.Result}");
        }

        var log = File.ReadAllText(Path.Combine(data, "morvane.log"));
        // The log shows that some TrueType font was loaded; the edge count below shows that the
        // title was really drawn with smooth, detailed letters.
        Assert.DoesNotContain(FontFallback, log);
        var menu = Picture.Load(shot);
        // The title in DejaVu Sans Bold: raylib's pixel font makes far fewer, blockier edges.
        Assert.True(MainScenePage.MostEdges(menu, 0.08f, 0.145f) >= 10, $"title row edges: {MainScenePage.MostEdges(menu, 0.08f, 0.145f)}");
    }

    /// <summary>
    /// Every native library, assembly and executable of the package (and the font) is a component
    /// of licenses/components.json, and every component's notices lie, not empty, in licenses/.
    /// </summary>
    private static void AssertEveryComponentHasItsNotice(string game, string rid)
    {
        var licenses = Path.Combine(game, "licenses");
        using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(licenses, "components.json")));
        var components = list.RootElement.GetProperty("components").EnumerateArray()
            .Select(c => (
                Name: c.GetProperty("name").GetString()!,
                Notices: c.GetProperty("notices").EnumerateArray().Select(n => n.GetString()!).ToList(),
                Files: c.GetProperty("files").EnumerateArray().Select(f => f.GetString()!).ToList()))
            .ToList();
        // First direction: every listed component has at least one notice, and each notice file
        // exists with more than 200 bytes, so a mere placeholder fails.
        foreach (var (name, notices, _) in components)
        {
            Assert.NotEmpty(notices);
            foreach (var notice in notices)
            {
                var path = Path.Combine(licenses, notice);
                Assert.True(File.Exists(path) && new FileInfo(path).Length > 200, $"{rid}: {name}'s notice {notice} is missing or empty");
            }
        }
        // Second direction: what is shipped must be listed. The empty extension catches the Linux
        // and macOS executables. Only the game folder's top level and the fonts are collected, and
        // fonts get a path with forward slashes to match the form used in the patterns.
        var shipped = Directory.GetFiles(game)
            .Select(Path.GetFileName)
            .Where(f => Path.GetExtension(f) is "" or ".dll" or ".exe" or ".so" or ".dylib")
            .Concat(Directory.GetFiles(Path.Combine(game, "content", "fonts"), "*.ttf").Select(f => "content/fonts/" + Path.GetFileName(f)))
            .ToList();
        // With nothing collected, the check below would pass without having compared anything.
        Assert.NotEmpty(shipped);
        var uncovered = shipped.Where(f => !components.Any(c => c.Files.Any(p => FileSystemName.MatchesSimpleExpression(p, f!, ignoreCase: false)))).ToList();
        Assert.True(uncovered.Count == 0, $"{rid}: no component in licenses/components.json ships {string.Join(", ", uncovered)}");
    }

    /// <summary>Unpacks an archive into a fresh folder of its own and returns that folder.</summary>
    private string Unpack(string archive)
    {
        // The archive's file name is part of the folder's name, so one test can unpack several
        // archives side by side, but the same one only once.
        var target = Directory.CreateDirectory(Path.Combine(folder.FullPath, "unpacked-" + Path.GetFileName(archive))).FullName;
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            ZipFile.ExtractToDirectory(archive, target);
            return target;
        }
        using var tar = Process.Start(new ProcessStartInfo("tar", ["-xzf", archive, "-C", target]) { UseShellExecute = false })!;
        tar.WaitForExit();
        Assert.Equal(0, tar.ExitCode);
        return target;
    }

    /// <summary>Where the executable and its content lie in an unpacked archive.</summary>
    private static string GameFolder(string unpacked, string rid) =>
        rid == "osx-arm64" ? Path.Combine(unpacked, "Morvane.app", "Contents", "MacOS") : Path.Combine(unpacked, $"morvane-{Version}-{rid}");

    private static (int Width, int Height) PngSize(string path)
    {
        // A PNG starts with an 8-byte signature, then the length and name of its first chunk, 4
        // bytes each; width follows at byte 16 and height at 20, both big-endian. Bytes 00 00 01
        // 00 thus read as 256. A file under 24 bytes throws here.
        var head = File.ReadAllBytes(path)[..24];
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, head[..4]);
        return ((head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19], (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23]);
    }

    /// <summary>True when the resource table's top level has icon groups (type 14), which Explorer shows.</summary>
    private static bool HasIconGroup(PEReader pe)
    {
        var table = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        if (table.Size == 0)
        {
            return false;
        }
        // The section's bytes from the resource table onward, so index 0 is the start of its top
        // directory.
        var data = pe.GetSectionData(table.RelativeVirtualAddress).GetContent().ToArray();
        var named = BitConverter.ToUInt16(data, 12);
        var numbered = BitConverter.ToUInt16(data, 14);
        // The directory's header takes 16 bytes and each entry 8, with entries identified by name
        // before those identified by number. Only the numbered ones can hold type 14, so the
        // search starts after the named: with 1 named and 3 numbered, it reads entries 1 to 3, at
        // bytes 24, 32 and 40.
        return Enumerable.Range(named, numbered).Any(i => BitConverter.ToUInt32(data, 16 + (i * 8)) == 14);
    }

    /// <summary>The top-level string and boolean values of an XML property list, by key.</summary>
    private static Dictionary<string, string> ReadPlist(string path)
    {
        // Property lists usually carry a DOCTYPE, which the reader's default settings refuse with
        // an exception; Ignore skips it and fetches nothing.
        using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore });
        var root = XDocument.Load(reader).Root!;
        Assert.Equal("plist", root.Name.LocalName);
        var values = root.Element("dict")!.Elements().ToList();
        var plist = new Dictionary<string, string>();
        // Keys and values alternate as siblings, so each step takes a pair; the assertion below
        // fails as soon as that order is broken.
        for (var i = 0; i + 1 < values.Count; i += 2)
        {
            Assert.Equal("key", values[i].Name.LocalName);
            // Booleans are empty elements such as <true/>, whose text would be "", so the
            // element's name is stored instead.
            plist[values[i].Value] = values[i + 1].Name.LocalName is "true" or "false" ? values[i + 1].Name.LocalName : values[i + 1].Value;
        }
        return plist;
    }
}

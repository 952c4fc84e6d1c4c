using System.Diagnostics;
using Morvane.Desktop.Tests.Window;

namespace Morvane.Desktop.Tests.Packages;

/// <summary>
/// The Linux package as a player gets it: one ahead-of-time compiled executable with raylib and
/// the content beside it. It must play a seeded run exactly as the JIT build does (the content
/// loader, cloner and hook table reflect over the game's types, which trimming could break), and
/// started from its own folder under Xvfb it must show the main menu.
/// </summary>
[Collection(PackagesCollection.Name)]
public sealed class PublishedBuildTests(PublishedBuild build) : IDisposable
{
    // Bands of the main menu, as fractions of the view's height from the top, where main.json puts them.
    private const float TitleTop = 0.08f;
    private const float TitleBottom = 0.145f;
    private const float LevelTop = 0.147f;
    private const float LevelBottom = 0.18f;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [PublishFact]
    public void The_package_is_one_native_executable_with_raylib_sdl_and_the_content_beside_it()
    {
        var files = Directory.GetFiles(build.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(["Morvane", "libSDL3.so", "libraylib.so"], files);
        Assert.True(File.Exists(Path.Combine(build.Folder, "content", "scenes", "main.json")), "no content folder beside the executable");
    }

    [PublishFact]
    public void The_package_plays_seeded_headless_runs_and_checks_content_exactly_as_the_jit_build()
    {
        var broken = BrokenContent();
        (string[] Args, int Exit)[] runs =
        [
            (["--headless", "--autoplay", "--levels", "1-3", "--seed", "1"], 0),
            (["--scene", "shooting", "--headless", "--autoplay", "--frames", "3000", "--seed", "7"], 0),
            // The refusals read ranges, never-null declarations and setters by reflection too.
            (["--validate-content", broken], 1),
        ];
        // The JIT build's runs first, while the package may still be publishing.
        var jits = runs.Select(r => Run("dotnet", null, [GameProcess.ProgramPath, .. r.Args, "--data-dir", Data("jit")])).ToList();
        foreach (var ((run, exit), jit) in runs.Zip(jits))
        {
            var name = string.Join(' ', run);
            var aot = Run(build.Executable, null, [.. run, "--data-dir", Data("aot")]);
            Assert.True(jit.Code == exit, $"{name}: the JIT build exited {jit.Code}: {jit.Output}{jit.Errors}");
            Assert.True(aot.Code == exit, $"{name}: the package exited {aot.Code}: {aot.Output}{aot.Errors}");
            var printed = jit.Output + jit.Errors;
            Assert.True(printed.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length >= 3, $"{name}: the JIT build printed only: {printed}");
            Assert.Equal(jit.Output, aot.Output);
            Assert.Equal(jit.Errors, aot.Errors);
        }
    }

    [PublishFact(needsDisplay: true)]
    public void The_package_started_from_its_own_folder_under_xvfb_shows_the_main_menu()
    {
        var shot = Path.Combine(folder.FullPath, "menu.png");
        var (code, output, errors) = Run(
            "xvfb-run",
            build.Folder,
            ["-a", "-s", "-screen 0 1280x1024x24", "./Morvane", "--frames", "60", "--screenshot", shot, "--data-dir", Data("window")]);
        Assert.True(code == 0, $"exit {code}: {output}{errors}");
        var menu = Picture.Load(shot);

        Assert.Equal((540, 960), (menu.Width, menu.Height));
        Assert.True(MainScenePage.MostEdges(menu, TitleTop, TitleBottom) >= 10, $"title row edges: {MainScenePage.MostEdges(menu, TitleTop, TitleBottom)}");
        Assert.True(MainScenePage.MostEdges(menu, LevelTop, LevelBottom) >= 8, $"level row edges: {MainScenePage.MostEdges(menu, LevelTop, LevelBottom)}");
        var sky = menu.Region(0.97f, 1f, 0.1f, 0.28f).Select(p => p.C).Distinct().Count();
        Assert.True(sky > 8, $"the sky has only {sky} colours");
        Assert.True(MainScenePage.ProgressBarMarker(menu) < 30, "the menu already shows the play page's progress bar");
        // SDL's gamepads started in the trimmed executable (else the window library's pads play, which cannot rumble).
        Assert.DoesNotContain("cannot rumble", File.ReadAllText(Path.Combine(Data("window"), "morvane.log")), StringComparison.Ordinal);
    }

    private string Data(string name) => Path.Combine(folder.FullPath, "data-" + name);

    /// <summary>A copy of the shipped content whose coin template gets a value of every kind wrong.</summary>
    private string BrokenContent()
    {
        var root = Path.Combine(folder.FullPath, "content");
        var shipped = Path.Combine(GameProcess.RepositoryRoot, "content");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        File.WriteAllText(Path.Combine(root, "templates", "props", "coin.json"), """
            {
              "name": "Coin",
              "tag": "Coin",
              "layer": "Coins",
              "components": [
                { "type": "SphereCollider", "fields": { "radius": -2, "isTrigger": "yes" } },
                { "type": "Rotate", "fields": { "directionVector": [0, 180] } },
                { "type": "NoSuchComponent" },
                { "type": "MeshRenderer", "fields": { "mesh": { "factory": "MeshFactory.Nothing" }, "sharedMaterial": { "type": "Material", "fields": { "unknown": 1 } } } },
              ],
            }
            """);
        return root;
    }

    private static (int Code, string Output, string Errors) Run(string program, string? workingDirectory, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish within two minutes.");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}

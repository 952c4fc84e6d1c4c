using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Morvane.Bench.Physics;
using Morvane.Bench.Render;
using Morvane.Desktop.Rendering;
using Morvane.Desktop.Window;

namespace Morvane.Bench.Ratios;

/// <summary>
/// Every figure the game is held to against its bare peer, measured side by side in one run:
/// the frame of the play page on level 6 and of the main menu against the bare raylib replay of
/// their calls, the physics step with the ragdoll against bare Jitter2, the windowed start of the
/// Linux package against a bare raylib window (both ahead of time compiled), the headless start
/// of the JIT build against a JIT hello, and the draw calls of a level-6 play frame. The details
/// go to standard error; standard output gets one JSON line. <c>ratios --publish</c> first
/// publishes the two ahead-of-time programs; without them (or without an earlier publish) the
/// windowed start is skipped with the reason. Naming parts (<c>physics</c>, <c>frames</c>,
/// <c>start</c>) measures only those, for a quick look while working on one.
/// </summary>
internal static class RatiosRun
{
    private const string PlayLevel = "levels/level-06";

    public static int Run(string[] args)
    {
        if (args.Any(a => a is not ("--publish" or "physics" or "frames" or "start")))
        {
            Console.Error.WriteLine("ratios: takes --publish (publish the ahead-of-time package and bare window first) and the parts to measure: physics, frames, start (all by default)");
            return 2;
        }
        var parts = args.Where(a => a != "--publish").ToHashSet();
        bool Measures(string part) => parts.Count == 0 || parts.Contains(part);
        if (DisplayCheck.Problem() is not null)
        {
            return RenderBenchmark.RerunUnderXvfb("ratios", args);
        }
        var root = RepositoryRoot();
        var log = Console.Error;
        Dotnet(root, "build", "src/Morvane", "-c", "Release");
        Dotnet(root, "build", "bench/Morvane.Hello", "-c", "Release");
        if (Measures("start"))
        {
            Dotnet(root, "publish", "src/Morvane", "-p:PublishProfile=linux-x64-jit");
        }
        var package = Path.Combine(root, "publish", "linux-x64", "Morvane");
        var bareWindow = Path.Combine(root, "bench", "Morvane.BareWindow", "bin", "Release", "net10.0", "linux-x64", "publish", "Morvane.BareWindow");
        if (args.Contains("--publish"))
        {
            Dotnet(root, "publish", "src/Morvane", "-p:PublishProfile=linux-x64");
            Dotnet(root, "publish", "bench/Morvane.BareWindow", "-c", "Release", "-r", "linux-x64");
        }

        using var json = new MemoryStream();
        using var w = new Utf8JsonWriter(json);
        w.WriteStartObject();
        if (Measures("frames"))
        {
            RenderBenchmark.Comparison menu;
            RenderBenchmark.Comparison play;
            using (var window = DesktopWindow.Open(new WindowOptions { VSync = false, Title = "Morvane ratios" }))
            using (var renderer = new DesktopRenderer(window))
            {
                menu = RenderBenchmark.Compare(window, renderer, "menu", PlayLevel, 300, 5, log);
                play = RenderBenchmark.Compare(window, renderer, "play", PlayLevel, 300, 5, log);
            }
            foreach (var (name, c) in new[] { ("menu", menu), ("play, level 6", play) })
            {
                log.WriteLine(Invariant($"frame, {name}: {c.Engine.ThreadCpu:0.000} ms main-thread CPU, bare {c.Bare.ThreadCpu:0.000} ms; {c.DrawCalls} draw calls ({c.MeshCalls} meshes), {c.Fewest} to {c.Most} in the rounds; {c.BytesPerFrame:0.##} bytes allocated a frame"));
            }
            w.WriteNumber("frame_play_l6", Round(play.Engine.ThreadCpu / play.Bare.ThreadCpu));
            w.WriteNumber("frame_menu", Round(menu.Engine.ThreadCpu / menu.Bare.ThreadCpu));
            w.WriteNumber("draw_calls_l6", play.DrawCalls);
        }
        if (Measures("physics"))
        {
            var (physicsEngine, physicsBare) = PhysicsComparison.Run();
            log.WriteLine(Invariant($"physics step with the ragdoll: {physicsEngine * 1e6:0.0} µs, bare Jitter2 {physicsBare * 1e6:0.0} µs"));
            w.WriteNumber("physics_ragdoll", Round(physicsEngine / physicsBare));
        }
        if (Measures("start"))
        {
            Start(root, package, bareWindow, w, log);
        }
        w.WriteEndObject();
        w.Flush();
        Console.Out.WriteLine(System.Text.Encoding.UTF8.GetString(json.ToArray()));
        return 0;
    }

    private static void Start(string root, string package, string bareWindow, Utf8JsonWriter w, TextWriter log)
    {

        // The JIT build as the Windows and macOS packages ship it, ReadyToRun; the plain build
        // beside it, whose every method the JIT compiles at each start, for reference.
        var jit = Path.Combine(root, "publish", "linux-x64-jit", "Morvane.dll");
        var plain = Path.Combine(root, "src", "Morvane", "bin", "Release", "net10.0", "Morvane.dll");
        var hello = Path.Combine(root, "bench", "Morvane.Hello", "bin", "Release", "net10.0", "Morvane.Hello.dll");
        var headless = StartupTimer.Compare(["dotnet", jit, "--headless", "--frames", "1", "--data-dir", "DATA"], ["dotnet", hello], 9);
        log.WriteLine(Invariant($"start, headless, JIT (ReadyToRun): {headless.Program:0.000} s, JIT hello {headless.Peer:0.000} s"));
        var unprepared = StartupTimer.Compare(["dotnet", plain, "--headless", "--frames", "1", "--data-dir", "DATA"], ["dotnet", hello], 9);
        log.WriteLine(Invariant($"start, headless, JIT (plain build, not ReadyToRun): {unprepared.Program:0.000} s, JIT hello {unprepared.Peer:0.000} s, ratio {unprepared.Program / unprepared.Peer:0.0}"));

        string? skipped = null;
        (double Program, double Peer) windowed = default;
        if (!File.Exists(package) || !File.Exists(bareWindow))
        {
            skipped = $"no ahead-of-time build: {(File.Exists(package) ? bareWindow : package)} is missing (run ratios --publish)";
            log.WriteLine($"start, window, AOT: skipped, {skipped}");
        }
        else
        {
            windowed = StartupTimer.Compare([package, "--frames", "1", "--data-dir", "DATA"], [bareWindow, "1"], 9);
            log.WriteLine(Invariant($"start, window, AOT: {windowed.Program:0.000} s, bare raylib window {windowed.Peer:0.000} s"));
        }

        if (skipped is null)
        {
            w.WriteNumber("start_window_aot", Round(windowed.Program / windowed.Peer));
        }
        else
        {
            w.WriteNull("start_window_aot");
            w.WriteString("start_window_aot_skipped", skipped);
        }
        w.WriteNumber("start_headless", Round(headless.Program / headless.Peer));
    }

    private static double Round(double ratio) => Math.Round(ratio, 3);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>The folder holding the solution, above the benchmark's own output folder.</summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Morvane.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("ratios: run from the repository (no Morvane.slnx above the benchmark)");
    }

    private static void Dotnet(string root, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = root, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add("-nologo");
        start.ArgumentList.Add("-v:q");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine(output);
            throw new InvalidOperationException($"ratios: dotnet {string.Join(' ', args)} failed");
        }
    }
}

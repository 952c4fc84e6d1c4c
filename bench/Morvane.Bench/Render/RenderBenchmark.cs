using System.Diagnostics;
using System.Globalization;
using Morvane.Desktop.Input;
using Morvane.Desktop.Rendering;
using Morvane.Desktop.Showcase;
using Morvane.Desktop.Window;
using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Engine.Services;
using Morvane.Game;
using Morvane.Game.Testing;
using Raylib_cs;

namespace Morvane.Bench.Render;

/// <summary>
/// The engine's drawn frame against a bare raylib loop in the same window and run. The engine
/// frame is what the game's window loop does (input, World.Tick with updates, particles, UI
/// layout and drawing); the bare loop replays the raylib calls one engine frame made (same
/// meshes, texts, images) with nothing in between. Rounds alternate so drift hits both alike.
/// Prints per-frame main-thread CPU time, wall time and whole-process CPU time (software GL
/// draws on other threads), their ratios, and bytes allocated per engine frame in steady play.
/// The play page's rounds each start with the character back at its start (<see cref="LevelInPlay"/>),
/// so with rounds of up to 900 frames they all measure the level in play, never its end.
/// The menu and play pages show the level given after the scene, by its number or content path
/// (the largest shipped level by default): <c>render 300 5 play 12</c> measures level 12 in play.
/// </summary>
internal static class RenderBenchmark
{
    private const double FrameTime = 1.0 / 60.0;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
        var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        var scene = args.Length > 2 ? args[2] : "showcase";
        var level = args.Length > 3 ? args[3] : null;
        if (scene is not ("showcase" or "menu" or "play"))
        {
            Console.Error.WriteLine($"render: unknown scene '{scene}' (showcase, menu or play)");
            return 2;
        }
        if (DisplayCheck.Problem() is not null)
        {
            return RerunUnderXvfb("render", args);
        }

        using var window = DesktopWindow.Open(new WindowOptions { VSync = false, Title = "Morvane render benchmark" });
        using var renderer = new DesktopRenderer(window);
        Comparison result;
        try
        {
            result = Compare(window, renderer, scene, level, frames, rounds, Console.Out);
        }
        catch (ArgumentException unknown)
        {
            Console.Error.WriteLine($"render: {unknown.Message}");
            return 2;
        }
        var where = result.Level is null ? "" : $" on {result.Level}";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Render benchmark: {scene} scene{where}, {result.MeshRenderers} mesh renderers, {result.RecordedCalls} recorded calls, view {window.Letterbox.Width}x{window.Letterbox.Height}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"draw calls per frame: {result.DrawCalls} ({result.MeshCalls} meshes) in the replayed frame; {result.Fewest} to {result.Most} in the engine's frames after each round"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{rounds} rounds of {frames} frames each; medians per frame:"));
        Console.WriteLine("                      engine      bare   ratio");
        Row("main-thread CPU (ms)", result.Engine.ThreadCpu, result.Bare.ThreadCpu);
        Row("wall time (ms)", result.Engine.Wall, result.Bare.Wall);
        Row("process CPU (ms)", result.Engine.ProcessCpu, result.Bare.ProcessCpu);
        if (!result.StayedInPlay)
        {
            Console.WriteLine("warning: the level ended during the rounds; what was measured is not the play page alone");
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated per engine frame: {result.BytesPerFrame:0.##} bytes ({result.Collections} gen-0 collections during the rounds)"));
        return 0;
    }

    /// <summary>
    /// Loads the scene (showcase, menu or play, on the level given or the largest) into a fresh
    /// world drawn by the renderer, and times its frames against the bare replay of one of them.
    /// Sweep lines (play) go to the log. An unknown level throws ArgumentException.
    /// </summary>
    public static Comparison Compare(DesktopWindow window, DesktopRenderer renderer, string scene, string? level, int frames, int rounds, TextWriter log)
    {
        using var services = EngineServices.CreateForTests();
        var world = new World(services, seed: 1) { Renderer = renderer };
        if (scene == "showcase")
        {
            world.LoadScene(w => ShowcaseScene.Build(w, trackSegments: 100));
        }
        else
        {
            GameClassState.Reset();
            new ContentLoader(world, ContentLoader.DefaultRoot, new TypeCatalog(typeof(GameManager).Assembly)).LoadScene("main");
            var loader = world.FindFirstObjectOfType<LevelPrefabs>()!;
            level ??= ShippedLevels.Largest(loader);
            // A level's number (render ... play 6) or its content path (levels/level-06).
            if (int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number >= 1)
            {
                loader.player.level = number;
            }
            else
            {
                ShippedLevels.Choose(world, level);
            }
            GameManager.Instance!.Prepare();
        }
        var input = new DesktopInput(window.MouseButtonChanges, new Morvane.Desktop.Gamepads.RaylibGamepads());
        Raylib.SetTargetFPS(0);
        for (var i = 0; i < 120; i++)
        {
            EngineFrame(window, world, input);
        }
        LevelInPlay? inPlay = null;
        if (scene == "play")
        {
            if (frames > LevelInPlay.FramesPerLap)
            {
                throw new ArgumentException($"a play round lasts at most {LevelInPlay.FramesPerLap} frames, or the level ends inside it");
            }
            // The tap on the start area, then one lap of the character: what a run does once (the
            // first coin, the first word of praise) is paid for before the steady rounds.
            GameManager.Instance!.StartGame();
            EngineFrame(window, world, input);
            inPlay = new LevelInPlay(world);
            for (var i = 1; i < LevelInPlay.FramesPerLap; i++)
            {
                EngineFrame(window, world, input);
            }
            Sweep(window, world, input, renderer, log);
            inPlay.Rewind();
            EngineFrames(window, world, input, 30);
        }
        var recorder = RecordedFrame(window, world, input, renderer);
        for (var i = 0; i < 60; i++)
        {
            BareFrame(recorder, renderer);
        }

        var engine = new List<Sample>();
        var bare = new List<Sample>();
        long engineBytes = 0;
        long engineFrames = 0;
        // The bare loop replays one recorded frame: the engine's frames after each round are
        // recorded too (out of the timing), so a round that drew more or less than the replayed
        // frame shows in the comparison.
        var check = new DrawRecorder();
        var fewest = int.MaxValue;
        var most = 0;
        var collections = GC.CollectionCount(0);
        for (var r = 0; r < rounds; r++)
        {
            // Each round plays from the character's start, out of the timing, with its run held in place.
            inPlay?.Rewind();
            var sample = Measure(frames, () => EngineFrame(window, world, input));
            engine.Add(sample);
            engineBytes += sample.Bytes;
            engineFrames += frames;
            check.Reset();
            renderer.Recorder = check;
            EngineFrame(window, world, input);
            renderer.Recorder = null;
            fewest = Math.Min(fewest, check.DrawCalls);
            most = Math.Max(most, check.DrawCalls);
            bare.Add(Measure(frames, () => BareFrame(recorder, renderer)));
        }
        collections = GC.CollectionCount(0) - collections;
        return new Comparison(
            level,
            world.Renderables.MeshRenderers.Count,
            recorder.Count,
            recorder.DrawCalls,
            recorder.MeshCalls,
            fewest,
            most,
            Median(engine),
            Median(bare),
            (double)engineBytes / engineFrames,
            collections,
            inPlay is not { InPlay: false });
    }

    /// <summary>
    /// The draw calls of the view from every ten units along the lane to the finish: the run held,
    /// the character carried along the lane (kinematic, so it touches nothing; the places miss
    /// the pipes' mouths) and the camera given half a second to catch up. The rounds then measure
    /// the view from the start, where the character goes back to.
    /// </summary>
    private static void Sweep(DesktopWindow window, World world, DesktopInput input, DesktopRenderer renderer, TextWriter log)
    {
        var character = PlayerMovement.Instance!;
        var finish = world.FindWithTag("Meta")?.Transform.Position.Z ?? 0;
        var most = (Calls: 0, Meshes: 0, Z: 0f);
        character.rb.IsKinematic = true;
        for (var z = 7f; z <= finish; z += 10)
        {
            character.rb.Position = character.startPos + new System.Numerics.Vector3(0, 4, z);
            character.rb.Velocity = System.Numerics.Vector3.Zero;
            character.m_speed = 0;
            EngineFrames(window, world, input, 30);
            var recorder = RecordedFrame(window, world, input, renderer);
            if (recorder.DrawCalls > most.Calls)
            {
                most = (recorder.DrawCalls, recorder.MeshCalls, z);
            }
        }
        character.rb.IsKinematic = false;
        log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"most draw calls along the level (every 10 units to the finish at {finish:0}): {most.Calls} ({most.Meshes} meshes) at z {most.Z:0}"));
    }

    private static void EngineFrames(DesktopWindow window, World world, DesktopInput input, int count)
    {
        for (var i = 0; i < count; i++)
        {
            EngineFrame(window, world, input);
        }
    }

    /// <summary>One engine frame with every call it issues recorded.</summary>
    private static DrawRecorder RecordedFrame(DesktopWindow window, World world, DesktopInput input, DesktopRenderer renderer)
    {
        var recorder = new DrawRecorder();
        renderer.Recorder = recorder;
        EngineFrame(window, world, input);
        renderer.Recorder = null;
        return recorder;
    }

    private static void EngineFrame(DesktopWindow window, World world, DesktopInput input)
    {
        window.Refresh();
        var box = window.Letterbox;
        world.Screen.SetSize(box.Width, box.Height, window.Dpi);
        input.NextFrame();
        input.Read(world.Input, box, (float)FrameTime);
        Raylib.BeginDrawing();
        world.Tick(FrameTime);
        Raylib.EndDrawing();
    }

    private static void BareFrame(DrawRecorder recorder, DesktopRenderer renderer)
    {
        Raylib.BeginDrawing();
        recorder.Replay(renderer.Shader, renderer.Material, renderer.InstancedShader, renderer.InstancedMaterial);
        Raylib.EndDrawing();
    }

    private static Sample Measure(int frames, Action frame)
    {
        var process = Process.GetCurrentProcess();
        var cpu0 = ThreadCpu.Seconds();
        var proc0 = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var wall = clock.Elapsed.TotalMilliseconds / frames;
        var thread = (ThreadCpu.Seconds() - cpu0) * 1000 / frames;
        process.Refresh();
        var proc = (process.TotalProcessorTime - proc0).TotalMilliseconds / frames;
        return new Sample(thread, wall, proc, bytes);
    }

    private static Sample Median(List<Sample> samples)
    {
        static double Mid(IEnumerable<double> values)
        {
            var sorted = values.Order().ToArray();
            return sorted[sorted.Length / 2];
        }
        return new Sample(Mid(samples.Select(s => s.ThreadCpu)), Mid(samples.Select(s => s.Wall)), Mid(samples.Select(s => s.ProcessCpu)), 0);
    }

    private static void Row(string name, double engine, double bare) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-20} {engine,8:0.000}  {bare,8:0.000}   {engine / bare:0.00}x"));

    /// <summary>Without a display, runs this same benchmark again under xvfb-run with software GL.</summary>
    public static int RerunUnderXvfb(string command, string[] args)
    {
        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", Environment.ProcessPath! })
        {
            start.ArgumentList.Add(a);
        }
        // Started through the dotnet host, the benchmark's own assembly comes next.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(typeof(RenderBenchmark).Assembly.Location);
        }
        start.ArgumentList.Add(command);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        try
        {
            using var child = Process.Start(start)!;
            child.WaitForExit();
            return child.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine($"No display and no xvfb-run: {DisplayCheck.HeadlessHint}");
            return 1;
        }
    }

    /// <summary>One frame's cost, the medians over the rounds: main-thread CPU, wall and process CPU (ms).</summary>
    public readonly record struct Sample(double ThreadCpu, double Wall, double ProcessCpu, long Bytes);

    /// <summary>What one engine-against-bare comparison measured.</summary>
    public sealed record Comparison(
        string? Level,
        int MeshRenderers,
        int RecordedCalls,
        int DrawCalls,
        int MeshCalls,
        int Fewest,
        int Most,
        Sample Engine,
        Sample Bare,
        double BytesPerFrame,
        int Collections,
        bool StayedInPlay);
}

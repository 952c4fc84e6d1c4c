/*
 * Checks that a recorded run can be written as a text script and replayed exactly. ProbedHost
 * builds a world with an InputProbe that writes down what each frame saw, and RecordSampleRun
 * drives such a host while an InputRecorder listens. The text is then parsed and played into a
 * second host, and the probes' lines or the two texts are compared. For each frame the order is
 * input, frame time, Step, then AfterFrame. The last two tests break the recording off, by
 * abandoning it or by a failing stream, and require that the text so far still parses.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Morvane.Engine.Services;

namespace Morvane.Engine.Tests.Hosting;

public sealed class InputRecorderTests
{
    /// <summary>
    /// Uneven lengths, among them a zero, so a replay that rounds times or assumes a fixed rate
    /// would drift from the recording. RecordSampleRun cycles through the eight values, five times
    /// in 40 frames.
    /// </summary>
    private static readonly double[] FrameTimes = [0.0004798, 0.0949737, 1.0 / 60.0, 0.0166654, 0.0166654, 0, 0.0333, 1.0 / 60.0];

    /// <summary>Writes down what each frame saw, in the frame: the replay must see the very same.</summary>
    private sealed class InputProbe : Component
    {
        public readonly List<string> frames = [];
        /// <summary>
        /// Running total of fixed steps. It is part of each line, so a replay that spreads fixed
        /// steps differently over the frames is noticed even if the input matches.
        /// </summary>
        private int fixedSteps;

        protected override void OnEnable() => World.Services.Window.PauseRequested += PauseRequested;

        protected override void OnDisable() => World.Services.Window.PauseRequested -= PauseRequested;

        protected override void FixedUpdate() => fixedSteps++;

        /// <summary>
        /// Pause requests go into the same list as the frames, so their place between two frames is
        /// compared too.
        /// </summary>
        private void PauseRequested() => frames.Add($"pause asked after {World.Time.FrameCount} frames");

        protected override void Update()
        {
            var input = Input;
            var screen = World.Screen;
            // The R format and the invariant culture write the time so that two lines are equal
            // only if the times are, whatever the machine's locale.
            frames.Add(string.Create(CultureInfo.InvariantCulture,
                $"{Time.RealtimeSinceStartup:R} {fixedSteps} {screen.Width}x{screen.Height}@{screen.Dpi} {input.PointerPosition} held {input.PointerHeld} pressed {input.PointerPressed} released {input.PointerReleased} F5 {input.GetKey(Key.F5)} {input.GetKeyDown(Key.F5)} Space {input.GetKey(Key.Space)} {input.GetKeyUp(Key.Space)} pad A {input.GetGamepadButton(GamepadButton.A)} {input.GetGamepadButtonDown(GamepadButton.A)} Start {input.GetGamepadButtonDown(GamepadButton.Start)} DPadDown {input.GetGamepadButton(GamepadButton.DPadDown)}"));
        }
    }

    /// <summary>
    /// Both runs of a comparison use the same default seed, 5, which the sample header repeats.
    /// Hook exceptions are rethrown, so a failure inside the probe fails the test.
    /// </summary>
    private static (HeadlessHost Host, InputProbe Probe) ProbedHost(int seed = 5)
    {
        var host = new HeadlessHost(seed: seed);
        host.World.RethrowHookExceptions = true;
        InputProbe? probe = null;
        host.LoadScene(w => probe = w.CreateGameObject("Probe").AddComponent<InputProbe>());
        return (host, probe!);
    }

    /// <summary>
    /// A window-like run: frame times that vary (a zero one after a pause), the view resized, a
    /// press and drag, a release where the pointer jumped, two keys changing in one frame, gamepad
    /// buttons pressed alone, with a key and held over many frames, idle frames.
    /// </summary>
    private static string RecordSampleRun(HeadlessHost host)
    {
        using var stream = new MemoryStream();
        var recorder = new InputRecorder(stream, new InputScriptHeader { Seed = 5, Scene = "main", Level = 3, Coins = 12, Highscore = 40, Debug = true });
        host.World.Screen.SetSize(540, 960);
        var input = host.World.Input;
        for (var frame = 0; frame < 40; frame++)
        {
            // Set before Step and handed to AfterFrame unchanged, so the script holds the time the
            // frame really used. The case numbers count from 0 and so equal the number of frames
            // already finished.
            host.FrameTime = FrameTimes[frame % FrameTimes.Length];
            switch (frame)
            {
                case 3: host.PointerDown(270.5f, 480.25f); break;
                case 4: host.PointerMove(300.33334f, 470); break;
                // The pointer move and both key presses fall into one frame and must be replayed
                // in one frame as well.
                case 6: host.PointerMove(301, 469); input.SetKey(Key.F5, true); input.SetKey(Key.Space, true); break;
                case 7: input.SetKey(Key.F5, false); break;
                // The position jumps without a drag and the release follows in the same frame, so
                // the recorder has to keep the release point. Space goes up in that frame too.
                case 9: input.SetMousePosition(new Vector2(10, 20)); host.PointerUp(); input.SetKey(Key.Space, false); break;
                case 20: host.World.Screen.SetSize(506, 900, 120); break;
                case 12: input.SetGamepadButton(GamepadButton.A, true); input.SetKey(Key.Space, true); break;
                case 13: input.SetGamepadButton(GamepadButton.A, false); input.SetGamepadButton(GamepadButton.DPadDown, true); break;
                case 15: input.SetGamepadButton(GamepadButton.Start, true); input.SetKey(Key.Space, false); break;
                case 16: input.SetGamepadButton(GamepadButton.Start, false); break;
                case 22: input.SetGamepadButton(GamepadButton.DPadDown, false); break;
                case 25: host.PointerMove(5, 5); break;
                // 30 frames are done at this point, which gives the line "pause asked after 30
                // frames".
                case 30: LoseFocus(host, recorder); break;
            }
            host.Step();
            recorder.AfterFrame(host.World, host.FrameTime);
        }
        // Lost just before the window closed: the replay still opens the pause menu at the end.
        LoseFocus(host, recorder);
        // Ends the script with the reason as a comment line, "# ended here".
        recorder.Finish("ended here");
        return Encoding.ASCII.GetString(stream.ToArray());
    }

    /// <summary>
    /// Tells the window, whose PauseRequested reaches the probe, and then the recorder, which is
    /// not subscribed to that event in this run.
    /// </summary>
    private static void LoseFocus(HeadlessHost host, InputRecorder recorder)
    {
        ((HeadlessWindow)host.World.Services.Window).LoseFocus();
        recorder.FocusLost();
    }

    [Fact]
    public void A_recorded_run_replays_frame_for_frame_with_its_header()
    {
        var (recorded, probe) = ProbedHost();
        var text = RecordSampleRun(recorded);

        var script = InputScript.Parse(text, "replay.txt");
        // Compares the header by its values, as the parsed one is a separate object.
        Assert.Equal(new InputScriptHeader { Seed = 5, Scene = "main", Level = 3, Coins = 12, Highscore = 40, Debug = true }, script.Header);
        var (replayed, replayProbe) = ProbedHost();
        var runner = new InputScriptRunner(replayed);
        runner.Run(script);

        Assert.Equal(40, runner.FramesRun);
        Assert.Equal(probe.frames, replayProbe.frames);
        // The second request came after the last frame. It appears only if the runner also applies
        // what follows the final frame of the script.
        Assert.Equal(["pause asked after 30 frames", "pause asked after 40 frames"], replayProbe.frames.Where(f => f.StartsWith("pause", StringComparison.Ordinal)));
        Assert.EndsWith("# ended here\n", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Plays a script by hand while recording it again. Equal texts mean that playing and recording
    /// lose nothing between them, down to the frame times and the header.
    /// </summary>
    [Fact]
    public void The_replay_of_a_replay_is_the_same_script()
    {
        var (first, _) = ProbedHost();
        var text = RecordSampleRun(first);
        var (second, _) = ProbedHost();
        using var stream = new MemoryStream();
        var recorder = new InputRecorder(stream, InputScript.Parse(text).Header);
        var player = new InputScriptPlayer(second.World, InputScript.Parse(text));
        // Here the recorder hears of a focus loss through the window's event, which the player
        // triggers when it reaches such a line.
        second.World.Services.Window.PauseRequested += recorder.FocusLost;
        while (!player.Finished)
        {
            // Input has to be in place before Step, and the frame time is taken from the player
            // for each frame anew.
            player.BeforeFrame();
            second.FrameTime = player.FrameTime;
            second.Step();
            recorder.AfterFrame(second.World, second.FrameTime);
        }
        // The focus loss after the last frame belongs to no frame, so the loop does not deliver
        // it. It must be applied before Finish to land in the second text.
        player.ApplyTrailingLines();
        recorder.Finish("ended here");
        Assert.Equal(text, Encoding.ASCII.GetString(stream.ToArray()));
    }

    [Fact]
    public void A_run_cut_short_leaves_whole_lines_that_read_back()
    {
        using var folder = new TempFolder();
        var path = folder.File("cut.txt");
        // A buffer size of 0 turns off buffering in FileStream, so the file holds exactly what the
        // recorder has handed over, and any lines held back are the recorder's own.
        var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
        var recorder = new InputRecorder(stream, new InputScriptHeader { Seed = 1 });
        var (host, _) = ProbedHost();
        for (var frame = 0; frame < 150; frame++)
        {
            // A drag that moves every frame: a line a frame, never a whole second in the buffer.
            host.PointerDown(frame, 2 * frame);
            host.Step();
            recorder.AfterFrame(host.World, host.FrameTime);
        }

        // Killed here: no Finish, no Dispose. What reached the file is whole lines.
        var text = File.ReadAllText(path);
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        var script = InputScript.Parse(text, path);
        Assert.Equal(1, script.Header.Seed);
        // The 150 frames give one pointer line each. At least 60 in the file shows that lines were
        // written during the run; at most 149 shows that the end was still held back.
        Assert.InRange(script.Actions.Count(a => a.Kind is InputActionKind.Down or InputActionKind.Move), 60, 149);
        // Closed only after the file has been read, so closing cannot add to the text being
        // checked.
        stream.Dispose();
    }

    /// <summary>A disk that fills up after a few writes.</summary>
    private sealed class FullDiskStream(int writes) : MemoryStream
    {
        private int left = writes;

        public override void Write(byte[] buffer, int offset, int count)
        {
            // With writes set to 2, left is 2 and then 1 for the calls that succeed; the third
            // call finds 0 and throws, as does each one after it.
            if (left-- <= 0)
            {
                throw new IOException("No space left on device");
            }
            base.Write(buffer, offset, count);
        }
    }

    /// <summary>
    /// The recorder catches the failed write itself: it logs one message and sets Stopped. Later
    /// AfterFrame calls and Finish must neither throw nor log the error again.
    /// </summary>
    [Fact]
    public void A_full_disk_ends_the_recording_with_a_log_line_and_the_game_plays_on()
    {
        var logger = new ListLogger();
        using var stream = new FullDiskStream(writes: 2);
        using var recorder = new InputRecorder(stream, new InputScriptHeader { Seed = 1 }, logger);
        var (host, probe) = ProbedHost();
        for (var frame = 0; frame < 300; frame++)
        {
            host.PointerDown(frame, frame);
            host.Step();
            recorder.AfterFrame(host.World, host.FrameTime);
        }
        recorder.Finish("ended");

        Assert.True(recorder.Stopped);
        // One line per frame, so all 300 frames ran although the recording had ended early.
        Assert.Equal(300, probe.frames.Count);
        Assert.Single(logger.Messages, m => m.Contains("No space left on device", StringComparison.Ordinal));
        var text = Encoding.ASCII.GetString(stream.ToArray());
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        // Parsing without an exception is the check: the writes that got through hold a readable
        // script.
        InputScript.Parse(text);
    }
}

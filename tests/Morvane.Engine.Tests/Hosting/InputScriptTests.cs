/*
 * Tests the text scripts that drive a headless host, from parsing to playback. The parsing tests
 * call InputScript.Parse or Load and look at the resulting Actions or at the exception's message.
 * The playback tests hand a parsed script to an InputScriptRunner tied to a HeadlessHost, then
 * read the input, screen and time from the host's World. Runner and host keep their state between
 * Run calls, so within one test the frame count and held buttons carry on from one script to the
 * next.
 */
using System.Numerics;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.Hosting;

public sealed class InputScriptTests
{
    [Fact]
    public void Lines_become_actions_with_comments_and_blank_lines_skipped()
    {
        var script = InputScript.Parse("""
            # start
            wait 3

            TAP PlayButton   # verbs in any case
            down 10 20.5
            move 30 40
            up
            key f5
            pad dpaddown
            """, "s.txt");
        Assert.Equal(
            [InputActionKind.Wait, InputActionKind.Tap, InputActionKind.Down, InputActionKind.Move, InputActionKind.Up, InputActionKind.Key, InputActionKind.Pad],
            script.Actions.Select(a => a.Kind));
        Assert.Equal([2, 4, 5, 6, 7, 8, 9], script.Actions.Select(a => a.Line));
        // Button and key names match in any case: "dpaddown" gives DPadDown here, as "f5" gives F5
        // below.
        Assert.Equal(GamepadButton.DPadDown, script.Actions[6].Button);
        Assert.Equal(3, script.Actions[0].Frames);
        Assert.Equal("PlayButton", script.Actions[1].Name);
        Assert.Equal(new Vector2(10, 20.5f), script.Actions[2].Position);
        Assert.Equal(Key.F5, script.Actions[5].Key);
    }

    /// <summary>
    /// Each row holds a script, the line at fault counted from 1, and a piece of the message.
    /// Several rows guard values that .NET's own parsing would let through: "NaN" is a valid float,
    /// and Enum parsing takes "5", "-5" or "+70" as a number, so names must be checked as names. A
    /// repeated setting is blamed on its second line, and a setting placed after an action on its
    /// own line.
    /// </summary>
    [Theory]
    [InlineData("wait\n", 1, "expected 'wait N'")]
    [InlineData("wait 2\nwait -1\n", 2, "wait takes a number of frames")]
    [InlineData("wait 99999999999\n", 1, "wait takes a number of frames")]
    [InlineData("\n\nhop 3\n", 3, "unknown action 'hop'")]
    [InlineData("tap\n", 1, "expected 'tap NAME'")]
    [InlineData("down 1 2 3\n", 1, "expected 'down X Y'")]
    [InlineData("move 1 x\n", 1, "'x' is not a screen coordinate")]
    [InlineData("move 1 NaN\n", 1, "'NaN' is not a screen coordinate")]
    [InlineData("up now\n", 1, "expected 'up'")]
    [InlineData("key 5\n", 1, "unknown key '5'")]
    [InlineData("key None\n", 1, "unknown key 'None'")]
    [InlineData("keydown Fly\n", 1, "unknown key 'Fly'")]
    [InlineData("keyup\n", 1, "expected 'keyup NAME'")]
    [InlineData("up 1\n", 1, "expected 'up'")]
    [InlineData("dt -0.1\n", 1, "dt takes a frame time")]
    [InlineData("dt 1e9\n", 1, "dt takes a frame time")]
    [InlineData("dt NaN\n", 1, "dt takes a frame time")]
    [InlineData("view 540\n", 1, "expected 'view W H'")]
    [InlineData("view 0 960\n", 1, "'0' is not a size in pixels")]
    [InlineData("view 540 99999\n", 1, "'99999' is not a size in pixels")]
    [InlineData("view 540 960 -3\n", 1, "not a number of dots per inch")]
    [InlineData("seed x\n", 1, "seed takes a whole number")]
    [InlineData("level 0\n", 1, "level takes a whole number from 1 up")]
    [InlineData("coins -5\n", 1, "coins takes a whole number from 0 up")]
    [InlineData("seed 1\nseed 2\n", 2, "'seed' is given twice")]
    [InlineData("wait 1\nlevel 3\n", 2, "comes before the first action")]
    [InlineData("debug on\n", 1, "expected 'debug'")]
    [InlineData("focuslost now\n", 1, "expected 'focuslost'")]
    [InlineData("key -5\n", 1, "unknown key '-5'")]
    [InlineData("key +70\n", 1, "unknown key '+70'")]
    [InlineData("pad X\n", 1, "unknown gamepad button 'X'; expected A, B, Start, DPadUp")]
    [InlineData("pad 3\n", 1, "unknown gamepad button '3'")]
    [InlineData("pad\n", 1, "expected 'pad BUTTON'")]
    public void A_bad_line_names_its_number(string text, int line, string reason)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "s.txt"));
        // The name given to Parse serves as the label in front of the line number; the text itself
        // comes from the argument, not from a file.
        Assert.StartsWith($"s.txt:{line}: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The limit holds for a comment line too, although it yields no action. The second row spells
    /// out 4096, so a change to MaxLineLength must be made there as well.
    /// </summary>
    [Theory]
    [InlineData(InputScript.MaxLineLength, null)]
    [InlineData(InputScript.MaxLineLength + 1, "f.txt:3: the line goes on past 4096 characters")]
    public void A_file_is_read_a_line_at_a_time_as_its_text_parses_and_a_line_past_the_limit_is_an_error(int length, string? error)
    {
        using var folder = new TempFolder();
        var path = folder.File("f.txt");
        var text = "wait 2\r\ntap Play\r\n" + "#" + new string('x', length - 1) + "\nwait 1";
        File.WriteAllText(path, text);

        var thrown = Record.Exception(() => InputScript.Load(path));

        if (error is null)
        {
            Assert.Null(thrown);
            var read = InputScript.Load(path);
            var parsed = InputScript.Parse(text, path);
            Assert.Equal(parsed.Actions.Select(a => (a.Kind, a.Line, a.Frames, a.Name)), read.Actions.Select(a => (a.Kind, a.Line, a.Frames, a.Name)));
            Assert.Equal([1, 2, 4], read.Actions.Select(a => a.Line));
        }
        else
        {
            // The message starts with the full path, so the expected "f.txt:3: ..." is joined to
            // the folder in the same way as the file name was.
            Assert.StartsWith(folder.File(error), Assert.IsType<InputScriptException>(thrown).Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Lines_that_take_no_frame_set_what_the_next_frame_sees()
    {
        var host = new HeadlessHost();
        var runner = new InputScriptRunner(host);
        // Of these lines just the down and the up run a frame; the others change state that the
        // next frame picks up.
        runner.Run(InputScript.Parse(
            "seed -7\nview 540 960 120\nkeydown F5\nkeydown A\ndt 0.05\ndown 10 20\nkeyup A\nup 30 40\ndt 0.025\nkeyup F5\n"));
        // The dt and keyup after the last frame change nothing: no frame runs after them.
        Assert.Equal(2, runner.FramesRun);
        Assert.Equal((540, 960, 120f), (host.World.Screen.Width, host.World.Screen.Height, host.World.Screen.Dpi));
        // Both frames run at the 0.05 set before them: 2 x 0.05 = 0.1.
        Assert.Equal(0.1, host.World.Time.RealtimeSinceStartup, 5);
        var input = host.World.Input;
        Assert.True(input.GetKey(Key.F5));
        // A's keyup stands before the second frame, which therefore sees it, unlike the keyup of
        // F5.
        Assert.False(input.GetKey(Key.A));
        Assert.True(input.PointerReleased);
        Assert.Equal(new Vector2(30, 40), input.PointerPosition);
    }

    [Fact]
    public void A_tap_clicks_the_named_element_and_pointer_lines_reach_the_input()
    {
        var host = new HeadlessHost();
        // Lets an exception thrown in a component's hook reach the test.
        host.World.RethrowHookExceptions = true;
        var clicks = 0;
        host.LoadScene(world =>
        {
            world.CreateGameObject("EventSystem").AddComponent<EventSystem>();
            var canvas = world.CreateGameObject("Canvas");
            canvas.AddComponent<Canvas>();
            // The tap finds its target by this object's name.
            var button = world.CreateGameObject("Play", canvas.Transform);
            button.AddComponent<RectTransform>().Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-10, 10), new Vector2(200, 100));
            button.AddComponent<Image>();
            button.AddComponent<Button>().Clicked += () => clicks++;
        });
        var runner = new InputScriptRunner(host);
        runner.Run(InputScript.Parse("wait 1\ntap Play\ndown 5 5\nmove 50 60\n"));
        Assert.Equal(1, clicks);
        // One frame for the wait, two for the tap, and one each for the down and the move make 5.
        Assert.Equal(5, runner.FramesRun);
        // The end of a script releases nothing: the pointer stays down until the next script's
        // "up".
        Assert.True(host.World.Input.PointerHeld);
        Assert.Equal(new Vector2(50, 60), host.World.Input.PointerPosition);

        runner.Run(InputScript.Parse("up\nkey Space\n"));
        Assert.False(host.World.Input.PointerHeld);
        // The up takes one frame and the key two, so 5 becomes 8.
        Assert.Equal(8, runner.FramesRun);

        // A pad button is down for its first frame and up for its second.
        runner.Run(InputScript.Parse("pad Start\n"), frameLimit: 9);
        // The limit counts all the frames the runner has run, not those of this call: 8 are done,
        // so 9 leaves one, and the script stops with the button still down.
        Assert.True(host.World.Input.GetGamepadButtonDown(GamepadButton.Start));
        runner.Run(InputScript.Parse("pad Start\n"));
        Assert.False(host.World.Input.GetGamepadButton(GamepadButton.Start));
    }

    [Fact]
    public void A_tap_on_an_element_that_is_not_shown_is_an_error_naming_the_line()
    {
        var host = new HeadlessHost();
        // The object exists but is inactive, which a tap treats the same as a missing name.
        host.LoadScene(world => world.CreateGameObject("Hidden").SetActive(false));
        var runner = new InputScriptRunner(host);
        // The name is looked up when the tap is reached, not while parsing, so the error comes out
        // of Run after the wait.
        var error = Assert.Throws<InputScriptException>(() => runner.Run(InputScript.Parse("wait 1\ntap Hidden\n", "s.txt")));
        Assert.Equal("s.txt:2: tap Hidden: there is no active object named 'Hidden'", error.Message);
    }

    [Fact]
    public void A_frame_limit_stops_the_script_where_it_is()
    {
        var host = new HeadlessHost();
        var runner = new InputScriptRunner(host);
        // The limit falls inside the wait, so the tap, which would throw for want of an object, is
        // not reached.
        runner.Run(InputScript.Parse("wait 5\ntap Nowhere\n"), frameLimit: 3);
        Assert.Equal(3, runner.FramesRun);
        Assert.Equal(3, host.World.Time.FrameCount);
    }
}

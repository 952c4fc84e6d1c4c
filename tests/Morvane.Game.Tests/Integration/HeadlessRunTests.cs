/*
 * Runs the program in-process with command-line arguments and checks its exit code, its printed
 * text and the files it leaves in a temporary data folder. Most tests write a script of waits,
 * taps and keys, run it, then read back the store, the analytics or the settings. The game's class
 * state lives as long as the process, so it is reset both before and after each test. The data
 * folder lasts for a whole test, which lets a second run start from what the first one saved. One
 * test goes round the program and starts a session directly, to look at the world after a failed
 * start.
 */
using System.Text.Json;
using Morvane.App;
using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;
using Morvane.Testing;

namespace Morvane.Game.Tests.Integration;

/// <summary>The program run in-process on the shipped content, the way a player or CI starts it.</summary>
[Collection(GameCollection.Name)]
public sealed class HeadlessRunTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly ProgramRun program = new();

    public HeadlessRunTests() => GameClassState.Reset();

    public void Dispose()
    {
        GameClassState.Reset();
        data.Dispose();
    }

    private int Run(params string[] args) => program.Run(args);

    private Dictionary<string, int> Store() =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(data.File("store.json")))!;

    /// <summary>
    /// The path is the same on each call, so a new script replaces the last one, and the error
    /// tests can count on the name run.script in messages.
    /// </summary>
    private string Script(string text)
    {
        var path = data.File("run.script");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Turns each JSON line into a short string, such as "game_started 2" or "game_finished 2
    /// False". The last word appears only for events with a completed property, and takes .NET's
    /// capitalised form of a boolean.
    /// </summary>
    private string[] Analytics() => File.ReadAllLines(data.File("analytics.jsonl"))
        .Select(line => JsonDocument.Parse(line).RootElement)
        .Select(e => e.GetProperty("event").GetString() + " " + e.GetProperty("level").GetString()
            + (e.TryGetProperty("completed", out var c) ? " " + c.GetBoolean() : ""))
        .ToArray();

    [Fact]
    public void Settings_changed_in_the_pause_menu_are_saved_and_a_run_that_changes_none_keeps_them()
    {
        // Nothing rumbles in a headless run, so VIBRATION is not offered: the frame-rate cap is switched instead.
        var toggle = Script("wait 2\nkey Escape\ntap PauseSoundButton\ntap PauseFrameRateButton\ntap FullscreenButton\ntap VSyncButton\ntap ResumeButton\n");
        Assert.Equal(0, Run("--headless", "--script", toggle, "--data-dir", data.FullPath));
        var saved = new Desktop.Settings.SettingsFile(data.FullPath, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        // One value for each of the four taps in the script: sound off, the cap at 120, fullscreen
        // on and VSync off.
        var expected = new Desktop.Settings.DesktopSettings { Volume = 0, FrameRateCap = 120, Fullscreen = true, VSync = false };
        Assert.Equal(expected, saved.Load());
        // The time of writing is kept because equal content alone could not tell an untouched file
        // from one written again with the same values.
        var written = File.GetLastWriteTimeUtc(data.File("settings.json"));

        Assert.Equal(0, Run("--headless", "--script", Script("wait 2\nkey Escape\ntap ResumeButton\n"), "--data-dir", data.FullPath));
        Assert.Equal(expected, saved.Load());
        Assert.Equal(written, File.GetLastWriteTimeUtc(data.File("settings.json")));
        Assert.Equal("", program.Errors.ToString());
    }

    [Theory]
    [InlineData("QuitButton", false)]
    [InlineData("ResumeButton", true)]
    public void Quit_in_the_pause_menu_ends_a_scripted_run_there_as_the_window_closes(string button, bool played)
    {
        // The tap on TapToPlay comes after the button, so play starts only if the run got past it.
        // Quit must end the run before that line, and Resume must let it through.
        var script = Script($"wait 2\nkey Escape\ntap {button}\nwait 2\ntap TapToPlay\nwait 5\n");
        Assert.Equal(0, Run("--headless", "--frames", "200", "--script", script, "--data-dir", data.FullPath));

        // A run that quits before play may leave no analytics file, so its existence is checked
        // before it is read.
        var started = File.Exists(data.File("analytics.jsonl")) && Analytics().Any(line => line.StartsWith("game_started", StringComparison.Ordinal));
        Assert.Equal(played, started);
        Assert.Equal("", program.Errors.ToString());
    }

    [Fact]
    public void A_plain_headless_run_shows_the_menu_and_leaves_the_progress_in_the_store()
    {
        Assert.Equal(0, Run("--headless", "--frames", "120", "--data-dir", data.FullPath));
        // Nothing was played, yet the store must exist and hold the starting values.
        Assert.Equal(new Dictionary<string, int> { ["level"] = 1, ["coins"] = 0, ["highscore"] = 0 }, Store());
        Assert.Equal("", program.Errors.ToString());
    }

    [Fact]
    public void A_script_taps_to_play_wins_and_loses_with_the_debug_keys()
    {
        var script = Script("""
            # win level 1 with three coins
            wait 2
            tap TapToPlay
            key F7
            key F7
            key F7
            key F5
            tap NextLevelButton
            # lose level 2 twice: the skip button then takes us on
            tap TapToPlay
            key F6
            tap PlayAgainButton
            tap TapToPlay
            key F6
            # the skip is saved at once; level 3 is then won
            tap SkipLevelButton
            tap TapToPlay
            key F5
            wait 3
            """);
        Assert.Equal(0, Run("--headless", "--debug", "--seed", "4", "--data-dir", data.FullPath, "--script", script));
        Assert.Equal("", program.Errors.ToString());
        // Level 1 is won, level 2 is skipped after two losses and level 3 is won, so the level
        // goes 1, 2, 3, 4. The three coins come from the three F7 presses in level 1, and losing
        // or skipping takes none away.
        Assert.Equal(new Dictionary<string, int> { ["level"] = 4, ["coins"] = 3, ["highscore"] = 3 }, Store());
        // The skip adds no event of its own: after the second loss of level 2 the next line is the
        // start of level 3.
        Assert.Equal(
            ["game_started 1", "game_finished 1 True", "game_started 2", "game_finished 2 False", "game_started 2", "game_finished 2 False",
                "game_started 3", "game_finished 3 True"],
            Analytics());
    }

    [Fact]
    public void Debug_keys_do_nothing_without_debug()
    {
        var script = Script("wait 1\ntap TapToPlay\nkey F5\nwait 1\n");
        Assert.Equal(0, Run("--headless", "--data-dir", data.FullPath, "--script", script));
        // Had F5 worked, a "game_finished 1 True" line would follow the start.
        Assert.Equal(["game_started 1"], Analytics());
    }

    [Fact]
    public void A_start_level_leaves_the_saved_progress_untouched()
    {
        File.WriteAllText(data.File("store.json"), """{"level": 2, "coins": 10, "highscore": 4}""");
        var script = Script("wait 1\ntap TapToPlay\nkey F7\nkey F5\nwait 2\n");
        Assert.Equal(0, Run("--headless", "--debug", "--level", "5", "--data-dir", data.FullPath, "--script", script));
        // The script gains a coin and wins, but with a start level given neither reaches the
        // store. The analytics do record the run, under level 5.
        Assert.Equal(new Dictionary<string, int> { ["level"] = 2, ["coins"] = 10, ["highscore"] = 4 }, Store());
        Assert.Equal(["game_started 5", "game_finished 5 True"], Analytics());
    }

    [Theory]
    [InlineData(new string[0], "level 7, page LevelWin, coins 13, highscore 40")]
    [InlineData(new[] { "--level", "3" }, "level 4, page LevelWin, coins 11, highscore 4")]
    public void A_replay_starts_from_its_header_and_a_given_option_wins(string[] options, string ended)
    {
        File.WriteAllText(data.File("store.json"), """{"level": 2, "coins": 10, "highscore": 4}""");
        // The debug line in the header turns on F7 and F5, as no --debug option is passed. The
        // first row starts from the header: level 6 becomes 7, coins 12 become 13 and the high
        // score stays 40. With --level 3 the coins and high score come from the store instead of
        // the header, so 3 becomes 4, 10 becomes 11 and the high score stays 4.
        var script = Script("seed 9\nscene main\nlevel 6\ncoins 12\nhighscore 40\ndebug\nwait 1\ntap TapToPlay\nkey F7\nkey F5\nwait 2\n");
        Assert.Equal(0, Run(["--headless", "--data-dir", data.FullPath, "--script", script, .. options]));
        Assert.Equal("", program.Errors.ToString());
        Assert.Contains($"Morvane: the run ended after 9 frames: {ended}, pose ", program.Output.ToString(), StringComparison.Ordinal);
        // A replay plays on a copy of the progress: the player's own stays as it was.
        Assert.Equal(new Dictionary<string, int> { ["level"] = 2, ["coins"] = 10, ["highscore"] = 4 }, Store());
    }

    [Theory]
    [InlineData("wait 1\njump 3\n", "run.script:2: unknown action 'jump'", 2)]
    [InlineData("wait 1\n\ndown 10\n", "run.script:3: expected 'down X Y'", 2)]
    [InlineData("# comment\nkey Hyper\n", "run.script:2: unknown key 'Hyper'", 2)]
    [InlineData("wait 1\ntap GameOverTitle\n", "run.script:2: tap GameOverTitle: there is no active object named 'GameOverTitle'", 1)]
    public void A_bad_script_line_is_an_error_naming_the_line(string text, string message, int exitCode)
    {
        // A line that cannot be understood gives exit code 2, while a valid line that fails when
        // it is played, such as a tap on an object that is not active, gives 1. Blank lines and
        // comments count towards the line number.
        Assert.Equal(exitCode, Run("--headless", "--data-dir", data.FullPath, "--script", Script(text)));
        Assert.Contains(message, program.Errors.ToString(), StringComparison.Ordinal);
        // Stack trace lines in .NET begin this way, so the user must see the message alone.
        Assert.DoesNotContain("   at ", program.Errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_content_is_valid()
    {
        Assert.Equal(0, Run("--validate-content"));
        Assert.Contains("is valid", program.Output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Validating_a_broken_folder_lists_every_error_and_fails()
    {
        // The breakage is made in a copy, which leaves the shipped content whole for the other
        // tests.
        ShippedContent.CopyTo(data.File("content"));
        var main = data.File("content/scenes/main.json");
        // Plants three separate errors: a number where a method name belongs, a string where a
        // size belongs and a misspelt method. Replace changes nothing when its text is not found,
        // so these fragments must match the scene file to the space, or the error they stand for
        // will be missing below.
        File.WriteAllText(main, File.ReadAllText(main)
            .Replace("\"method\": \"ToggleConfig\"", "\"method\": 42", StringComparison.Ordinal)
            .Replace("\"text\": \"Level 1\", \"fontSize\": 60,", "\"text\": \"Level 1\", \"fontSize\": \"big\",", StringComparison.Ordinal)
            .Replace("\"method\": \"PlayAgain\"", "\"method\": \"PlayAgian\"", StringComparison.Ordinal));
        Assert.Equal(1, Run("--validate-content", data.File("content")));
        // The checks look for each error among the lines, in any order, so validation has to carry
        // on past the first one.
        var lines = program.Errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("scenes/main.json: $.objects[3].children[0].children[5].components[2].fields.onClick.bindings[0].method: expected a string", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("scenes/main.json: $.objects[3].children[0].children[2].components[1].fields.fontSize: expected a whole number", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains(".method: GameManager has no public method PlayAgian() or PlayAgian(bool)", StringComparison.Ordinal));
        Assert.Contains("3 content errors", program.Errors.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Broken_content_stops_the_start_with_the_file_and_path_and_no_object_is_made(bool checkedAhead)
    {
        ShippedContent.CopyTo(data.File("content"));
        File.WriteAllText(data.File("content/templates/ui/pill-button.json"), """{ "name": "PillButton", "components": [{ "type": "Buton" }] }""");
        var host = new HeadlessHost();
        // Prepare is called outside Assert.Throws, so it must return even for a broken folder, and
        // the error must come out of Start in both rows.
        var prepared = checkedAhead ? GameSession.Prepare(data.File("content")) : null;
        var error = Assert.Throws<ContentException>(() => GameSession.Start(host.World, level: null, debug: false, data.File("content"), prepared: prepared));
        Assert.Contains("templates/ui/pill-button.json: $.components[0].type: unknown component type 'Buton'", error.Message, StringComparison.Ordinal);
        // An empty world shows that the content is checked before the first object is built, so a
        // failed start leaves no half-made scene.
        Assert.Equal(0, host.World.ObjectCount);
    }

    [Fact]
    public void A_run_of_a_broken_folder_says_so_with_the_file_and_path_and_exits_1()
    {
        ShippedContent.CopyTo(data.File("content"));
        File.WriteAllText(data.File("content/templates/ui/pill-button.json"), """{ "name": "PillButton", "components": [{ "type": "Buton" }] }""");
        // Saves go to a subfolder of their own, beside the broken copy of the content.
        Assert.Equal(1, Run("--headless", "--frames", "1", "--watch", data.File("content"), "--data-dir", data.File("data")));
        Assert.Contains("the game's content is broken", program.Errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("templates/ui/pill-button.json: $.components[0].type: unknown component type 'Buton'", program.Errors.ToString(), StringComparison.Ordinal);
        // The same data folder then serves a run on the shipped content, which shows that the
        // failed run left nothing behind that blocks the next start.
        Assert.Equal(0, Run("--headless", "--frames", "1", "--data-dir", data.File("data")));
    }
}

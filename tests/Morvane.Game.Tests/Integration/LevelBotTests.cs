/*
 * Plays the main scene with an automatic player and judges it by the JSON lines it reports. Some
 * tests go through the whole program: Run starts it on a temporary data folder and Lines parses
 * what it wrote. Others start GameSession on a HeadlessHost, usually over a copy of the content
 * with level-01 rewritten, and step the world until the bot is done or a frame limit is reached,
 * collecting report lines in a list. The game keeps state in its classes that outlives a run, so
 * it is reset around each test and between runs that are compared within one.
 */
using System.Globalization;
using System.Text.Json;
using Morvane.App;
using Morvane.Engine.Content;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;
using Morvane.Testing;

namespace Morvane.Game.Tests.Integration;

/// <summary>
/// The main scene played by its bot through the program, headless, on the shipped content: it
/// wins what ships, holds still when told to and loses, and leaves the saved progress alone
/// with --levels. Each finished level is one line of JSON on the output.
/// </summary>
[Collection(GameCollection.Name)]
[SpreadOverShards]
public sealed class LevelBotTests : IDisposable
{
    /// <summary>
    /// Serves as the program's data folder, where store.json lies, and as the parent of the content
    /// copies some tests edit.
    /// </summary>
    private readonly TempFolder data = new();
    /// <summary>
    /// Its output keeps growing from run to run, so a test that runs the program twice must clear
    /// it before reading the second result.
    /// </summary>
    private readonly ProgramRun program = new();

    public LevelBotTests() => GameClassState.Reset();

    public void Dispose()
    {
        GameClassState.Reset();
        data.Dispose();
    }

    /// <summary>
    /// Every level number the shipped content plays: one per level description in content/levels,
    /// and at least level 1.
    /// </summary>
    public static TheoryData<int> ShippedLevels()
    {
        // The levels are only counted, not read by name, so the numbering is taken to run from 1
        // without gaps.
        var folder = Path.Combine(ContentLoader.DefaultRoot, "levels");
        var count = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json").Length : 0;
        // A missing or empty folder counts 0, which is raised to 1, because xUnit fails a theory
        // that has no data. Three files give levels 1, 2 and 3.
        return [.. Enumerable.Range(1, Math.Max(1, count))];
    }

    /// <summary>
    /// Returns the exit code: 0 when the bot won what it was asked to play, 1 when it lost and
    /// stopped. The data folder is passed on each call, so no test touches the progress of whoever
    /// runs it.
    /// </summary>
    private int Run(params string[] args) => program.Run([.. args, "--headless", "--data-dir", data.FullPath]);

    /// <summary>
    /// A line that is not JSON makes Parse throw, so reading the output this way also proves that
    /// the program wrote nothing else there. The documents are left undisposed because their root
    /// elements are still read by the caller.
    /// </summary>
    private JsonElement[] Lines() => program.Output.ToString()
        .Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)
        .Select(line => JsonDocument.Parse(line).RootElement)
        .ToArray();

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_bot_wins_each_shipped_level_on_its_first_try(int level)
    {
        // Level 3 becomes the range "3-3", which keeps the run to that one level.
        var text = level.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(0, Run("--autoplay", "--levels", $"{text}-{text}", "--seed", "1"));

        // A lost try writes a line of its own, so a single line that says "won" means that no
        // retry was needed.
        var line = Assert.Single(Lines());
        Assert.Equal(level, line.GetProperty("level").GetInt32());
        Assert.Equal("won", line.GetProperty("result").GetString());
        Assert.True(line.GetProperty("coins").GetInt32() > 0, line.ToString());
        Assert.True(line.GetProperty("multiplier").GetInt32() >= 1, line.ToString());
        // The lower bound catches a win reported before anything was really played, the upper one
        // a bot that went beyond its frame allowance.
        Assert.InRange(line.GetProperty("frames").GetInt32(), 60, GameRunner.BotFramesPerLevel);
        Assert.Equal("", program.Errors.ToString());
    }

    [Fact]
    public void The_idle_bot_starts_level_1_and_loses_it_to_the_track()
    {
        // Here the lost level is an expected outcome, and the exit code has to tell it from a win.
        Assert.Equal(1, Run("--autoplay", "idle", "--levels", "1-1", "--seed", "1"));

        var line = Assert.Single(Lines());
        Assert.Equal(1, line.GetProperty("level").GetInt32());
        Assert.Equal("lost", line.GetProperty("result").GetString());
        // Lost in play, not at once: it ran down the track until something stopped it.
        Assert.True(line.GetProperty("frames").GetInt32() > 60, line.ToString());
        Assert.Equal(["Morvane: the bot lost level 1 and stopped."], program.Errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_range_plays_its_levels_in_order_and_leaves_the_saved_progress_as_it_was()
    {
        var store = data.File("store.json");
        // The saved level 5 lies outside the range 2-3 played below, so progress written by the
        // run could not happen to match it.
        const string Saved = """{"level": 5, "coins": 7, "highscore": 3}""";
        File.WriteAllText(store, Saved);

        Assert.Equal(0, Run("--autoplay", "--levels", "2-3", "--seed", "1"));

        Assert.Equal([2, 3], Lines().Select(l => l.GetProperty("level").GetInt32()));
        Assert.All(Lines(), l => Assert.Equal("won", l.GetProperty("result").GetString()));
        // The raw text is compared, so even the same values written back with other spacing would
        // fail.
        Assert.Equal(Saved, File.ReadAllText(store));
        // No copy of the progress beside it either: nothing was saved at all.
        Assert.Equal(["store.json"], Directory.GetFiles(data.FullPath, "store*").Select(Path.GetFileName));
    }

    [Fact]
    public void Without_a_range_the_bot_plays_the_saved_level_and_its_win_is_saved()
    {
        File.WriteAllText(data.File("store.json"), """{"level": 5, "coins": 7, "highscore": 3}""");

        Assert.Equal(0, Run("--autoplay", "--seed", "1"));

        var line = Assert.Single(Lines());
        Assert.Equal(5, line.GetProperty("level").GetInt32());
        // Reading into integers makes the test fail too if the store holds a value that is not a
        // whole number.
        var saved = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(data.File("store.json")))!;
        // Level 5 was won, so the store now points at 6. For the coins, a run reporting 4 with a
        // multiplier of 2 would have to leave 7 + 4 * 2 = 15.
        Assert.Equal(6, saved["level"]);
        // A pad that paid multiplies the level's coins before they are saved.
        Assert.Equal(7 + (line.GetProperty("coins").GetInt32() * line.GetProperty("multiplier").GetInt32()), saved["coins"]);
    }

    [Fact]
    public void The_same_seed_plays_the_same_run()
    {
        Assert.Equal(0, Run("--autoplay", "--levels", "1-1", "--seed", "7"));
        var first = program.Output.ToString();
        // Without this the second reading would hold both runs and could never equal the first.
        program.Output.GetStringBuilder().Clear();
        // Both runs share one process, so what the first left in the game's classes would
        // otherwise carry into the second.
        GameClassState.Reset();

        Assert.Equal(0, Run("--autoplay", "--levels", "1-1", "--seed", "7"));

        Assert.Equal(first, program.Output.ToString());
    }

    [Fact]
    public void A_level_lost_three_times_in_a_row_is_skipped_and_the_run_goes_on()
    {
        // A wall across the first level, too tall to fling over: no try can win it.
        var content = data.File("content");
        ShippedContent.CopyTo(content);
        var first = Path.Combine(content, "templates/levels/level-01.json");
        // The wall is scaled to 7 by 8 by 0.5 around height 4, so it stands from 0 to 8 and spans
        // x from -3.5 to 3.5. The text opens with the "children" key itself and ends in a comma,
        // so that the level's own children can follow it directly.
        var wall = """
            "children": [
                {
                  "name": "Wall", "layer": "Obstacle", "static": true, "position": [0, 4, 12], "scale": [7, 8, 0.5],
                  "components": [{ "type": "BoxCollider" }, { "type": "MeshRenderer", "fields": { "mesh": "meshes/unit-box", "sharedMaterial": "materials/metal" } }],
                },
            """;
        var text = File.ReadAllText(first);
        // Finds the first "children" key, the one whose list the wall joins. If the key were
        // missing, the index of -1 would make the slicing below throw instead of leaving the level
        // unchanged.
        var at = text.IndexOf("\"children\": [", StringComparison.Ordinal);
        // The old key is cut out, since the wall text brings its own; keeping both would break the
        // JSON.
        File.WriteAllText(first, text[..at] + wall + text[(at + "\"children\": [".Length)..]);
        var lines = new List<string>();
        var host = new Engine.HeadlessHost(seed: 1);
        // The session is started directly rather than through the program, so that it can take the
        // edited content folder and the test can read the bot's own counters afterwards.
        var bot = GameSession.Start(host.World, level: 1, debug: false, content, bot: new BotOrders(false, 2, lines.Add)).Bot!;

        // The limit has to cover four tries, three lost and one won. A bot that never finishes
        // ends the loop and fails the assertions instead of hanging the run.
        for (var i = 0; i < 6000 && !bot.Finished; i++)
        {
            host.Step();
        }

        var results = lines.Select(l => JsonDocument.Parse(l).RootElement).Select(l => (l.GetProperty("level").GetInt32(), l.GetProperty("result").GetString())).ToList();
        // Each try is reported, and the skip itself adds no line: the next line simply belongs to
        // level 2.
        Assert.Equal([(1, "lost"), (1, "lost"), (1, "lost"), (2, "won")], results);
        // Counts levels rather than tries, so three losses of one level make 1.
        Assert.Equal(1, bot.Skipped);
        Assert.False(bot.GaveUp);
    }

    [Fact]
    public void The_bot_wins_a_track_it_has_never_seen_by_looking_ahead()
    {
        // Other distances, a row of hurdles, a wider hole, a wall, a post lying across the lane
        // just beyond the wall's landing, a short hole and a longer runway: nothing of the first
        // level's layout.
        var content = data.File("content");
        ShippedContent.CopyTo(content);
        // The file is replaced whole, so nothing of the shipped first level remains, while its
        // number and path stay the same.
        File.WriteAllText(Path.Combine(content, "templates/levels/level-01.json"), UnseenTrack);
        var lines = new List<string>();
        var host = new Engine.HeadlessHost(seed: 1);
        var session = GameSession.Start(host.World, level: 1, debug: false, content, bot: new BotOrders(false, 1, lines.Add));
        var bot = session.Bot!;

        for (var i = 0; i < 3000 && !bot.Finished; i++)
        {
            host.Step();
        }

        // One line also means that the unknown track was won at the first try.
        var line = JsonDocument.Parse(Assert.Single(lines)).RootElement;
        Assert.Equal("won", line.GetProperty("result").GetString());
        // The coins in a row along the way were run through.
        Assert.Equal(4, line.GetProperty("coins").GetInt32());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_bot_flies_over_balls_rolling_across_the_lane_wherever_they_are_when_it_looks(int seed)
    {
        // Each seed starts the balls at another point of their roll: out of the lane when the bot
        // first sees them, or in it. Only their motion across the track gives them away.
        var content = data.File("content");
        ShippedContent.CopyTo(content);
        File.WriteAllText(Path.Combine(content, "templates/levels/level-01.json"), RollingBalls);
        var lines = new List<string>();
        // The balls start at a random point of their path, and the host's seed decides which, so
        // here the seed varies the obstacle rather than the player.
        var host = new Engine.HeadlessHost(seed: seed);
        var bot = GameSession.Start(host.World, level: 1, debug: false, content, bot: new BotOrders(false, 1, lines.Add)).Bot!;

        for (var i = 0; i < 3000 && !bot.Finished; i++)
        {
            host.Step();
        }

        var line = JsonDocument.Parse(Assert.Single(lines)).RootElement;
        Assert.Equal("won", line.GetProperty("result").GetString());
    }

    [Theory]
    [InlineData(false, "won")]
    [InlineData(true, "lost")]
    public void The_casual_player_flings_only_over_what_the_screen_shows(bool panelOverTheScreen, string result)
    {
        var lines = new List<string>();
        var host = new Engine.HeadlessHost(seed: 1);
        // The human seed turns the bot into the casual player. No content folder is given, so it
        // plays the shipped level.
        var bot = GameSession.Start(host.World, level: 1, debug: false, bot: new BotOrders(false, 1, lines.Add, HumanSeed: 1)).Bot!;
        if (panelOverTheScreen)
        {
            // An opaque panel over the whole screen that lets taps through: the buttons still
            // work, but the lane and its hurdle are never shown.
            var canvas = UiObjects.Canvas(host.World, "Blind");
            UiObjects.Image(UiObjects.Stretch(host.World, "Panel", canvas.Transform), raycastTarget: false);
        }
        var flings = 0;
        // The event belongs to the class, not to one character, so the count takes in flings
        // whichever character object makes them.
        PlayerMovement.OnJump += () => flings++;
        // Stops at the first reported try, not when the bot is finished, so a retry after the loss
        // cannot add flings to the count.
        for (var i = 0; i < 3000 && lines.Count == 0; i++)
        {
            host.Step();
        }

        var line = JsonDocument.Parse(Assert.Single(lines)).RootElement;
        Assert.Equal(result, line.GetProperty("result").GetString());
        if (panelOverTheScreen)
        {
            // Lost to the first hurdle without a single fling: it never saw the hurdle coming.
            Assert.Equal(0, flings);
            // The range places the loss at the first hurdle: later than a failure at the start,
            // earlier than a run that got past it.
            Assert.InRange(line.GetProperty("frames").GetInt32(), 100, 200);
        }
    }

    [Fact]
    public void The_casual_player_with_the_same_seed_plays_the_same_run_and_another_seed_plays_another()
    {
        string Play(string seed)
        {
            program.Output.GetStringBuilder().Clear();
            GameClassState.Reset();
            // The casual player may lose, so both 0 and 1 are fine; another exit code would mean
            // that the program itself failed.
            Assert.InRange(Run("--autoplay", "human", "--levels", "1-3", "--seed", seed), 0, 1);
            return program.Output.ToString();
        }

        var first = Play("4");

        Assert.Equal(first, Play("4"));
        // Guards against a seed that is ignored, which the equality above would not notice. Three
        // levels give the two runs more room to differ.
        Assert.NotEqual(first, Play("5"));
    }

    [Theory]
    [InlineData("human", "1", 3)]
    [InlineData("human", "1", 5)]
    [InlineData("human", "3", 2)]
    [InlineData("", "1", 3)]
    public void A_level_plays_its_first_try_alike_alone_and_after_the_levels_before_it(string player, string seed, int level)
    {
        // Plays the given levels from a clean state and returns the report of the first try at the
        // level under test. Later tries are passed over, and the exit code is ignored because a
        // loss is as good for the comparison as a win. It throws if the level was never reached.
        string FirstTry(string levels)
        {
            program.Output.GetStringBuilder().Clear();
            GameClassState.Reset();
            // Without a player name the option stands alone, which selects the ordinary bot.
            string[] autoplay = player.Length > 0 ? ["--autoplay", player] : ["--autoplay"];
            Run([.. autoplay, "--levels", levels, "--seed", seed]);
            return Lines().First(line => line.GetProperty("level").GetInt32() == level).ToString();
        }

        var text = level.ToString(CultureInfo.InvariantCulture);
        var alone = FirstTry(text);

        // For level 3 this compares "3" with "1-3". They agree only if the randomness used by
        // levels 1 and 2, including any retries, does not shift what level 3 draws.
        Assert.Equal(alone, FirstTry($"1-{text}"));
    }

    /// <summary>
    /// Seven slabs, 10 apart from z -5 to 55, carry the lane past the finish at 52. The balls cross
    /// between x -2.3 and 2.3, starting from opposite sides and at different speeds. Their collider
    /// radius of 0.6 scaled by 0.75 is 0.45, the height of their centres, so they touch the ground
    /// at 0. The boundary objects are named by path, so renaming the root breaks the references.
    /// </summary>
    private const string RollingBalls = """
        {
          "name": "PlaceholderLevel",
          "children": [
            {
              "name": "Track",
              "children": [
                { "template": "props/track-slab", "position": [0, -0.25, -5], "repeat": { "count": 7, "step": [0, 0, 10] } },
              ],
            },
            { "template": "props/coin", "position": [0, 0.9, 4] },
            { "name": "Ball A Left", "position": [-2.3, 0.45, 18] },
            { "name": "Ball A Right", "position": [2.3, 0.45, 18] },
            {
              "name": "Ball A", "layer": "Obstacle", "position": [-2.3, 0.45, 18], "scale": [0.75, 0.75, 0.75],
              "components": [
                { "type": "SphereCollider", "fields": { "radius": 0.6 } },
                { "type": "MoveBetweenPoints", "fields": { "moveSpeed": 0.6, "randomStart": true, "leftBoundary": { "ref": "PlaceholderLevel/Ball A Left" }, "rightBoundary": { "ref": "PlaceholderLevel/Ball A Right" } } },
              ],
            },
            { "name": "Ball B Left", "position": [2.3, 0.45, 38] },
            { "name": "Ball B Right", "position": [-2.3, 0.45, 38] },
            {
              "name": "Ball B", "layer": "Obstacle", "position": [2.3, 0.45, 38], "scale": [0.75, 0.75, 0.75],
              "components": [
                { "type": "SphereCollider", "fields": { "radius": 0.6 } },
                { "type": "MoveBetweenPoints", "fields": { "moveSpeed": 0.45, "randomStart": true, "leftBoundary": { "ref": "PlaceholderLevel/Ball B Left" }, "rightBoundary": { "ref": "PlaceholderLevel/Ball B Right" } } },
              ],
            },
            {
              "name": "Finish",
              "tag": "Meta",
              "layer": "LevelEnding",
              "position": [0, 0, 52],
              "components": [{ "type": "BoxCollider", "fields": { "size": [6, 12, 1], "center": [0, 6, 0], "isTrigger": true }}],
            },
          ],
        }
        """;

    /// <summary>
    /// Taking a slab as 10 long, the ones at 22 and 33 leave a hole from z 24 to 28, and those at
    /// 62 and 73 a short one from 66 to 68. The hurdles stand 1.2 apart, too close to be taken as
    /// separate jumps with a run between them. The post is turned by 90 degrees to lie across the
    /// lane at z 54, after the wall at 44.5. The four coins are the count the test expects, so
    /// change both together.
    /// </summary>
    private const string UnseenTrack = """
        {
          "name": "PlaceholderLevel",
          "children": [
            {
              "name": "Track",
              "children": [
                { "template": "props/track-slab", "position": [0, -0.25, -5] },
                { "template": "props/track-slab", "position": [0, -0.25, 5] },
                { "template": "props/track-slab", "position": [0, -0.25, 15] },
                { "template": "props/track-slab", "position": [0, -0.25, 22], "scale": [1, 1, 0.4] },
                { "template": "props/track-slab", "position": [0, -0.25, 33] },
                { "template": "props/track-slab", "position": [0, -0.25, 43] },
                { "template": "props/track-slab", "position": [0, -0.25, 53] },
                { "template": "props/track-slab", "position": [0, -0.25, 62], "scale": [1, 1, 0.8] },
                { "template": "props/track-slab", "position": [0, -0.25, 73] },
                { "template": "props/track-slab", "position": [0, -0.25, 83] },
                { "template": "props/track-slab", "position": [0, -0.25, 93] },
                { "template": "props/track-slab", "position": [0, -0.25, 103] },
              ],
            },
            {
              "name": "Coins",
              "children": [
                { "template": "props/coin", "position": [0, 0.9, 4] },
                { "template": "props/coin", "position": [0, 0.9, 6] },
                { "template": "props/coin", "position": [0, 0.9, 33] },
                { "template": "props/coin", "position": [0, 0.9, 35] },
              ],
            },
            { "name": "Hurdle 1", "layer": "Obstacle", "position": [0, 0.35, 10], "scale": [2.4, 0.7, 0.5], "components": [{ "type": "BoxCollider" }] },
            { "name": "Hurdle 2", "layer": "Obstacle", "position": [0, 0.35, 11.2], "scale": [2.4, 0.7, 0.5], "components": [{ "type": "BoxCollider" }] },
            { "name": "Wall", "layer": "Obstacle", "position": [0, 0.4, 44.5], "scale": [3, 0.8, 1], "components": [{ "type": "BoxCollider" }] },
            { "name": "Fallen post", "layer": "Obstacle", "position": [0, 0.3, 54], "rotation": [0, 0, 90], "components": [{ "type": "CapsuleCollider", "fields": { "radius": 0.3, "height": 3 } }] },
            {
              "name": "Finish",
              "tag": "Meta",
              "layer": "LevelEnding",
              "position": [0, 0, 94],
              "components": [{ "type": "BoxCollider", "fields": { "size": [6, 3, 1], "center": [0, 1.5, 0], "isTrigger": true } }],
            },
          ],
        }
        """;

    /// <summary>
    /// The cases cover a win, a loss without coins and very large values, where the largest int
    /// must appear in plain digits without separators or an exponent.
    /// </summary>
    [Theory]
    [InlineData(1, true, 11, 1, 716, """{"level":1,"result":"won","coins":11,"multiplier":1,"frames":716}""")]
    [InlineData(12, false, 0, 1, 60, """{"level":12,"result":"lost","coins":0,"multiplier":1,"frames":60}""")]
    [InlineData(99999, true, 999999999, 10, 2147483647, """{"level":99999,"result":"won","coins":999999999,"multiplier":10,"frames":2147483647}""")]
    public void A_finished_level_is_one_line_of_json_with_its_five_fields_in_order(int level, bool won, int coins, int multiplier, int frames, string expected)
    {
        var line = LevelBot.ReportLine(level, won, coins, multiplier, frames);

        // The exact text is fixed, spacing included, since whoever reads the output takes it line
        // by line.
        Assert.Equal(expected, line);
        var parsed = JsonDocument.Parse(line).RootElement;
        Assert.Equal(["level", "result", "coins", "multiplier", "frames"], parsed.EnumerateObject().Select(p => p.Name));
    }
}

using System.Runtime.CompilerServices;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Regression;

/// <summary>
/// A long run of levels, won or lost and retried, must leave nothing behind: a soak of a
/// thousand levels stays as flat as its tenth. Each level preparation clones a new track and
/// level and removes the previous ones, so once round the level list (what the game makes once,
/// made) everything outside the level's clones is the same at a level's start as a lap before,
/// and a replaced clone is nowhere referenced any more. The long run of won levels goes round the
/// list in parts, side by side: each part is a run of neighbouring levels played as a list of its own.
/// </summary>
[Collection(GameCollection.Name)]
[SpreadOverShards]
public sealed class LevelTurnoverTests : IDisposable
{
    private const int MaxFramesPerLevel = 30_000;

    /// <summary>The parts the level list is played in.</summary>
    private const int Parts = 4;

    public void Dispose() => GameClassState.Reset();

    /// <summary>
    /// The bot on <paramref name="levels"/> levels from level 1: won one after another, or (idle)
    /// level 1 lost and retried that many times. Without a number: three times round the level
    /// list, and at least six levels when the list is short. With <paramref name="choose"/> the list
    /// is the level files it picks from the scene's.
    /// </summary>
    private static BotPlay Play(bool idle, int? levels = null, Func<IReadOnlyList<string>, IEnumerable<string>>? choose = null)
    {
        var play = new BotPlay(1, 1, idle: idle, chooseLevels: choose);
        var count = levels ?? Math.Max(6, 3 * Lap(play));
        play.Bot.lastLevel = idle ? 0 : count;
        play.Bot.maxTries = idle ? count : play.Bot.maxTries;
        return play;
    }

    private static int Lap(BotPlay play) => ShippedLevels.InPlayingOrder(play.Loader).Count;

    private static int OutsideTheLevel(BotPlay play) => play.World.ObjectCount - play.ObjectsInLevel();

    public static TheoryData<int> PartsOfTheList() => [.. Enumerable.Range(0, Parts)];

    /// <summary>
    /// Part <paramref name="part"/> of the level files: its share of neighbouring levels and the
    /// level after them (the first of the list after the last), so each step from one level to the
    /// next of the whole list is also taken in some part.
    /// </summary>
    private static List<string> Part(IReadOnlyList<string> files, int part)
    {
        Assert.True(files.Count >= Parts, $"{files.Count} level files are too few for {Parts} parts");
        var from = part * files.Count / Parts;
        var to = (part + 1) * files.Count / Parts;
        return [.. Enumerable.Range(from, to - from + 1).Select(i => files[i % files.Count])];
    }

    [Theory]
    [InlineData(4)]
    [InlineData(12)]
    [InlineData(101)]
    public void The_parts_hold_every_level_and_every_step_to_the_next_level_of_the_list(int count)
    {
        var files = Enumerable.Range(1, count).Select(i => $"levels/level-{i}").ToList();
        var parts = Enumerable.Range(0, Parts).Select(part => Part(files, part)).ToList();

        Assert.Equal(files, parts.SelectMany(p => p).Distinct().OrderBy(files.IndexOf));
        var steps = parts.SelectMany(p => p.Zip(p.Skip(1))).ToHashSet();
        Assert.All(Enumerable.Range(0, count), i => Assert.Contains((files[i], files[(i + 1) % count]), steps));
    }

    [Theory]
    [MemberData(nameof(PartsOfTheList))]
    public void Level_after_level_the_scene_outside_the_level_holds_what_it_held_a_lap_before(int part)
    {
        List<string> chosen = [];
        var play = Play(idle: false, choose: files => chosen = Part(files, part));
        var lap = Lap(play);
        Assert.Equal(chosen, ShippedLevels.InPlayingOrder(play.Loader).Select(level => level.Name));
        var levels = play.Bot.lastLevel;
        // At each level's start (its last try's): a lost try is retried on fresh clones.
        var outside = new Dictionary<int, int>();
        GameManager.OnNextLevel += () => outside[play.Game.player.level] = OutsideTheLevel(play);

        play.PlayToEnd(levels * MaxFramesPerLevel);

        Assert.True(play.Bot.Finished && !play.Bot.GaveUp, play.LastLine);
        Assert.Equal(levels, outside.Count);
        // The first lap may make what the game makes once (a pool filled at its first use); after it nothing may add up.
        for (var level = (2 * lap) + 1; level <= levels; level++)
        {
            Assert.True(outside[level] == outside[level - lap], $"level {level} starts with {outside[level]} objects outside the level, level {level - lap} with {outside[level - lap]}");
        }
    }

    [Fact]
    public void Lost_and_retried_the_scene_outside_the_level_holds_the_same_objects_at_every_try()
    {
        var play = Play(idle: true);
        var tries = play.Bot.maxTries;
        var outside = new List<int>();
        GameManager.OnNextLevel += () => outside.Add(OutsideTheLevel(play));

        play.PlayToEnd(tries * MaxFramesPerLevel);

        Assert.Equal(tries, play.LevelsLost);
        Assert.Equal(tries, outside.Count);
        Assert.All(outside.Skip(1), count => Assert.Equal(outside[1], count));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_replaced_level_is_freed(bool idle)
    {
        var play = Play(idle, levels: 3);
        var first = new List<WeakReference>();
        GameManager.OnNextLevel += () => Remember(play, first);

        play.PlayToEnd(3 * MaxFramesPerLevel);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.True(play.Bot.Finished);
        Assert.InRange(play.LevelsFinished, 3, int.MaxValue);
        Assert.Equal(2, first.Count);
        Assert.All(first, clone => Assert.False(clone.IsAlive, "a level clone removed two levels ago is still referenced"));
    }

    /// <summary>Weak references to the track and level clones of the first level played, taken once; no strong one is kept on the stack.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Remember(BotPlay play, List<WeakReference> into)
    {
        if (into.Count > 0)
        {
            return;
        }
        into.Add(new WeakReference(play.Loader.currentStreet));
        into.Add(new WeakReference(play.Loader.CurrentLevel));
    }
}

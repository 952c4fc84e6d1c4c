using System.Runtime.CompilerServices;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Regression;

/// <summary>
/// A long run of levels, won or lost and retried, must leave nothing behind: a soak of a
/// thousand levels stays as flat as its tenth. Each level preparation clones a new track and
/// level and removes the previous ones, so everything outside the level's clones stays the same
/// from one level to the next, and a replaced clone is nowhere referenced any more.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LevelTurnoverTests : IDisposable
{
    private const int MaxFramesPerLevel = 30_000;

    public void Dispose() => GameClassState.Reset();

    /// <summary>
    /// The bot on <paramref name="levels"/> levels from level 1: won one after another, or (idle)
    /// level 1 lost and retried that many times. Without a number: twice round the level list
    /// and on, and at least six levels when the list is short.
    /// </summary>
    private static BotPlay Play(bool idle, int? levels = null)
    {
        var play = new BotPlay(1, 1, idle: idle);
        var count = levels ?? Math.Max(6, (2 * ShippedLevels.InPlayingOrder(play.Loader).Count) + 1);
        play.Bot.lastLevel = idle ? 0 : count;
        play.Bot.maxTries = idle ? count : play.Bot.maxTries;
        return play;
    }

    private static int Levels(BotPlay play) => play.Bot.idle ? play.Bot.maxTries : play.Bot.lastLevel;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_scene_outside_the_level_holds_the_same_objects_at_every_start(bool idle)
    {
        var play = Play(idle);
        var levels = Levels(play);
        var outside = new List<int>();
        GameManager.OnNextLevel += () => outside.Add(play.World.ObjectCount - play.ObjectsInLevel());

        play.PlayToEnd(levels * MaxFramesPerLevel);

        Assert.True(play.Bot.Finished);
        Assert.InRange(play.LevelsFinished, levels, int.MaxValue);
        // One start for each level finished, retries included.
        Assert.Equal(play.LevelsFinished, outside.Count);
        Assert.All(outside, count => Assert.Equal(outside[0], count));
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

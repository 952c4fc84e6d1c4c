using System.Globalization;

namespace Morvane.Game;

/// <summary>The bot's account of its run: one JSON line per finished level, and when the run is over.</summary>
public partial class LevelBot
{
    /// <summary>The last level of the run; 0 plays on without end.</summary>
    public int lastLevel;

    /// <summary>Losses of one level in a row after which the bot gives up the run, or skips the level.</summary>
    public int maxTries = 3;

    /// <summary>
    /// A level lost <see cref="maxTries"/> times in a row is skipped with the game-over page's
    /// SKIP LEVEL, as a stuck player would, and the run goes on; off, the run ends there.
    /// </summary>
    public bool skipStuck;

    /// <summary>Where the finished levels' lines go.</summary>
    public Action<string>? output;

    private int level;
    private int frames;
    private int losses;
    private bool skipping;

    /// <summary>The run is over: its last level won, or a level lost <see cref="maxTries"/> times in a row.</summary>
    public bool Finished { get; private set; }

    /// <summary>The run ended on a level the bot could not win.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>Levels skipped after <see cref="maxTries"/> losses in a row (with <see cref="skipStuck"/>).</summary>
    public int Skipped { get; private set; }

    /// <summary>One finished level as a line of JSON.</summary>
    public static string ReportLine(int level, bool won, int coins, int multiplier, int frames) =>
        string.Create(CultureInfo.InvariantCulture, $"{{\"level\":{level},\"result\":\"{(won ? "won" : "lost")}\",\"coins\":{coins},\"multiplier\":{multiplier},\"frames\":{frames}}}");

    private void LevelStarted()
    {
        // The casual player's draws start over at a level's first try, as the world's do, so a
        // level's first try is the same played alone or after others; its retries draw on.
        if (game.player.level != level && humanRandom is not null)
        {
            humanRandom.Reseed(LevelDraws.Seed(humanSeed, game.player.level, LevelDraws.PlayerStream));
        }
        level = game.player.level;
        frames = 0;
        eye.Reset();
        planner.Reset();
    }

    private void LevelWon()
    {
        Report(true);
        losses = 0;
        if (lastLevel > 0 && level >= lastLevel)
        {
            Finished = true;
        }
    }

    private void LevelLost()
    {
        Report(false);
        if (++losses < maxTries)
        {
            return;
        }
        losses = 0;
        if (!skipStuck || skipLevelButton is null)
        {
            Finished = true;
            GaveUp = true;
            return;
        }
        Skipped++;
        skipping = true;
        if (lastLevel > 0 && level >= lastLevel)
        {
            Finished = true;
        }
    }

    private void Report(bool won) => output?.Invoke(ReportLine(level, won, game.LevelCoins, game.LevelMultiplier, frames));
}

using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Game;

namespace Morvane.App;

/// <summary>
/// The shooting range in a world: its scene loaded from content, the bot switched on when asked
/// for and the turn report written where the caller wants. Shared by the runs and the tests.
/// </summary>
internal static class ShootingSession
{
    public const string SceneName = "shooting";
    public const string BotObject = "ShootingBot";

    /// <summary>
    /// Loads the range and returns its turn report. Throws <see cref="ContentException"/> for
    /// broken content, a scene without its report included.
    /// </summary>
    public static TurnReport Start(World world, bool autoplay, Action<string>? report, string? contentRoot = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameClassState.Reset();
        new ContentLoader(world, contentRoot ?? ContentLoader.DefaultRoot, GameSession.Types).LoadScene(SceneName);
        if (autoplay)
        {
            var bot = world.FindByName(BotObject)?.GetComponent<ShootingBot>()
                ?? throw new ContentException([new ContentError($"scenes/{SceneName}.json", "$.objects", $"--autoplay needs a '{BotObject}' object with a ShootingBot")]);
            bot.Enabled = true;
        }
        var turns = world.FindFirstObjectOfType<TurnReport>()
            ?? throw new ContentException([new ContentError($"scenes/{SceneName}.json", "$.objects", "the range has no active TurnReport")]);
        turns.output = report;
        return turns;
    }
}

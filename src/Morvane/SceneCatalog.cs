using System.Diagnostics.CodeAnalysis;
using Morvane.Desktop.Showcase;
using Morvane.Engine;
using Morvane.Engine.Content;

namespace Morvane.App;

/// <summary>The scenes the command line can open by name.</summary>
internal static class SceneCatalog
{
    public const string Main = "main";

    public const string Shooting = ShootingSession.SceneName;

    public const string Showcase = "showcase";

    public const string Names = "main (the game, the default), shooting, showcase";

    public static bool IsKnown(string name) =>
        IsMain(name) || HasBot(name) || string.Equals(name, Showcase, StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether the scene has a bot that --autoplay switches on: the main scene and the shooting range have.</summary>
    public static bool HasBot(string? name) => IsMain(name) || string.Equals(name, Shooting, StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether the name (or its absence) means the main scene.</summary>
    public static bool IsMain(string? name) => string.IsNullOrEmpty(name) || string.Equals(name, Main, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// What starts the asked-for scene in a world: the game's main scene unless another is named.
    /// Scenes from content throw a ContentException when broken; the shooting range writes its
    /// turn switches to <paramref name="output"/>. The main scene is the one <paramref name="prepared"/>
    /// checked ahead (<see cref="Prepare"/>), when given.
    /// </summary>
    public static bool TryGet(GameOptions options, TextWriter output, Task<PreparedScene>? prepared, [NotNullWhen(true)] out Action<World>? start)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        start = options.Scene?.ToUpperInvariant() switch
        {
            null or "" or "MAIN" => world => GameSession.Start(
                world, options.Levels?.First ?? options.Level, options.Debug, ContentRoot(options),
                coins: options.Coins, highscore: options.Highscore, bot: Orders(options, output), watch: options.Watch is not null, prepared: prepared),
            "SHOOTING" => world => ShootingSession.Start(world, options.Autoplay, output.WriteLine),
            "SHOWCASE" => StartShowcase,
            _ => null,
        };
        return start is not null;
    }

    /// <summary>
    /// The main scene's content being checked on a worker thread when the options open the main
    /// scene, for the start <see cref="TryGet"/> makes; null otherwise. The shipped content's
    /// check already started (<paramref name="shipped"/>) is taken when they open that.
    /// </summary>
    public static Task<PreparedScene>? Prepare(GameOptions options, Task<PreparedScene>? shipped)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!IsMain(options.Scene))
        {
            return null;
        }
        return ContentRoot(options) is { } folder ? GameSession.Prepare(folder) : shipped ?? GameSession.Prepare(contentRoot: null);
    }

    /// <summary>The folder --watch names, or null for the shipped content.</summary>
    private static string? ContentRoot(GameOptions options) => options.Watch is { Length: > 0 } folder ? Path.GetFullPath(folder) : null;

    /// <summary>What the main scene's bot is told: nothing without --autoplay.</summary>
    private static BotOrders? Orders(GameOptions options, TextWriter output) =>
        options.Autoplay ? new BotOrders(options.AutoplayIdle, options.Levels?.Last, output.WriteLine, options.AutoplayHuman ? options.Seed ?? Environment.TickCount : null) : null;

    private static void StartShowcase(World world) => world.LoadScene(w => ShowcaseScene.Build(w));
}

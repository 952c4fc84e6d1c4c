using System.Diagnostics.CodeAnalysis;
using Morvane.Desktop.Showcase;
using Morvane.Engine;
using Morvane.Game;

namespace Morvane.App;

/// <summary>The scenes the command line can open by name.</summary>
internal static class SceneCatalog
{
    public const string Main = "main";

    public const string Shooting = ShootingScene.Name;

    public const string Showcase = "showcase";

    public const string Names = "main (the game, the default), shooting, showcase";

    /// <summary>
    /// What starts the asked-for scene in a world: the game's main scene (from content, which
    /// throws a ContentException when broken) unless another is named.
    /// </summary>
    public static bool TryGet(GameOptions options, [NotNullWhen(true)] out Action<World>? start)
    {
        ArgumentNullException.ThrowIfNull(options);
        start = options.Scene?.ToUpperInvariant() switch
        {
            null or "" or "MAIN" => world => GameSession.Start(world, options.Level, options.Debug),
            "SHOOTING" => world => world.LoadScene(w => ShootingScene.Build(w, new ShootingSetup { Autoplay = options.Autoplay, Report = Console.WriteLine })),
            "SHOWCASE" => StartShowcase,
            _ => null,
        };
        return start is not null;
    }

    private static void StartShowcase(World world) => world.LoadScene(w => ShowcaseScene.Build(w));
}

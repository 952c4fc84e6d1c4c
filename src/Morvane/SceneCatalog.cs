using System.Diagnostics.CodeAnalysis;
using Morvane.Engine;
using Morvane.Testing;

namespace Morvane.App;

/// <summary>The scenes the command line can open by name.</summary>
internal static class SceneCatalog
{
    public const string Names = "showcase";

    /// <summary>The scene for a name; no name gives the empty scene the game starts from.</summary>
    public static bool TryGet(string? name, [NotNullWhen(true)] out Action<World>? build)
    {
        build = name?.ToUpperInvariant() switch
        {
            null or "" => Empty,
            "SHOWCASE" => Showcase,
            _ => null,
        };
        return build is not null;
    }

    private static void Empty(World world)
    {
    }

    private static void Showcase(World world) => ShowcaseScene.Build(world);
}

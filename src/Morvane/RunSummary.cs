using System.Globalization;
using System.Numerics;
using Morvane.Engine;
using Morvane.Game;

namespace Morvane.App;

/// <summary>
/// One line saying where a run of the game ended: the level, the page shown, the coins and a
/// hash of the pose of everything under the object tagged Player. A recorded run ends its
/// replay with it and a headless replay prints it, so the two can be compared at a glance.
/// </summary>
internal static class RunSummary
{
    public const string PlayerTag = "Player";

    public static string Describe(World world, long frames)
    {
        ArgumentNullException.ThrowIfNull(world);
        var manager = world.FindFirstObjectOfType<GameManager>();
        var player = manager?.player;
        var page = manager is null ? "none"
            : manager.LevelwinCanvas.ActiveSelf ? nameof(PageState.LevelWin)
            : manager.GameOverCanvas.ActiveSelf ? nameof(PageState.GameOver)
            : manager.progressCanvas.ActiveSelf ? nameof(PageState.Play)
            : nameof(PageState.MainMenu);
        return string.Create(CultureInfo.InvariantCulture,
            $"after {frames} frames: level {player?.level ?? 0}, page {page}, coins {player?.coins ?? 0}, highscore {player?.highscore ?? 0}, pose {PoseHash(world):x16}");
    }

    /// <summary>
    /// FNV-1a over the bits of the world position and rotation of the Player-tagged object and
    /// every transform under it, in hierarchy order: equal only when the whole pose is equal.
    /// Zero when there is no such object.
    /// </summary>
    public static ulong PoseHash(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var hash = 14695981039346656037UL;
        if (world.FindWithTag(PlayerTag) is { } runner)
        {
            Add(runner.Transform, ref hash);
        }
        return hash;
    }

    private static void Add(Transform transform, ref ulong hash)
    {
        var p = transform.Position;
        var r = transform.WorldRotation;
        Add(p, ref hash);
        Add(new Vector3(r.X, r.Y, r.Z), ref hash);
        Add(BitConverter.SingleToUInt32Bits(r.W), ref hash);
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Add(transform.GetChild(i), ref hash);
        }
    }

    private static void Add(Vector3 v, ref ulong hash)
    {
        Add(BitConverter.SingleToUInt32Bits(v.X), ref hash);
        Add(BitConverter.SingleToUInt32Bits(v.Y), ref hash);
        Add(BitConverter.SingleToUInt32Bits(v.Z), ref hash);
    }

    private static void Add(uint bits, ref ulong hash)
    {
        for (var i = 0; i < 4; i++)
        {
            hash = (hash ^ ((bits >> (8 * i)) & 0xff)) * 1099511628211UL;
        }
    }
}

using Morvane.Utils;

namespace Morvane.Game;

/// <summary>
/// The game's class-wide state, forgotten in one place: the level and turn events and every
/// single instance (manager, pools, touch reader, shooting helpers, the character's parts). A new world starts from it
/// (the game's scenes are loaded after it, and tests and benchmarks call it), so no listener or
/// instance of an earlier world reaches into the new one.
/// </summary>
public static class GameClassState
{
    public static void Reset()
    {
        GameManager.ClearClassEvents();
        Border.ClearClassEvents();
        LevelEndingMultipl.ClearClassEvents();
        GameManager.Instance = null;
        RisingScoresPool.Instance = null;
        TouchMovement.Instance = null;
        ParticlePool.Instance = null;
        CutWingsPool.Instance = null;
        MorvaneUtils.Instance = null;
        RopeEffect.Instance = null;
        RagdollActivator.Instance = null;
        PlayerMovement.ResetClassState();
    }
}

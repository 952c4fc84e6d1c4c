using Morvane.Engine;

namespace Morvane.Testing;

/// <summary>Scenes built in code, shared by the engine's tests and benchmarks.</summary>
public static class EngineScenes
{
    /// <summary>A flat scene of objects that each carry one updating component.</summary>
    public static void UpdatingObjects(World world, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        for (var i = 0; i < count; i++)
        {
            world.CreateGameObject("ticker").AddComponent<TickingComponent>();
        }
    }
}

using Morvane.Engine;

namespace Morvane.Testing;

/// <summary>The smallest updating component: adds the frame time to a counter.</summary>
public sealed class TickingComponent : Component
{
    public float elapsed;

    protected override void Update() => elapsed += Time.DeltaTime;
}

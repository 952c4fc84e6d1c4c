using Morvane.Engine;

namespace Morvane.Game.Tests.UI;

/// <summary>Counts how often its object was switched on: an effect that starts afresh each time.</summary>
public sealed class EnableCounter : Component
{
    public int enables;

    protected override void OnEnable() => enables++;
}

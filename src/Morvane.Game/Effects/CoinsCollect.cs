using Morvane.Engine;
using Morvane.Engine.Physics;

namespace Morvane.Game;

/// <summary>
/// On the character: a coin it touches disappears, is counted by the game manager and leaves a
/// burst from the particle pool where it was.
/// </summary>
public class CoinsCollect : Component
{
    /// <summary>Layers whose objects are coins.</summary>
    public LayerMask coinsLayer;

    [ContentOptional]
    public GameManager game = null!;

    [ContentOptional]
    public ParticlePool particlePool = null!;

    protected override void Start()
    {
        game = GameManager.Instance!;
        particlePool = ParticlePool.Instance!;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var coin = other.GameObject;
        if (!coinsLayer.Contains(coin.Layer % LayerMask.LayerCount))
        {
            return;
        }
        // Hidden before it is counted: a hidden coin leaves the physics world and is never met again.
        coin.SetActive(false);
        game.OnCoinCollect();
        particlePool.Collect(coin.Transform.Position);
    }
}

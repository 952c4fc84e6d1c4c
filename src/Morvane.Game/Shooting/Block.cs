using Morvane.Engine;
using Morvane.Engine.Physics;

namespace Morvane.Game;

/// <summary>A target block: takes 1 to <see cref="maxHealth"/> − 1 hits from the balls, then leaves its row and disappears.</summary>
public class Block : Component
{
    public Row? row;
    public int health;

    /// <summary>Exclusive upper bound of the drawn health.</summary>
    [ContentRange(1, 1000000)]
    public int maxHealth = 10;

    public LayerMask collisionLayer;

    /// <summary>Takes one hit; at zero the block leaves its row and is deactivated.</summary>
    public void GotHit()
    {
        health--;
        if (health <= 0)
        {
            if (row.Exists())
            {
                row.RemoveBlock(this);
            }
            GameObject.SetActive(false);
        }
    }

    protected override void Start() => health = World.Random.Range(1, maxHealth);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collisionLayer.Contains(collision.GameObject.Layer))
        {
            GotHit();
        }
    }
}

using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;

namespace Morvane.Game;

/// <summary>
/// A stand-in for the character until its real movement arrives: slides its kinematic body
/// forward along +z at <see cref="speed"/> while a level is in play, stops when it ends, and
/// goes back to where it started at each level preparation. Passing a trigger on
/// <see cref="finishLayer"/> wins the level (coins as they are); one on
/// <see cref="obstacleLayer"/> loses it.
/// </summary>
public class SlidingBox : Component
{
    /// <summary>World units per second.</summary>
    public float speed = 8;

    public LayerMask finishLayer;

    public LayerMask obstacleLayer;

    private Rigidbody rb = null!;
    private Vector3 startPos;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>()!;
        startPos = Transform.Position;
    }

    protected override void OnEnable() => GameManager.OnPrepareLevel += Prepare;

    protected override void OnDisable() => GameManager.OnPrepareLevel -= Prepare;

    protected override void FixedUpdate()
    {
        var game = GameManager.Instance;
        if (game.Exists() && !game.gameOver)
        {
            rb.MovePosition(rb.Position + new Vector3(0, 0, speed * Time.DeltaTime));
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var game = GameManager.Instance;
        if (!game.Exists() || game.gameOver)
        {
            return;
        }
        var layer = other.GameObject.Layer;
        if (finishLayer.Contains(layer))
        {
            game.LevelEndingCoins(1);
            game.LevelFinish(true);
        }
        else if (obstacleLayer.Contains(layer))
        {
            game.LevelFinish(false);
        }
    }

    /// <summary>Back to the start, ready for the next attempt.</summary>
    public void Prepare() => rb.Position = startPos;
}

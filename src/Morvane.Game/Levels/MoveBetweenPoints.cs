using Morvane.Engine;
using Morvane.Engine.Physics;

namespace Morvane.Game;

/// <summary>
/// Shuttles its object to and fro between two boundary points, one full trip every
/// 1 / <see cref="moveSpeed"/> seconds, on every page of the game. A body on
/// <see cref="stopLayer"/> that touches it, or a won level, stops it for good: the shuttle removes
/// itself and the object stays where it is.
/// </summary>
[NotStatic]
public class MoveBetweenPoints : Component
{
    /// <summary>Phase gained per second; the phase runs 0 → 1 from left to right and 1 → 2 back.</summary>
    public float moveSpeed = 1;

    /// <summary>Start at a random phase between the boundaries instead of at the left one.</summary>
    public bool randomStart;

    /// <summary>One end of the path; its world position is read every frame, so a moving boundary drags the path.</summary>
    public Transform leftBoundary = null!;

    public Transform rightBoundary = null!;

    /// <summary>Layers whose bodies stop the shuttle on contact.</summary>
    public LayerMask stopLayer;

    private float t;

    protected override void OnEnable() => GameManager.OnLevelWin += LevelEnd;

    protected override void OnDisable() => GameManager.OnLevelWin -= LevelEnd;

    protected override void Start()
    {
        if (randomStart)
        {
            t = World.Random.Range(0f, 1f);
            Transform.Position = Mathf.Lerp(leftBoundary.Position, rightBoundary.Position, t);
        }
    }

    protected override void Update()
    {
        t += Time.DeltaTime * moveSpeed;
        Transform.Position = Mathf.Lerp(leftBoundary.Position, rightBoundary.Position, Mathf.PingPong(t, 1));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (stopLayer.Contains(collision.Layer))
        {
            World.Destroy(this);
        }
    }

    /// <summary>The level was won: the shuttle stops where it is. A lost level leaves it running.</summary>
    public void LevelEnd() => World.Destroy(this);
}

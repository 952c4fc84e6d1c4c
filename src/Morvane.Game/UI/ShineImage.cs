using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Slides a shine across its parent, right (or up), and wraps it back to its start once it passes
/// the mirrored start coordinate. Optionally it holds at the start while no level is in play.
/// </summary>
public class ShineImage : Component
{
    public bool moveUp;
    public bool stopOnGameOver;

    /// <summary>Local units per second.</summary>
    public float moveSpeed;

    /// <summary>The start (x, y); the slide wraps when it passes (−x) or (−y).</summary>
    public Vector2 startPos;

    private GameManager? game;

    protected override void Awake() => ToStart();

    protected override void Start() => game = GameManager.Instance;

    protected override void Update()
    {
        if (stopOnGameOver && game.Exists() && game.gameOver)
        {
            ToStart();
            return;
        }
        var step = moveSpeed * Time.DeltaTime;
        if (moveUp)
        {
            if (Transform.LocalPosition.Y > -startPos.Y)
            {
                ToStart();
            }
            Transform.LocalPosition += new Vector3(0, step, 0);
        }
        else
        {
            if (Transform.LocalPosition.X > -startPos.X)
            {
                ToStart();
            }
            Transform.LocalPosition += new Vector3(step, 0, 0);
        }
    }

    private void ToStart() => Transform.LocalPosition = new Vector3(startPos.X, startPos.Y, 0);
}

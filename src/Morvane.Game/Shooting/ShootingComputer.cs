using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;
using Morvane.Utils;

namespace Morvane.Game;

/// <summary>
/// The computer's side of the shooting range, so one player has someone to play against. Its
/// shooter is taken from the pointer at load; on its turn it picks one of the other side's blocks, and
/// tries aims across the field by stepping a ball's flight as the physics world would (the
/// turn's gravity, the ball's drag, the blocks in the way); it shows the best aim for a moment,
/// off by a hand's error so it can be beaten, then fires the volley, and aims again while the
/// turn lasts. The other side stays the player's.
/// </summary>
public class ShootingComputer : Component
{
    public ShootingManager manager = null!;
    public RowManager rowManager = null!;

    /// <summary>The shooter the computer plays.</summary>
    public Shooting shooter = null!;

    /// <summary>Seconds the computer shows its aim before it fires.</summary>
    public float thinkTime = 1.2f;

    /// <summary>Seconds after a volley before it aims again, if the turn is still its own.</summary>
    public float restTime = 0.6f;

    /// <summary>Spread (one standard deviation) of its aim across the field, in world units.</summary>
    public float aimError = 0.45f;

    /// <summary>Longest flight it looks at, in seconds.</summary>
    public float lookAhead = 2.5f;

    private readonly List<Block> blocks = [];
    private readonly List<Block> standing = [];
    private bool myTurn;
    private float wait;
    private bool aiming;

    /// <summary>Where it aims this turn (the aim marker's place), for checks.</summary>
    public Vector3 Aim { get; private set; }

    /// <summary>The block it is aiming at, if any stands.</summary>
    public Block? Target { get; private set; }

    /// <summary>The pointer is the player's: the computer's shooter is worked from here.</summary>
    protected override void Awake() => shooter.pointerAims = false;

    protected override void Update()
    {
        var turn = manager.Enabled && shooter.Enabled;
        if (turn != myTurn)
        {
            myTurn = turn;
            aiming = false;
            wait = 0;
        }
        if (!myTurn)
        {
            return;
        }
        wait -= Time.DeltaTime;
        if (wait > 0)
        {
            return;
        }
        if (!aiming)
        {
            Plan();
            shooter.aimPoint.Position = Aim;
            shooter.aimPoint.GameObject.SetActive(true);
            aiming = true;
            wait = thinkTime;
            return;
        }
        aiming = false;
        shooter.StartCoroutine(shooter.Shoot());
        wait = (shooter.amountOfShots * 0.5f) + restTime;
    }

    /// <summary>Chooses a standing block of the other side and the aim whose flight meets it first.</summary>
    public void Plan()
    {
        var upperIsMine = shooter == manager.upperShooter;
        var theirs = upperIsMine ? rowManager.lowerRows : rowManager.upperRows;
        blocks.Clear();
        standing.Clear();
        Gather(rowManager.upperRows, theirs);
        Gather(rowManager.lowerRows, theirs);
        Target = standing.Count > 0 ? standing[World.Random.Range(0, standing.Count)] : null;
        var from = shooter.Transform.Position;
        var toward = upperIsMine ? -1f : 1f;
        var best = from + new Vector3(0, toward * 2.5f, 0);
        var bestScore = float.MaxValue;
        for (var reach = 1.5f; reach <= 3.6f; reach += 0.7f)
        {
            for (var x = -4.2f; x <= 4.21f; x += 0.3f)
            {
                var aim = new Vector3(x, from.Y + (toward * reach), 0);
                var hit = FirstHit(from, aim);
                var score = Score(hit, theirs, aim);
                if (score < bestScore)
                {
                    bestScore = score;
                    best = aim;
                }
            }
        }
        best.X += Gaussian() * aimError;
        Aim = best;
    }

    /// <summary>Every standing block of the rows into the blocks in the way, and those of theirs into the ones to aim at.</summary>
    private void Gather(List<Row> rows, List<Row> theirs)
    {
        foreach (var row in rows)
        {
            foreach (var b in row.blocks)
            {
                if (b.Exists() && b.GameObject.ActiveInHierarchy)
                {
                    blocks.Add(b);
                    if (theirs.Contains(row))
                    {
                        standing.Add(b);
                    }
                }
            }
        }
    }

    /// <summary>0 for the target, 1 for another block of theirs, more for a miss or one of its own.</summary>
    private float Score(Block? hit, List<Row> theirs, Vector3 aim)
    {
        if (hit is null)
        {
            return 10 + MathF.Abs(aim.X - (Target?.Transform.Position.X ?? 0));
        }
        if (hit.row is not { } row || !theirs.Contains(row))
        {
            return 100;
        }
        return hit == Target ? 0 : 1 + (0.01f * MathF.Abs(aim.X));
    }

    /// <summary>The first standing block a ball fired at <paramref name="aim"/> would touch.</summary>
    private Block? FirstHit(Vector3 from, Vector3 aim)
    {
        var ball = shooter.shootPrefab;
        var radius = ball.GetComponent<SphereCollider>()?.Radius ?? 0.2f;
        var position = from;
        var velocity = Vector3.Zero;
        var kick = (aim - from) * shooter.shootForce;
        var gravity = World.Physics.Gravity;
        var step = Time.FixedDeltaTime;
        for (var t = 0f; t < lookAhead; t += step)
        {
            MorvaneUtils.Step(ref position, ref velocity, kick, gravity, ball.Drag, step);
            kick = Vector3.Zero;
            foreach (var b in blocks)
            {
                if (Touches(b, position, radius))
                {
                    return b;
                }
            }
        }
        return null;
    }

    private static bool Touches(Block block, Vector3 p, float radius)
    {
        var half = (block.GetComponent<BoxCollider>()?.Size ?? Vector3.One) * 0.5f * block.Transform.LossyScale;
        var d = p - block.Transform.Position;
        return MathF.Abs(d.X) <= half.X + radius && MathF.Abs(d.Y) <= half.Y + radius;
    }

    private float Gaussian()
    {
        var u1 = MathF.Max(World.Random.Value, 1e-6f);
        var u2 = World.Random.Value;
        return MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Cos(2f * MathF.PI * u2);
    }
}

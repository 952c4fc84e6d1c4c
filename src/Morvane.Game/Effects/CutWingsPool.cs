using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Debris for a stack of wing segments that gets cut: a few prepared pieces per side, reused
/// oldest first. <see cref="Cut"/> drops one from rest at a point, showing only the cut-off
/// segments. The first pool created is the one in use (<see cref="Instance"/>); later ones live on.
/// </summary>
public class CutWingsPool : Component
{
    /// <summary>The pool in use: the first one created.</summary>
    public static CutWingsPool? Instance;

    /// <summary>Template of a left-wing piece.</summary>
    public CutWings leftWings = null!;

    /// <summary>Template of a right-wing piece.</summary>
    public CutWings rightWings = null!;

    /// <summary>Pieces prepared per side before the first frame.</summary>
    [ContentRange(0, 1000)]
    public int poolSize = 4;

    // Empty until the first frame fills them, so a cut that comes earlier drops nothing.
    private Queue<CutWings> l_wingsPool = new();
    private Queue<CutWings> r_wingsPool = new();

    /// <summary>The left pieces in the order they will be used, for checks.</summary>
    internal IReadOnlyCollection<CutWings> LeftPieces => l_wingsPool;

    /// <summary>The right pieces in the order they will be used, for checks.</summary>
    internal IReadOnlyCollection<CutWings> RightPieces => r_wingsPool;

    protected override void Awake()
    {
        if (!Instance.Exists())
        {
            Instance = this;
        }
    }

    protected override void Start()
    {
        l_wingsPool = new Queue<CutWings>(Math.Max(poolSize, 0));
        r_wingsPool = new Queue<CutWings>(Math.Max(poolSize, 0));
        for (var i = 0; i < poolSize; i++)
        {
            var left = World.Instantiate(leftWings, Transform);
            l_wingsPool.Enqueue(left);
            left.GameObject.SetActive(false);
            var right = World.Instantiate(rightWings, Transform);
            r_wingsPool.Enqueue(right);
            right.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Drops the oldest piece of one side from rest at <paramref name="pos"/>, showing segments
    /// <paramref name="cutIndex"/> up to <paramref name="currentStack"/>. A piece still falling
    /// is taken back and restarted. With no pieces prepared nothing happens.
    /// </summary>
    public void Cut(Vector3 pos, int currentStack, int cutIndex, bool left)
    {
        var q = left ? l_wingsPool : r_wingsPool;
        if (!q.TryDequeue(out var piece))
        {
            return;
        }
        piece.Transform.Position = pos;
        piece.rb.Velocity = Vector3.Zero;
        // A piece taken back while tumbling restarts from rest, not spinning.
        piece.rb.AngularVelocity = Vector3.Zero;
        piece.GameObject.SetActive(true);
        piece.CutAtPosition(currentStack, cutIndex);
        q.Enqueue(piece);
    }
}

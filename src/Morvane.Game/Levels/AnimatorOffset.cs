using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Animation;

namespace Morvane.Game;

/// <summary>
/// Makes a row of animated props look less like clones: before the first frame each one either
/// lies down or steps a little sideways, and starts its loop at a random point.
/// </summary>
[NotStatic]
public class AnimatorOffset : Component
{
    /// <summary>The animator on the same object.</summary>
    public Animator animator = null!;

    /// <summary>Lie down instead of stepping sideways.</summary>
    public bool layDown;

    private readonly int offsetHash = Animator.StringToHash("Offset");
    private readonly int layingHash = Animator.StringToHash("Laying");

    protected override void Start()
    {
        if (layDown)
        {
            animator.SetBool(layingHash, true);
        }
        else
        {
            Transform.Position += new Vector3(World.Random.Range(-0.2f, 0.2f), 0, 0);
        }
        animator.SetFloat(offsetHash, World.Random.Range(0f, 1f));
    }
}

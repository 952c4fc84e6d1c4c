using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;

namespace Morvane.Game;

/// <summary>
/// One cut-off piece of a wing: a physics body whose segments show only the stretch between the
/// cut and the top of the stack. Pieces still falling when the next level is prepared vanish.
/// </summary>
public class CutWings : Component
{
    /// <summary>The piece's segments in stack order, the lowest first.</summary>
    public List<Transform> bones = [];

    public Rigidbody rb = null!;

    protected override void OnEnable() => GameManager.OnPrepareLevel += Disable;

    protected override void OnDisable() => GameManager.OnPrepareLevel -= Disable;

    /// <summary>
    /// Shows segments <paramref name="cutIndex"/> up to (not including) <paramref name="currentStack"/>
    /// and hides the rest; both are held to 0..the segment count, and a cut at or above the stack shows none.
    /// </summary>
    public void CutAtPosition(int currentStack, int cutIndex)
    {
        var n = bones.Count;
        var c = Math.Clamp(cutIndex, 0, n);
        var s = Math.Clamp(currentStack, 0, n);
        for (var i = 0; i < c; i++)
        {
            bones[i].LocalScale = Vector3.Zero;
        }
        for (var i = c; i < s; i++)
        {
            bones[i].LocalScale = Vector3.One;
        }
        for (var i = s; i < n; i++)
        {
            bones[i].LocalScale = Vector3.Zero;
        }
    }

    /// <summary>Hides the piece.</summary>
    public void Disable() => GameObject.SetActive(false);
}

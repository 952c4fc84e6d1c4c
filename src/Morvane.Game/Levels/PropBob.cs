using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Animation;

namespace Morvane.Game;

/// <summary>
/// A prop's looping motion until real clips come: bobs its object up and down (or, lying down,
/// breathes) once per loop of the animator, at the animator's point in the loop. Its rest pose
/// is the one it has when it wakes; it moves only its own object, so put it on the prop's body,
/// below the object that an <see cref="AnimatorOffset"/> shifts.
/// </summary>
[NotStatic]
public class PropBob : Component
{
    public Animator animator = null!;

    /// <summary>Height of a bob in world units.</summary>
    public float height = 0.25f;

    /// <summary>Local height of the object's centre when it lies down.</summary>
    public float layingHeight = 0.35f;

    private readonly int layingHash = Animator.StringToHash("Laying");
    private Vector3 restPosition;
    private Quaternion restRotation;

    protected override void Awake()
    {
        restPosition = Transform.LocalPosition;
        restRotation = Transform.LocalRotation;
    }

    protected override void LateUpdate()
    {
        var wave = MathF.Sin(animator.NormalizedTime * 2 * MathF.PI);
        if (animator.GetBool(layingHash))
        {
            // Flat on its back, rising a little with each breath.
            Transform.LocalRotation = Rotation.Euler(-90, 0, 0) * restRotation;
            Transform.LocalPosition = new Vector3(restPosition.X, layingHeight + (height * 0.2f * (wave + 1)), restPosition.Z);
        }
        else
        {
            Transform.LocalRotation = restRotation;
            Transform.LocalPosition = restPosition + new Vector3(0, height * 0.5f * (wave + 1), 0);
        }
    }
}

using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Puts the hips onto <see cref="target"/> after animation, facing <see cref="spine"/>, while the
/// <see cref="fixedBones"/> keep the world place and turn they had before the animators ran.
/// </summary>
public class MoveHips : Component
{
    /// <summary>The point the hips face.</summary>
    public Transform spine = null!;

    /// <summary>The hips bone that is moved.</summary>
    public Transform hips = null!;

    /// <summary>Bones that stay where they were before animation.</summary>
    public Transform[] fixedBones = [];

    /// <summary>Where the hips are put.</summary>
    public Transform target = null!;

    private Quaternion[] rotations = [];
    private Vector3[] bonesPos = [];

    protected override void Start()
    {
        bonesPos = new Vector3[fixedBones.Length];
        rotations = new Quaternion[fixedBones.Length];
    }

    protected override void Update()
    {
        for (var i = 0; i < fixedBones.Length; i++)
        {
            bonesPos[i] = fixedBones[i].Position;
            rotations[i] = fixedBones[i].WorldRotation;
        }
    }

    protected override void LateUpdate()
    {
        hips.Position = target.Position;
        hips.LookAt(spine.Position, Vector3.UnitY);
        for (var i = 0; i < fixedBones.Length; i++)
        {
            fixedBones[i].Position = bonesPos[i];
            fixedBones[i].WorldRotation = rotations[i];
        }
    }
}

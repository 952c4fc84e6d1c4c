using System.Numerics;

namespace Morvane.Engine.Animation;

/// <summary>
/// A full-body IK stand-in for the humanoid skeleton under its object (bones by the names of
/// <see cref="HumanBones"/>). Each frame, after the animators have posed their skeletons, it takes
/// the pose as it finds it, lets its <see cref="OffsetEffector"/>s push the effectors, and solves:
/// the spine chain (spine, chest, neck, up to the head) bends toward the body effector's pull and
/// lengthens up to <see cref="FullBodyBipedSolver.maxSpineStretch"/> like a rope, the arms riding
/// on the chest but holding back <see cref="FullBodyBipedSolver.armsTrail"/> of its turn so they
/// trail; then each arm and leg reaches for its end's pull with a two-bone solve that keeps
/// the elbow or knee on the side it already bends to. A position weight of 0, or no pull, leaves
/// the animated pose untouched.
/// <para>
/// Frame order: fixed steps, Update (move aim points and effector objects here or in LateUpdate),
/// frame-waiting coroutines, every <see cref="Animator"/> poses, LateUpdate, every IK solves
/// (objects in scene order), drawing.
/// The pose the IK wrote stands until the next frame's posing, so a component reading bones in
/// Update or a physics callback sees the last frame's drawn pose. A bone nobody else rewrites is
/// put back to its pose before the solve, so pulls never pile up from frame to frame.
/// </para>
/// </summary>
public sealed partial class FullBodyBipedIK : Component
{
    public FullBodyBipedSolver solver = new();

    private readonly List<OffsetEffector> offsetEffectors = [];
    private Transform?[] bones = new Transform?[HumanBones.Count];
    private readonly Quaternion[] inputRotations = new Quaternion[HumanBones.Count];
    private readonly Vector3[] inputPositions = new Vector3[HumanBones.Count];
    private readonly Quaternion[] writtenRotations = new Quaternion[HumanBones.Count];
    private readonly Vector3[] writtenPositions = new Vector3[HumanBones.Count];
    private readonly bool[] written = new bool[HumanBones.Count];
    private bool registered;

    /// <summary>The skeleton's bone of that kind under this object, or null when it has none.</summary>
    public Transform? GetBone(HumanBone bone) => bones[(int)bone];

    /// <summary>Finds the skeleton's bones again (after the hierarchy under this object changed).</summary>
    public void FindBones()
    {
        bones = HumanBones.Find(Transform);
        Array.Clear(written);
        var missing = new List<string>();
        for (var i = 0; i < bones.Length; i++)
        {
            if (bones[i] is null)
            {
                missing.Add(HumanBones.Name((HumanBone)i));
            }
        }
        if (missing.Count > 0)
        {
            World.ErrorLog.Error($"FullBodyBipedIK of '{Name}': no bone named {string.Join(", ", missing)} under it; the chains through them are left alone.");
        }
    }

    internal void AddEffector(OffsetEffector effector)
    {
        if (!offsetEffectors.Contains(effector))
        {
            offsetEffectors.Add(effector);
        }
    }

    internal void RemoveEffector(OffsetEffector effector) => offsetEffectors.Remove(effector);

    protected override void Awake()
    {
        solver ??= new FullBodyBipedSolver();
        FindBones();
    }

    protected override void OnEnable()
    {
        if (!registered)
        {
            registered = true;
            World.Animation.AddSolver(this);
        }
    }

    protected override void OnDisable()
    {
        if (registered)
        {
            registered = false;
            World.Animation.RemoveSolver(this);
        }
    }

    /// <summary>One solve on the pose as it stands; the posing pass calls it once a frame.</summary>
    internal void Solve()
    {
        TakeInputPose();
        for (var i = 0; i < offsetEffectors.Count; i++)
        {
            offsetEffectors[i].Apply(solver);
        }
        var w = solver.IKPositionWeight;
        w = float.IsFinite(w) ? Math.Clamp(w, 0f, 1f) : 0f;
        if (w > 0)
        {
            SolveSpine(solver.GetEffector(FullBodyEffector.Body), w);
            SolveLimb(HumanBone.UpperArmLeft, solver.GetEffector(FullBodyEffector.LeftHand), -Vector3.UnitZ, w);
            SolveLimb(HumanBone.UpperArmRight, solver.GetEffector(FullBodyEffector.RightHand), -Vector3.UnitZ, w);
            SolveLimb(HumanBone.UpperLegLeft, solver.GetEffector(FullBodyEffector.LeftFoot), Vector3.UnitZ, w);
            SolveLimb(HumanBone.UpperLegRight, solver.GetEffector(FullBodyEffector.RightFoot), Vector3.UnitZ, w);
        }
        RecordOutputPose();
        solver.ClearOffsets();
    }

    /// <summary>
    /// A bone still holding what the last solve wrote was not posed again this frame: it goes back
    /// to the pose that solve started from. Any other bone's pose is this frame's input.
    /// </summary>
    private void TakeInputPose()
    {
        for (var i = 0; i < bones.Length; i++)
        {
            if (bones[i] is not { } bone)
            {
                continue;
            }
            if (written[i] && bone.LocalRotation == writtenRotations[i] && bone.LocalPosition == writtenPositions[i])
            {
                bone.LocalRotation = inputRotations[i];
                bone.LocalPosition = inputPositions[i];
            }
            else
            {
                inputRotations[i] = bone.LocalRotation;
                inputPositions[i] = bone.LocalPosition;
            }
        }
    }

    private void RecordOutputPose()
    {
        for (var i = 0; i < bones.Length; i++)
        {
            if (bones[i] is { } bone)
            {
                writtenRotations[i] = bone.LocalRotation;
                writtenPositions[i] = bone.LocalPosition;
                written[i] = true;
            }
        }
    }
}

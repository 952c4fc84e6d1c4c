/*
 * Tests the full-body IK by pulling on a built humanoid and measuring where its bones end up. The
 * constructor hangs an aim point on the character and runs one frame, which fixes the aim point's
 * rest place; moving it afterwards pulls the body by the shift, scaled by the weights. Tests
 * either move that point or write an offset straight into a solver effector, then step a frame and
 * compare with positions taken beforehand. An offset written by hand lasts for one solve, while a
 * shifted aim point keeps pulling until it is put back.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Tests.Core;
using Morvane.Testing.Animation;

namespace Morvane.Engine.Tests.Animation;

/// <summary>The full-body IK stand-in: the spine bends and stretches toward the aim point, limbs reach, weights scale.</summary>
public class FullBodyBipedIKTests
{
    private readonly SceneFixture scene = new(frameTime: 0.02);
    private readonly GameObject character;
    private readonly FullBodyBipedIK ik;
    private readonly OffsetEffector aim;

    /// <summary>
    /// The effector gets its links inside the batch, so it starts with them in place. The closing
    /// frame must run before a test moves the aim point: the pull is measured from where the point
    /// rested. Tests therefore start at rest, with no pull.
    /// </summary>
    public FullBodyBipedIKTests()
    {
        character = HumanoidRig.Build(scene.World);
        scene.World.BeginBatch();
        ik = character.AddComponent<FullBodyBipedIK>();
        var point = scene.Object("aim", character.Transform);
        point.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
        aim = point.AddComponent<OffsetEffector>();
        aim.effectorLinks = [new EffectorLink { effector = FullBodyEffector.Body }];
        scene.World.EndBatch();
        scene.Host.Step(1);
    }

    private Transform Bone(HumanBone bone) => HumanoidRig.BoneOf(character, bone);

    /// <summary>
    /// Read from the bone at each use, so a test that needs the rest position has to store it
    /// before stepping.
    /// </summary>
    private Vector3 Head => Bone(HumanBone.Head).Position;

    /// <summary>
    /// Adds up the three segments from spine to head instead of taking the straight distance, so
    /// bending leaves the result alone and only stretching changes it.
    /// </summary>
    private float SpineLength() =>
        Vector3.Distance(Bone(HumanBone.Spine).Position, Bone(HumanBone.Chest).Position)
        + Vector3.Distance(Bone(HumanBone.Chest).Position, Bone(HumanBone.Neck).Position)
        + Vector3.Distance(Bone(HumanBone.Neck).Position, Head);

    /// <summary>
    /// Takes a snapshot of the bones' world positions, indexed by the value of HumanBone. Tests
    /// compare two of them exactly where nothing may move.
    /// </summary>
    private Vector3[] Pose()
    {
        var pose = new Vector3[HumanBones.Count];
        for (var i = 0; i < pose.Length; i++)
        {
            pose[i] = Bone((HumanBone)i).Position;
        }
        return pose;
    }

    [Theory]
    [InlineData(0f, 0f, -0.6f)]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(0f, -0.3f, 0.5f)]
    [InlineData(-0.3f, 0.2f, -0.2f)]
    public void The_head_reaches_the_aim_point_within_the_stretch(float x, float y, float z)
    {
        var restHead = Head;
        var offset = new Vector3(x, y, z);
        // The aim point's link to Body has the default weight, so the head has to follow by the
        // whole offset.
        aim.Transform.LocalPosition += offset;
        scene.Host.Step(1);
        Assert.True(Vector3.Distance(Head, restHead + offset) < 0.01f, $"head at {Head}, aimed at {restHead + offset}");
        // The bend runs through the whole back: every joint of the chain turned.
        foreach (var joint in new[] { HumanBone.Spine, HumanBone.Chest, HumanBone.Neck })
        {
            Assert.True(Rotation.Angle(Quaternion.Identity, Bone(joint).LocalRotation) > 1f, $"{joint} did not turn");
        }
    }

    /// <summary>
    /// The limit is a factor on the rest length: 1.6 lets the spine grow to 1.6 times its length.
    /// Below 1, or with NaN, it counts as 1, so the spine neither shrinks nor breaks.
    /// </summary>
    [Theory]
    [InlineData(1.6f, 1.6f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void A_pull_beyond_reach_stretches_the_spine_like_a_rope_up_to_its_limit(float maxStretch, float grown)
    {
        ik.solver.maxSpineStretch = maxStretch;
        var rest = SpineLength();
        var basePoint = Bone(HumanBone.Spine).Position;
        // The target lies 1.5 behind and 0.2 above the head, too far even for the longest stretch
        // in the rows, so the length found is the limit itself.
        var target = Head + new Vector3(0, 0.2f, -1.5f);
        aim.Transform.LocalPosition += new Vector3(0, 0.2f, -1.5f);
        scene.Host.Step(1);
        Assert.Equal(rest * grown, SpineLength(), 3);
        // Turned toward the pull and as far along it as the stretch allows.
        var toward = Vector3.Normalize(target - basePoint);
        // A dot product above 0.99 means the head lies within about 8° of the line from the
        // spine's base to the target.
        Assert.True(Vector3.Dot(Vector3.Normalize(Head - basePoint), toward) > 0.99f);
        // The arms ride on the chest without growing.
        Assert.Equal(0.28f, Vector3.Distance(Bone(HumanBone.UpperArmLeft).Position, Bone(HumanBone.LowerArmLeft).Position), 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_position_weight_scales_the_pull_and_zero_leaves_the_pose(float weight)
    {
        var restHead = Head;
        var before = Pose();
        ik.solver.IKPositionWeight = weight;
        aim.Transform.LocalPosition += new Vector3(0, 0, -0.4f);
        scene.Host.Step(1);
        Assert.True(Vector3.Distance(Head, restHead + new Vector3(0, 0, -0.4f * weight)) < 0.01f, $"head at {Head}");
        // At weight 0 the solve must leave the pose exactly as it was; the 0.01 tolerance above
        // would let a small drift through.
        if (weight == 0)
        {
            Assert.Equal(before, Pose());
        }
    }

    /// <summary>
    /// The effector and the solve have to come after LateUpdate. If they ran earlier, the head
    /// would still be at rest after this single frame.
    /// </summary>
    [Fact]
    public void An_aim_point_moved_in_late_update_bends_the_body_in_the_same_frame()
    {
        var restHead = Head;
        var mover = aim.GameObject.AddComponent<LateMover>();
        mover.by = new Vector3(0, 0, -0.3f);
        scene.Host.Step(1);
        Assert.True(Vector3.Distance(Head, restHead + mover.by) < 0.01f, $"head at {Head}");
    }

    /// <summary>
    /// Moves the aim point during LateUpdate. It sets the position from the fixed rest place
    /// instead of adding to the current one, so the shift does not grow from frame to frame.
    /// </summary>
    public sealed class LateMover : Component
    {
        public Vector3 by;

        protected override void LateUpdate() => Transform.LocalPosition = new Vector3(0, 1.7f, 0) + by;
    }

    /// <summary>
    /// With a trail of 0 the arm turns along with the chest, with 1 it keeps its rotation in the
    /// world, and with 0.5 a chest turned by 40° takes it along by 20°.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_arms_trail_the_bend_by_the_share_they_hold_back(float trail)
    {
        ik.solver.armsTrail = trail;
        var arm = Bone(HumanBone.UpperArmRight);
        var hung = arm.WorldRotation;
        aim.Transform.LocalPosition += new Vector3(0, -0.2f, -0.6f);
        scene.Host.Step(1);
        var chestTurn = Rotation.Angle(Quaternion.Identity, Bone(HumanBone.Chest).WorldRotation);
        // Guards the comparison below: with a chest that hardly turned, any trail would seem to
        // fit.
        Assert.True(chestTurn > 20f, $"the chest turned {chestTurn}°");
        Assert.Equal(chestTurn * (1f - trail), Rotation.Angle(hung, arm.WorldRotation), 0);
    }

    /// <summary>
    /// The bad values go straight into the solver, one on the body and one on a hand, so the spine
    /// and the limb solve both have to ignore them. The aim point has not moved and adds no pull of
    /// its own.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_pull_that_is_not_a_number_leaves_the_pose_alone(float bad)
    {
        var before = Pose();
        ik.solver.GetEffector(FullBodyEffector.Body).positionOffset = new Vector3(bad, 0, 0);
        ik.solver.GetEffector(FullBodyEffector.RightHand).positionOffset = new Vector3(0, bad, 0);
        scene.Host.Step(1);
        Assert.Equal(before, Pose());
    }

    /// <summary>
    /// The object has one leg and nothing else. The missing bones must be reported with the
    /// object's name, a body pull without a spine must do no harm, and the leg must still work.
    /// </summary>
    [Fact]
    public void A_skeleton_without_some_bones_is_reported_and_the_rest_still_reaches()
    {
        var partial = scene.Object("partial");
        var hip = scene.Object("upperLeg.L", partial.Transform);
        var knee = scene.Object("lowerLeg.L", hip.Transform);
        knee.Transform.LocalPosition = new Vector3(0, -0.45f, 0);
        var foot = scene.Object("foot.L", knee.Transform);
        foot.Transform.LocalPosition = new Vector3(0, -0.45f, 0);
        // The bones are in place before the component is added, as it looks for them on being
        // added: the log is read before any frame has run.
        var legIk = partial.AddComponent<FullBodyBipedIK>();
        Assert.Contains(scene.World.ErrorLog.Recent, m => m.Contains("'partial'", StringComparison.Ordinal) && m.Contains("head", StringComparison.Ordinal));
        // The foot rests at (0, -0.9, 0), so this aims it at (0, -0.6, 0.2), about 0.63 from the
        // hip and within the leg's 0.9.
        legIk.solver.GetEffector(FullBodyEffector.LeftFoot).positionOffset = new Vector3(0, 0.3f, 0.2f);
        legIk.solver.GetEffector(FullBodyEffector.Body).positionOffset = new Vector3(0, 0, 1f);
        scene.Host.Step(1);
        Assert.True(Vector3.Distance(foot.Transform.Position, new Vector3(0, -0.6f, 0.2f)) < 1e-3f, $"foot at {foot.Transform.Position}");
    }

    /// <summary>
    /// The pull is 0.4 × weight × linkWeight: 0.5 and 0.5 leave 0.1. In the last row 2 × 0.5 gives
    /// the full 0.4, which shows that an effector weight above 1 is not cut down before the
    /// product.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 0.5f)]
    public void Effector_and_link_weights_multiply(float weight, float linkWeight)
    {
        var restHead = Head;
        aim.weight = weight;
        aim.effectorLinks[0].weight = linkWeight;
        aim.Transform.LocalPosition += new Vector3(0, 0, -0.4f);
        scene.Host.Step(1);
        Assert.True(Vector3.Distance(Head, restHead + new Vector3(0, 0, -0.4f * weight * linkWeight)) < 0.01f, $"head at {Head}");
    }

    /// <summary>
    /// The aim point is a child of the character and its rest place is kept relative to it, so
    /// moving both together makes no offset. A rest place kept in world space would read the move
    /// as a pull of 5.
    /// </summary>
    [Fact]
    public void The_rest_place_moves_with_the_parent_so_a_running_character_is_not_pulled()
    {
        var before = Pose();
        character.Transform.Position += new Vector3(0, 0, 5f);
        scene.Host.Step(1);
        var after = Pose();
        for (var i = 0; i < after.Length; i++)
        {
            Assert.True(Vector3.Distance(before[i] + new Vector3(0, 0, 5f), after[i]) < 1e-4f, $"{(HumanBone)i} moved off");
        }
    }

    /// <summary>
    /// Thirty more frames under the same pull must not add up, so the poses are compared exactly.
    /// The aim point rests at 0 in x and z, so adding and subtracting the same shift brings it back
    /// without rounding error. Local rotations are compared too, since a bone twisted about its own
    /// length would not show in the positions.
    /// </summary>
    [Fact]
    public void A_held_pull_gives_the_same_pose_every_frame_and_letting_go_gives_the_rest_pose_back()
    {
        var rest = Pose();
        var restRotations = Enumerable.Range(0, HumanBones.Count).Select(i => Bone((HumanBone)i).LocalRotation).ToArray();
        aim.Transform.LocalPosition += new Vector3(0.2f, 0, -0.8f);
        scene.Host.Step(1);
        var pulled = Pose();
        scene.Host.Step(30);
        Assert.Equal(pulled, Pose());
        aim.Transform.LocalPosition -= new Vector3(0.2f, 0, -0.8f);
        scene.Host.Step(1);
        Assert.Equal(rest, Pose());
        Assert.Equal(restRotations, Enumerable.Range(0, HumanBones.Count).Select(i => Bone((HumanBone)i).LocalRotation));
    }

    /// <summary>
    /// The targets are chosen within the limb's length: a left foot moved by (0, 0.3, 0.4) ends at
    /// (0, -0.6, 0.4) from the hip, about 0.72 away on a leg of 0.9.
    /// </summary>
    [Theory]
    [InlineData(FullBodyEffector.LeftHand, HumanBone.HandLeft, 0.1f, 0.2f, 0.3f)]
    [InlineData(FullBodyEffector.RightHand, HumanBone.HandRight, -0.2f, 0.3f, -0.1f)]
    [InlineData(FullBodyEffector.LeftFoot, HumanBone.FootLeft, 0f, 0.3f, 0.4f)]
    [InlineData(FullBodyEffector.RightFoot, HumanBone.FootRight, 0.1f, 0.2f, -0.35f)]
    public void A_limb_reaches_a_target_in_reach(FullBodyEffector effector, HumanBone end, float x, float y, float z)
    {
        var start = Bone(end).Position;
        var offset = new Vector3(x, y, z);
        ik.solver.GetEffector(effector).positionOffset = offset;
        scene.Host.Step(1);
        Assert.True(Vector3.Distance(Bone(end).Position, start + offset) < 1e-3f, $"{end} at {Bone(end).Position}, target {start + offset}");
        // The offset was used up by the solve.
        Assert.Equal(Vector3.Zero, ik.solver.GetEffector(effector).positionOffset);
    }

    [Fact]
    public void A_bent_knee_folds_forward_and_an_out_of_reach_foot_points_at_its_target()
    {
        var hip = Bone(HumanBone.UpperLegLeft).Position;
        var restFoot = Bone(HumanBone.FootLeft).Position;
        var foot = ik.solver.GetEffector(FullBodyEffector.LeftFoot);
        // Raising the foot by 0.4 leaves 0.5 between hip and foot for two bones of 0.45, which
        // pushes the knee about 0.37 off the line; the sign of z tells that it folds forward.
        foot.positionOffset = new Vector3(0, 0.4f, 0);
        scene.Host.Step(1);
        Assert.True(Bone(HumanBone.LowerLegLeft).Position.Z > 0.1f, $"knee at {Bone(HumanBone.LowerLegLeft).Position}");
        // Each frame's pull starts from the animated pose, not from last frame's reach.
        var target = restFoot + new Vector3(0, -1f, 2f);
        // The offset has to be written again, because the first solve used it up.
        foot.positionOffset = new Vector3(0, -1f, 2f);
        scene.Host.Step(1);
        var reached = Bone(HumanBone.FootLeft).Position;
        Assert.True(Vector3.Dot(Vector3.Normalize(reached - hip), Vector3.Normalize(target - hip)) > 0.999f);
        // The target is about 2.76 from the hip. The leg only straightens to its 0.9 and, unlike
        // the spine, does not stretch.
        Assert.Equal(0.9f, Vector3.Distance(hip, reached), 2);
    }

    [Fact]
    public void Legs_effector_swings_both_legs_through_its_links()
    {
        scene.World.BeginBatch();
        var legs = scene.Object("legs", character.Transform).AddComponent<OffsetEffector>();
        legs.effectorLinks = [new EffectorLink { effector = FullBodyEffector.LeftFoot }, new EffectorLink { effector = FullBodyEffector.RightFoot }];
        scene.World.EndBatch();
        // The new effector needs a frame at its first place before it is moved, just as the aim
        // point does in the constructor.
        scene.Host.Step(1);
        var left = Bone(HumanBone.FootLeft).Position;
        var right = Bone(HumanBone.FootRight).Position;
        legs.Transform.LocalPosition += new Vector3(0, 0.3f, 0.4f);
        scene.Host.Step(1);
        Assert.True(Vector3.Distance(Bone(HumanBone.FootLeft).Position, left + new Vector3(0, 0.3f, 0.4f)) < 1e-3f);
        Assert.True(Vector3.Distance(Bone(HumanBone.FootRight).Position, right + new Vector3(0, 0.3f, 0.4f)) < 1e-3f);
    }

    [Fact]
    public void The_ik_bends_the_animated_pose_of_this_frame()
    {
        // Stands in the same place as the character, so the world positions of the two can be
        // compared directly.
        var twin = HumanoidRig.Build(scene.World, "twin");
        scene.World.BeginBatch();
        var animators = new[] { character.AddComponent<Animator>(), twin.AddComponent<Animator>() };
        var stand = HumanoidRig.Hold("spine", Vector3.Zero);
        // Both animators get the same states and speed within one batch, which keeps their loops
        // in step.
        foreach (var animator in animators)
        {
            animator.BlendTime = 0f;
            animator.states = HumanoidRig.States(stand, HumanoidRig.Swing("upperLeg.L", 40f), stand);
            animator.SetFloat("Speed", 1f);
        }
        scene.World.EndBatch();
        var foot = ik.solver.GetEffector(FullBodyEffector.LeftFoot);
        // The leg swings throughout, so a solve that started from the last frame's pose would miss
        // by the distance the foot moved in between. The offset is set anew each time round
        // because the solve clears it.
        for (var frame = 0; frame < 20; frame++)
        {
            // The twin has no IK: it shows the animated pose of the same frame.
            foot.positionOffset = new Vector3(0, 0.2f, 0);
            scene.Host.Step(1);
            var animated = HumanoidRig.BoneOf(twin, HumanBone.FootLeft).Position;
            Assert.True(Vector3.Distance(animated + new Vector3(0, 0.2f, 0), Bone(HumanBone.FootLeft).Position) < 1e-3f, $"frame {frame}");
        }
    }
}

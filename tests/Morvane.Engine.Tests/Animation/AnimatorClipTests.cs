/*
 * Runs an Animator on a built humanoid skeleton in a headless scene and reads the result from the
 * bones. Rig makes the character and its animator; a test then sets parameters, steps the host by
 * whole frames and checks the state, its weight or the pose. The three default states lean the
 * spine by different angles, so one measured angle tells which clip is showing or how two are
 * mixed. Rig must run before Bone or SpineLean, because both look at the character it stores.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Tests.Core;
using Morvane.Testing.Animation;

namespace Morvane.Engine.Tests.Animation;

/// <summary>Animator states posing a humanoid skeleton: which clip plays, how states blend, how fast a loop runs.</summary>
public class AnimatorClipTests
{
    private const float StandLean = 10f;
    private const float RunLean = -30f;
    private const float DanceLean = 50f;

    /// <summary>
    /// A frame is 0.02 s, so 50 frames make a second; the frame counts and expected times below are
    /// worked out from this.
    /// </summary>
    private readonly SceneFixture scene = new(frameTime: 0.02);
    private GameObject character = null!;

    /// <summary>
    /// Builds the character and keeps it in the field for the bone lookups. The states are given in
    /// the order stand, run, dance. Blend time and states are set inside the batch, so the animator
    /// starts with them in place; a clip it refuses surfaces as an exception out of this method.
    /// </summary>
    private Animator Rig(float blendTime = 0.2f, List<AnimatorState>? states = null)
    {
        character = HumanoidRig.Build(scene.World);
        scene.World.BeginBatch();
        var animator = character.AddComponent<Animator>();
        animator.BlendTime = blendTime;
        animator.states = states ?? HumanoidRig.States(
            HumanoidRig.Hold("spine", new Vector3(StandLean, 0, 0), name: "stand"),
            HumanoidRig.Hold("spine", new Vector3(RunLean, 0, 0), name: "run"),
            HumanoidRig.Hold("spine", new Vector3(DanceLean, 0, 0), name: "dance"));
        scene.World.EndBatch();
        return animator;
    }

    private Transform Bone(HumanBone bone) => HumanoidRig.BoneOf(character, bone);

    /// <summary>The spine's lean about x as drawn: the angle its up axis has turned toward +z.</summary>
    private float SpineLean()
    {
        // Turning (0, 1, 0) by an angle a about x gives (0, cos a, sin a), so Atan2 of z and y
        // returns a with its sign: 10 for standing, -30 for running.
        var up = Vector3.Transform(Vector3.UnitY, Bone(HumanBone.Spine).LocalRotation);
        return MathF.Atan2(up.Z, up.Y) * 180f / MathF.PI;
    }

    /// <summary>
    /// The threshold itself still stands: 0.1 gives Stand and 0.11 gives Run. Dance wins at either
    /// speed. Thirty frames are 0.6 s, well past the 0.2 s fade, so the lean is that of one clip
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "Stand", StandLean)]
    [InlineData(0.1f, false, "Stand", StandLean)]
    [InlineData(0.11f, false, "Run", RunLean)]
    [InlineData(1f, false, "Run", RunLean)]
    [InlineData(1f, true, "Dance", DanceLean)]
    [InlineData(0f, true, "Dance", DanceLean)]
    public void Speed_and_dance_pick_the_clip_the_skeleton_shows(float speed, bool dance, string state, float lean)
    {
        var animator = Rig();
        animator.SetFloat("Speed", speed);
        animator.SetBool(Animator.StringToHash("Dance"), dance);
        scene.Host.Step(30);
        Assert.Equal(state, animator.CurrentState);
        Assert.Equal(lean, SpineLean(), 2);
    }

    /// <summary>
    /// The share of Run is frames × 0.02 / blendTime, held at 1: 5 frames are 0.1 s, half of a 0.2
    /// s fade but a quarter of a 0.4 s one. At half, the lean is 10 - 40 × 0.5 = -10. A blend time
    /// of 0 switches within one frame.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 5, 0.5f)]
    [InlineData(0.2f, 10, 1f)]
    [InlineData(0.2f, 20, 1f)]
    [InlineData(0.4f, 5, 0.25f)]
    [InlineData(0f, 1, 1f)]
    public void A_change_of_state_fades_over_the_blend_time(float blendTime, int frames, float runShare)
    {
        var animator = Rig(blendTime);
        // Standing runs on its own first, so the frames counted below belong to the fade into Run
        // only.
        scene.Host.Step(20);
        animator.SetFloat("Speed", 1f);
        scene.Host.Step(frames);
        Assert.Equal(runShare, animator.GetStateWeight("Run"), 3);
        Assert.Equal(1f - runShare, animator.GetStateWeight("Stand"), 3);
        // Half of each lean, blended through rotations, is close to half the angle.
        Assert.Equal(StandLean + ((RunLean - StandLean) * runShare), SpineLean(), 0);
    }

    [Fact]
    public void A_fade_turned_back_half_way_returns_from_where_it_stood()
    {
        var animator = Rig(blendTime: 0.2f);
        scene.Host.Step(20);
        animator.SetFloat("Speed", 1f);
        scene.Host.Step(3);
        animator.SetFloat("Speed", 0f);
        scene.Host.Step(1);
        // 0.06 s toward running, then 0.02 s back: 0.04 s of the 0.2 s fade remains run.
        Assert.Equal(0.2f, animator.GetStateWeight("Run"), 3);
        // Ten frames are 0.2 s, more than the 0.04 s of fade still to undo, so no part of the
        // run's lean is left.
        scene.Host.Step(10);
        Assert.Equal(StandLean, SpineLean(), 2);
    }

    /// <summary>
    /// The loop position is speed × frames × 0.02 / length, wrapped at 1: 15 frames at speed 1 are
    /// 0.3 s, half of a 0.6 s loop. At speed 2 that makes a full turn, expected as 0; at speed 1.5,
    /// 10 frames give 0.3 / 0.6 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.6f, 15, 0.5f)]
    [InlineData(0.5f, 0.6f, 15, 0.25f)]
    [InlineData(2f, 0.6f, 15, 0f)]
    [InlineData(1f, 1.2f, 15, 0.25f)]
    [InlineData(1.5f, 0.6f, 10, 0.5f)]
    public void The_run_cycle_rate_follows_speed(float speed, float length, int frames, float expected)
    {
        var stand = HumanoidRig.Hold("spine", Vector3.Zero);
        var run = HumanoidRig.Swing("upperLeg.L", 40f, length);
        var animator = Rig(blendTime: 0f, states: HumanoidRig.States(stand, run, stand));
        animator.SetFloat("Speed", speed);
        // The loop starts at 0 when the state is entered; each posed frame, this first one too, advances it.
        scene.Host.Step(frames);
        // Around the loop: just under 1 is just before 0.
        var apart = MathF.Abs(Mathf.Repeat(animator.CurrentStateTime - expected + 0.5f, 1f) - 0.5f);
        // The distance is taken the short way round: 0.9999 against 0 gives Repeat(1.4999, 1) -
        // 0.5 = -0.0001, so a loop that rounding leaves just short of its end still passes.
        Assert.True(apart < 1e-3f, $"loop at {animator.CurrentStateTime}, expected {expected}");
    }

    [Fact]
    public void The_run_swings_the_leg_through_its_keys()
    {
        var stand = HumanoidRig.Hold("spine", Vector3.Zero);
        var run = HumanoidRig.Swing("upperLeg.L", 40f, length: 1f);
        var animator = Rig(blendTime: 0f, states: HumanoidRig.States(stand, run, stand));
        animator.SetFloat("Speed", 1f);
        var leg = Bone(HumanBone.UpperLegLeft);
        var foot = Bone(HumanBone.FootLeft);
        scene.Host.Step(1);
        // Key at 0: −40° about x swings the hanging leg forward (+z), knee and foot with it.
        Assert.True(foot.Position.Z > 0.5f, $"foot at {foot.Position}");
        // With the first frame this makes 25, or 0.5 s of a 1 s loop, where the leg stands at the
        // opposite key, +40°. On a leg 0.9 long that puts the foot about 0.9 × sin 40° = 0.58
        // behind the hip, past the 0.5 asked for.
        scene.Host.Step(24);
        Assert.Equal(0.5f, animator.CurrentStateTime, 3);
        Assert.True(Rotation.Angle(Rotation.Euler(40, 0, 0), leg.LocalRotation) < 0.01f);
        Assert.True(foot.Position.Z < -0.5f, $"foot at {foot.Position}");
    }

    /// <summary>
    /// Run moves the hips while Stand has a track for the spine only. Nothing in Stand would bring
    /// the hips back, so the animator has to return them to rest itself. Ten frames are 0.2 s,
    /// twice the fade, and the comparison at the end is exact: no trace of the 45° turn or the 0.1
    /// lift may stay.
    /// </summary>
    [Fact]
    public void Bones_a_clip_leaves_alone_go_back_to_rest_when_it_takes_over()
    {
        var stand = HumanoidRig.Hold("spine", Vector3.Zero);
        var run = HumanoidRig.Hold("hips", new Vector3(0, 45, 0), new Vector3(0, 0.1f, 0));
        var animator = Rig(blendTime: 0.1f, states: HumanoidRig.States(stand, run, stand));
        animator.SetFloat("Speed", 1f);
        scene.Host.Step(10);
        var hips = Bone(HumanBone.Hips);
        Assert.Equal(HumanoidRig.HipsHeight + 0.1f, hips.LocalPosition.Y, 4);
        animator.SetFloat("Speed", 0f);
        scene.Host.Step(10);
        Assert.Equal(new Vector3(0, HumanoidRig.HipsHeight, 0), hips.LocalPosition);
        Assert.Equal(Quaternion.Identity, hips.LocalRotation);
    }

    /// <summary>
    /// The hook straightens the spine in each LateUpdate, yet on the twentieth frame it still sees
    /// the full 10° lean: the animator poses the bone afresh before LateUpdate and does not touch
    /// it afterwards.
    /// </summary>
    [Fact]
    public void Late_update_sees_the_animated_pose_and_its_changes_are_drawn()
    {
        var animator = Rig();
        var hook = character.AddComponent<LateHook>();
        hook.bone = Bone(HumanBone.Spine);
        scene.Host.Step(20);
        Assert.Equal(StandLean, hook.seenLean, 2);
        // What LateUpdate wrote stands after the frame (it is what gets drawn).
        Assert.Equal(Quaternion.Identity, Bone(HumanBone.Spine).LocalRotation);
        Assert.Equal("Stand", animator.CurrentState);
    }

    [Theory]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(1f, 0.2f, 1f)]
    public void A_clip_that_cannot_play_is_refused_with_its_name(float length, float firstKey, float secondKey)
    {
        var clip = new AnimationClip
        {
            Name = "broken",
            length = length,
            tracks = [new BoneTrack { bone = "spine", keys = [new BoneKey { time = firstKey }, new BoneKey { time = secondKey }] }],
        };
        // Just the row 1, 0, 0.5 comes in here. Its first key moves from 0 to 0.7, behind the
        // second at 0.5, so the times run backwards; left at 0, the two keys would be in order.
        if (length > 0 && firstKey == 0 && secondKey < 1)
        {
            clip.tracks[0].keys[0].time = 0.7f;
        }
        // The refusal comes while the rig is being built, wrapped in a HookException, so the
        // clip's name is looked for in the inner exception.
        var e = Assert.Throws<HookException>(() => Rig(states: [new AnimatorState { name = "Stand", clip = clip }]));
        Assert.Contains("'broken'", e.InnerException!.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_track_for_a_missing_bone_is_reported_and_the_rest_still_plays()
    {
        var clip = HumanoidRig.Hold("spine", new Vector3(StandLean, 0, 0));
        // The track is added before the rig is built, so the animator meets the unknown bone when
        // it binds its tracks.
        clip.tracks.Add(new BoneTrack { bone = "tail", keys = [new BoneKey { rotation = new Vector3(90, 0, 0) }] });
        Rig(states: [new AnimatorState { name = "Stand", clip = clip }]);
        scene.Host.Step(2);
        Assert.Contains(scene.World.ErrorLog.Recent, m => m.Contains("'tail'", StringComparison.Ordinal));
        Assert.Equal(StandLean, SpineLean(), 2);
    }

    /// <summary>
    /// Rebind is called after the states are replaced. The spine leans 10° at that moment; were
    /// this pose taken for rest, the new lean could come out on top of it instead of as -5.
    /// </summary>
    [Fact]
    public void New_states_on_a_playing_animator_start_from_the_same_rest_pose()
    {
        var animator = Rig(blendTime: 0f);
        scene.Host.Step(5);
        Assert.Equal(StandLean, SpineLean(), 2);
        animator.states = [new AnimatorState { name = "Other", clip = HumanoidRig.Hold("spine", new Vector3(-5, 0, 0)) }];
        animator.Rebind();
        scene.Host.Step(2);
        Assert.Equal(-5f, SpineLean(), 2);
    }

    [Fact]
    public void A_stopped_clock_holds_the_pose()
    {
        var stand = HumanoidRig.Hold("spine", Vector3.Zero);
        var animator = Rig(blendTime: 0f, states: HumanoidRig.States(stand, HumanoidRig.Swing("upperLeg.L", 40f), stand));
        animator.SetFloat("Speed", 1f);
        scene.Host.Step(10);
        var before = Bone(HumanBone.UpperLegLeft).LocalRotation;
        // Frames still run at a time scale of 0 but no game time passes, so the leg must keep
        // exactly the rotation it had in mid-swing.
        scene.World.Time.TimeScale = 0f;
        scene.Host.Step(10);
        Assert.Equal(before, Bone(HumanBone.UpperLegLeft).LocalRotation);
    }

    /// <summary>
    /// Records the spine's lean as LateUpdate finds it, then overwrites the rotation, which shows
    /// both what the animator has done by then and whether the change lasts. The bone must be set
    /// before the first frame.
    /// </summary>
    public sealed class LateHook : Component
    {
        public Transform bone = null!;
        public float seenLean;

        protected override void LateUpdate()
        {
            var up = Vector3.Transform(Vector3.UnitY, bone.LocalRotation);
            seenLean = MathF.Atan2(up.Z, up.Y) * 180f / MathF.PI;
            bone.LocalRotation = Quaternion.Identity;
        }
    }
}

/*
 * Loads a character and three jointed bodies from JSON and checks that the written values reach
 * the components and take effect in play. The constructor writes two clips and a scene into a
 * content folder and loads them into a headless world, so each test starts from a fresh copy.
 * Tests fetch objects by name, step the host in frames of 0.02 s and compare settings, poses or
 * the number of bodies. Expected numbers come from the JSON, so a change there has to be carried
 * into the tests.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Content;
using Morvane.Engine.Physics;
using Morvane.Engine.Tests.Content;

namespace Morvane.Engine.Tests.Animation;

/// <summary>A character and a jointed pair written as content: clips, states, IK settings, effector links and joint limits.</summary>
public sealed class CharacterContentTests : IDisposable
{
    private readonly ContentFolder folder = new();
    private readonly HeadlessHost host = new(frameTime: 0.02);

    public CharacterContentTests()
    {
        // Set before loading, so that an exception in a component's hook reaches the test and
        // fails it.
        host.World.RethrowHookExceptions = true;
        // The last key lies exactly at the clip's length, 0.5, which is allowed. The scene refers
        // to this clip by its path without the extension.
        folder.Write("animations/lean.json", """
            { "type": "AnimationClip", "fields": { "length": 0.5, "tracks": [
              { "bone": "spine", "keys": [ { "time": 0, "rotation": [20, 0, 0] }, { "time": 0.5, "rotation": [30, 0, 0], "position": [0, 0.1, 0] } ] } ] } }
            """);
        // No length and no rotation are written, so the clip relies on the defaults for both.
        folder.Write("animations/still.json", """{ "type": "AnimationClip", "fields": { "tracks": [ { "bone": "spine", "keys": [ { "time": 0 } ] } ] } }""");
        // Stand has no condition and is listed after Run, which makes it the state for speeds up
        // to the threshold of 0.5. The skeleton goes from hips to head without limbs. Thigh is
        // referred to by name from the joints of Shin and Arm.
        folder.Write("scenes/s.json", """
            { "objects": [
              { "name": "Character", "components": [
                  { "type": "Animator", "fields": { "blendTime": 0, "states": [
                      { "name": "Run", "clip": "animations/lean", "whenFloatAbove": "Speed", "threshold": 0.5, "rateParameter": "Speed", "rateScale": 2 },
                      { "name": "Stand", "clip": "animations/still" } ] } },
                  { "type": "FullBodyBipedIK", "fields": { "solver": { "IKPositionWeight": 0.5, "maxSpineStretch": 1.2 } } } ],
                "children": [
                  { "name": "hips", "position": [0, 1, 0], "children": [
                    { "name": "spine", "position": [0, 0.1, 0], "children": [
                      { "name": "chest", "position": [0, 0.25, 0], "children": [
                        { "name": "neck", "position": [0, 0.25, 0], "children": [ { "name": "head", "position": [0, 0.12, 0] } ] } ] } ] } ] },
                  { "name": "Aim", "position": [0, 1.7, 0], "components": [
                    { "type": "OffsetEffector", "fields": { "weight": 0.8, "effectorLinks": [ { "effector": "Body" }, { "effector": "LeftFoot", "weight": 0.3 } ] } } ] } ] },
              { "name": "Thigh", "position": [0, 3, 0], "components": [ { "type": "Rigidbody" }, { "type": "CapsuleCollider", "fields": { "radius": 0.1, "height": 0.5 } } ] },
              { "name": "Shin", "position": [0, 2.5, 0], "components": [
                  { "type": "Rigidbody" }, { "type": "CapsuleCollider", "fields": { "radius": 0.1, "height": 0.5 } },
                  { "type": "HingeJoint", "fields": { "connectedBody": { "ref": "Thigh" }, "anchor": [0, 0.25, 0], "useLimits": true, "minAngle": 0, "maxAngle": 130 } } ] },
              { "name": "Arm", "position": [1, 3, 0], "components": [
                  { "type": "Rigidbody" }, { "type": "CapsuleCollider", "fields": { "radius": 0.1, "height": 0.5 } },
                  { "type": "BallSocketJoint", "fields": { "connectedBody": { "ref": "Thigh" }, "anchor": [0, 0.25, 0], "axis": [0, -1, 0], "swingLimit": 70, "twistMin": -20, "twistMax": 40 } } ] },
            ] }
            """);
        new ContentLoader(host.World, folder.Root, ContentFolder.Types).LoadScene("s");
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The null is waved through because the names asked for are in the scene above; a misspelt one
    /// fails at its first use.
    /// </summary>
    private GameObject Find(string name) => host.World.FindByName(name, includeInactive: true)!;

    [Fact]
    public void The_animator_plays_the_states_and_clips_the_file_names()
    {
        var animator = Find("Character").GetComponent<Animator>()!;
        // Speed has not been written yet and reads 0, which is not above 0.5, so Stand plays. The
        // blend time of 0 lets Run take over at once later.
        host.Step(2);
        Assert.Equal("Stand", animator.CurrentState);
        animator.SetFloat("Speed", 1f);
        // "Speed" 1 × rate scale 2 on a 0.5 s loop: 4 loops a second, so 0.06 s is 0.24 of a loop.
        host.Step(3);
        Assert.Equal("Run", animator.CurrentState);
        Assert.Equal(0.24f, animator.CurrentStateTime, 3);
    }

    [Fact]
    public void The_ik_takes_its_weights_and_links_from_the_file()
    {
        var ik = Find("Character").GetComponent<FullBodyBipedIK>()!;
        var aim = Find("Aim").GetComponent<OffsetEffector>()!;
        Assert.Equal((0.5f, 1.2f), (ik.solver.IKPositionWeight, ik.solver.maxSpineStretch));
        // The Body link has no weight in the file and must come out as 1. The LeftFoot link is
        // checked as data only, since this skeleton has no legs to pull.
        Assert.Equal([(FullBodyEffector.Body, 1f), (FullBodyEffector.LeftFoot, 0.3f)], aim.effectorLinks.Select(l => (l.effector, l.weight)));
        // A frame runs before the aim point is moved, so that the place it holds now counts as its
        // rest and only the later shift pulls the head.
        host.Step(1);
        var head = ik.GetBone(HumanBone.Head)!;
        var rest = head.Position;
        aim.Transform.LocalPosition += new Vector3(0, 0, -0.2f);
        host.Step(1);
        // 0.2 × 0.8 (effector) × 0.5 (position weight).
        Assert.True(Vector3.Distance(head.Position, rest + new Vector3(0, 0, -0.08f)) < 0.005f, $"head at {head.Position}");
    }

    /// <summary>
    /// The copy must resolve bones and effectors within its own hierarchy. If it kept references to
    /// the source character, moving its aim point would bend the wrong skeleton.
    /// </summary>
    [Fact]
    public void A_clone_of_the_character_bends_its_own_skeleton()
    {
        host.Step(1);
        var copy = host.World.Instantiate(Find("Character"));
        // The copy is moved away and given a frame of its own before positions are recorded, so
        // the move is not mistaken for a pull.
        copy.Transform.Position = new Vector3(5, 0, 0);
        host.Step(1);
        var ownHead = Find("Character").GetComponent<FullBodyBipedIK>()!.GetBone(HumanBone.Head)!;
        var copyIk = copy.GetComponent<FullBodyBipedIK>()!;
        var copyHead = copyIk.GetBone(HumanBone.Head)!;
        Assert.True(copyHead.IsChildOf(copy.Transform));
        var before = (ownHead.Position, copyHead.Position);
        copy.Transform.Find("Aim")!.Position += new Vector3(0, 0, -0.5f);
        host.Step(1);
        // The original must not move at all, hence the exact comparison. The copy's pull is 0.5 ×
        // 0.8 × 0.5 = 0.2, of which half is asked for.
        Assert.Equal(before.Item1, ownHead.Position);
        Assert.True(copyHead.Position.Z < before.Item2.Z - 0.1f);
    }

    [Fact]
    public void Joint_limits_from_the_file_reach_the_joints()
    {
        var hinge = Find("Shin").GetComponent<HingeJoint>()!;
        var socket = Find("Arm").GetComponent<BallSocketJoint>()!;
        // The reference by name has to end at the very Rigidbody on Thigh, not at an equal one.
        Assert.Same(Find("Thigh").GetComponent<Rigidbody>(), hinge.connectedBody);
        Assert.Equal((true, 0f, 130f), (hinge.useLimits, hinge.minAngle, hinge.maxAngle));
        Assert.Equal((70f, -20f, 40f), (socket.swingLimit, socket.twistMin, socket.twistMax));
        host.Step(1);
        // Thigh, Shin and Arm each carry a Rigidbody; the character adds none.
        Assert.Equal(3, host.World.Physics.BodyCount);
    }
}

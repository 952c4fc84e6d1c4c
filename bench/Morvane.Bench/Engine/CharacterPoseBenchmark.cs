using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvane.Engine;
using Morvane.Engine.Animation;
using Morvane.Engine.Content;
using Morvane.Testing.Animation;

namespace Morvane.Bench.Engine;

/// <summary>
/// One frame of one character's posing: its animator playing the shipped stand, run and dance
/// clips, then the full-body IK bending the spine toward an aim point that sways every frame and
/// swinging the legs. Against a frame of the same world without the character (the baseline).
/// With <see cref="Fading"/> the run and stand swap every 10 frames, so a cross-fade is always
/// running and both clips are sampled.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CharacterPoseBenchmark
{
    private HeadlessHost empty = null!;
    private HeadlessHost host = null!;
    private Animator animator = null!;
    private int frame;

    [Params(false, true)]
    public bool Fading { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        empty = new HeadlessHost(frameTime: 1.0 / 60.0);
        host = new HeadlessHost(frameTime: 1.0 / 60.0);
        var world = host.World;
        var content = new ContentLoader(world, ContentLoader.DefaultRoot, new TypeCatalog());
        var character = HumanoidRig.Build(world);
        world.BeginBatch();
        animator = character.AddComponent<Animator>();
        animator.states = HumanoidRig.States(
            content.Asset<AnimationClip>("animations/stand"), content.Asset<AnimationClip>("animations/run"), content.Asset<AnimationClip>("animations/dance"));
        character.AddComponent<FullBodyBipedIK>();
        var aim = world.CreateGameObject("aim", character.Transform);
        aim.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
        aim.AddComponent<OffsetEffector>().effectorLinks = [new EffectorLink { effector = FullBodyEffector.Body }];
        aim.AddComponent<Sway>().amplitude = new Vector3(0.3f, 0.2f, -0.8f);
        var legs = world.CreateGameObject("legs", character.Transform);
        legs.AddComponent<OffsetEffector>().effectorLinks =
            [new EffectorLink { effector = FullBodyEffector.LeftFoot }, new EffectorLink { effector = FullBodyEffector.RightFoot, weight = 0.8f }];
        legs.AddComponent<Sway>().amplitude = new Vector3(0, 0.3f, 0.4f);
        world.EndBatch();
        animator.SetFloat("Speed", 1f);
        // Past the first frame's Start calls and the first fade, so only steady play is measured.
        host.Step(30);
        empty.Step(30);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Step();

    [Benchmark]
    public void CharacterFrame()
    {
        if (Fading && ++frame % 10 == 0)
        {
            animator.SetFloat("Speed", animator.GetFloat("Speed") > 0 ? 0f : 1f);
        }
        host.Step();
    }

    /// <summary>Swings its object about its rest place, as the stretch aiming moves the aim point.</summary>
    public sealed class Sway : Component
    {
        public Vector3 amplitude;
        private Vector3 rest;

        protected override void Start() => rest = Transform.LocalPosition;

        protected override void Update() => Transform.LocalPosition = rest + (amplitude * MathF.Sin(Time.ElapsedTime * 3f));
    }
}

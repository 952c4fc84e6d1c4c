using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Animation;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;

namespace Morvane.Game.Testing;

/// <summary>The character built in code on a <see cref="GameScenes.Pages"/> scene, for the player tests and benchmarks.</summary>
public static class CharacterScenes
{
    /// <summary>The layers the character's masks name, as in content/layers.json.</summary>
    public const int PlayerLayer = 8;
    public const int ObstacleLayer = 9;
    public const int PipeLayer = 10;
    public const int LevelEndingLayer = 11;
    public const int RagdollLayer = 15;

    /// <summary>
    /// A capsule character floating at <paramref name="position"/> (no gravity, so it
    /// stays where a test puts it), with its aim point and centre, the pipe posture, a joystick,
    /// the particle pool with its boost, and the ragdoll activator with a three-bone ragdoll
    /// template (<paramref name="ragdollBones"/> of them listed). Call it inside the
    /// <paramref name="scene"/>'s load (the extra step of <see cref="GameScenes.Pages"/>).
    /// </summary>
    public static CharacterRig Character(GameScene scene, Vector3 position, int ragdollBones = 3)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var world = scene.World;
        var stick = GameScenes.FloatingJoystick(world, scene.Canvas.Transform);

        var root = world.CreateGameObject("Character");
        root.Layer = PlayerLayer;
        root.Transform.Position = position;
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;

        // The capsule goes with the hidden body, so a ragdoll in its place has room.
        var model = world.CreateGameObject("Model", root.Transform);
        model.Layer = PlayerLayer;
        var capsule = model.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        var animator = model.AddComponent<Animator>();
        var ik = model.AddComponent<FullBodyBipedIK>();
        var bones = new List<Transform>();
        var parent = model.Transform;
        foreach (var name in new[] { "hips", "spine", "chest" })
        {
            var bone = world.CreateGameObject(name, parent).Transform;
            bone.LocalPosition = new Vector3(0, 0.3f, 0);
            bones.Add(bone);
            parent = bone;
        }

        var center = world.CreateGameObject("Center", root.Transform).Transform;
        center.LocalPosition = new Vector3(0, 0.5f, 0);
        var target = world.CreateGameObject("Target", root.Transform);
        target.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var spine = target.AddComponent<OffsetEffector>();
        spine.ik = ik;
        spine.effectorLinks.Add(new EffectorLink { effector = FullBodyEffector.Body });
        var rideAim = world.CreateGameObject("RideAim", root.Transform).Transform;
        rideAim.LocalPosition = new Vector3(0, 0.8f, 0.6f);

        var pool = world.CreateGameObject("ParticlePool");
        var boost = world.CreateGameObject("Boost", root.Transform).AddComponent<ParticleEmitter>();
        boost.PlayOnAwake = false;
        var burst = world.CreateGameObject("Burst");
        burst.SetActive(false);
        var particles = pool.AddComponent<ParticlePool>();
        particles.boost = boost;
        particles.collect = burst.AddComponent<ParticleEmitter>();
        particles.poolSize = 1;

        var posture = root.AddComponent<PipeEffector>();
        posture.spineEffector = spine;
        posture.targetPos = rideAim;
        posture.characterRoot = model.Transform;
        posture.lerpSpeed = 10;
        posture.joystick = stick;
        posture.maxRot = 30;

        var movement = root.AddComponent<PlayerMovement>();
        movement.bodyIK = ik;
        movement.target = target.Transform;
        movement.center = center;
        movement.pipeEffector = posture;
        movement.animator = animator;
        movement.JumpHeight = 1;
        movement.offsetMultiply = 1;
        movement.speed = 0.1f;
        movement.pipeLerpSpeed = 5;
        movement.pipeLayer = LayerMask.FromLayers(PipeLayer);
        movement.obstacleLayer = LayerMask.FromLayers(ObstacleLayer);
        movement.levelEndingLayer = LayerMask.FromLayers(LevelEndingLayer);

        var template = RagdollTemplate(world, ragdollBones);
        var activator = world.CreateGameObject("RagdollActivator").AddComponent<RagdollActivator>();
        activator.character = model;
        activator.Ragdoll = template;
        activator.normalBones.AddRange(bones);

        return new CharacterRig
        {
            Movement = movement,
            Body = body,
            Posture = posture,
            Ragdolls = activator,
            RagdollTemplate = template,
            Model = model,
            Animator = animator,
            Ik = ik,
            Target = target.Transform,
            Center = center,
            RideAim = rideAim,
            Joystick = stick,
            Boost = boost,
            Bones = bones,
        };
    }

    /// <summary>An inactive chain of <paramref name="listed"/> bodies on the ragdoll layer, each a bone, listed root first.</summary>
    private static GameObject RagdollTemplate(World world, int listed)
    {
        var template = world.CreateGameObject("Ragdoll");
        template.SetActive(false);
        var list = template.AddComponent<RagdollBones>();
        var parent = template.Transform;
        for (var i = 0; i < listed; i++)
        {
            var bone = world.CreateGameObject($"bone{i}", parent);
            bone.Layer = RagdollLayer;
            bone.Transform.LocalPosition = new Vector3(0, i == 0 ? 0 : 0.3f, 0);
            bone.AddComponent<Rigidbody>().UseGravity = false;
            bone.AddComponent<SphereCollider>().Radius = 0.1f;
            list.bones.Add(bone.Transform);
            parent = bone.Transform;
        }
        return template;
    }
}

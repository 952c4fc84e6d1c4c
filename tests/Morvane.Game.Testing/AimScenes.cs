using System.Numerics;
using Morvane.Engine.Animation;
using Camera = Morvane.Engine.Rendering.Camera;

namespace Morvane.Game.Testing;

/// <summary>The stretch aiming, the rope swing and the camera rig on a code-built character, for tests and benchmarks.</summary>
public static class AimScenes
{
    /// <summary>The stretch transform's resting local height.</summary>
    public const float StretchRest = 0.5f;

    /// <summary>The camera's field of view at rest and at full pull.</summary>
    public const float StartFov = 60f;

    /// <inheritdoc cref="StartFov"/>
    public const float MaxFov = 80f;

    /// <summary>The camera's local place at rest, and the zoomed-out place, in the shaken frame.</summary>
    public static readonly Vector3 CameraRest = new(0, 2, -5);

    /// <inheritdoc cref="CameraRest"/>
    public static readonly Vector3 CameraWide = new(0, 3, -7);

    /// <summary>
    /// Adds to <paramref name="character"/> (built in the same load by
    /// <see cref="CharacterScenes.Character"/>) the aiming on its aim point with a unit sphere,
    /// gains of 1 and angle smoothing fast enough to land in one frame of 0.1 s or longer, a
    /// stretch transform, the rope effect swinging a legs offset effector, and a camera rig
    /// (follow, shake, camera with zoom and its wide place). Call it inside the scene's load.
    /// </summary>
    public static AimRig Aim(GameScene scene, CharacterRig character)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(character);
        var world = scene.World;
        var root = character.Movement.Transform;

        var stretch = world.CreateGameObject("Stretch", character.Model.Transform).Transform;
        stretch.LocalPosition = new Vector3(0, StretchRest, 0);
        var aiming = character.Target.GameObject.AddComponent<SphericalMovement>();
        aiming.center = character.Center;
        aiming.joystick = character.Joystick;
        aiming.horizontalSpeed = 1;
        aiming.verticalSpeed = 1;
        aiming.m_radius = 1;
        aiming.m_theta = MathF.PI / 2;
        aiming.m_phi = MathF.PI / 2;
        aiming.lerpSpeed = 1000;
        aiming.stretchProperties = new StretchProperties
        {
            stretch = true,
            decayRate = 3,
            multiply = 4,
            stretchTransform = stretch,
            stretchSpeed = 1000,
        };

        var legsAim = world.CreateGameObject("LegsAim", root);
        legsAim.Transform.LocalPosition = new Vector3(0, 0.2f, -0.4f);
        var legs = legsAim.AddComponent<OffsetEffector>();
        legs.ik = character.Ik;
        legs.weight = 0;
        legs.effectorLinks.Add(new EffectorLink { effector = FullBodyEffector.LeftFoot });
        legs.effectorLinks.Add(new EffectorLink { effector = FullBodyEffector.RightFoot });

        // On the root after the movement and before the aim point's object, as in the game: a
        // launch reaches the rope, and the rope's values are fresh, before the aiming reads them.
        var rope = root.GameObject.AddComponent<RopeEffect>();
        rope.joystick = character.Joystick;
        rope.legsEffector = legs;
        rope.decayRate = 4;
        rope.omega = 10;
        rope.swingMultiply = 1;
        rope.l = 3;
        rope.m = 2;
        rope.idleSpeed = 0.5f;
        rope.horizontalIdleSpeed = 0.3f;

        var rig = world.CreateGameObject("CameraRig");
        var follow = rig.AddComponent<CameraFollow>();
        follow.target = root;
        var shakeObject = world.CreateGameObject("Shake", rig.Transform);
        var shake = shakeObject.AddComponent<CameraShake>();
        var camObject = world.CreateGameObject("Camera", shakeObject.Transform);
        camObject.Transform.LocalPosition = CameraRest;
        var camera = camObject.AddComponent<Camera>();
        camera.FieldOfView = StartFov;
        var wide = world.CreateGameObject("ZoomTarget", shakeObject.Transform).Transform;
        wide.LocalPosition = CameraWide;
        var zoom = camObject.AddComponent<CameraZoomOut>();
        zoom.joystick = character.Joystick;
        zoom.cam = camera;
        zoom.lerpSpeed = 2;
        zoom.lerpBackSpeed = 2;
        zoom.maxFOV = MaxFov;
        zoom.targetPos = wide;

        return new AimRig
        {
            Character = character,
            Aiming = aiming,
            Stretch = stretch,
            Rope = rope,
            Legs = legs,
            Follow = follow,
            Shake = shake,
            Camera = camera,
            Zoom = zoom,
            ZoomTarget = wide,
        };
    }
}

using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.PlayerCharacter;

/// <summary>
/// The pages scene with the code-built character on the main menu (prepared, not started), on a
/// frame clock of the given length (with a fixed step of its own when one is given); launches
/// are counted.
/// </summary>
internal sealed class CharacterFixture
{
    public CharacterFixture(double frameTime = 0.1, float? fixedStep = null, Vector3? start = null, int ragdollBones = 3)
    {
        Pages = new PagesFixture(frameTime);
        if (fixedStep is float step)
        {
            World.Time.FixedDeltaTime = step;
        }
        Pages.LoadPages(extra: scene =>
        {
            Rig = CharacterScenes.Character(scene, start ?? new Vector3(0, 2, 0), ragdollBones);
            Aim = AimScenes.Aim(scene, Rig);
        });
        PlayerMovement.OnJump += () => Jumps++;
    }

    public PagesFixture Pages { get; }

    public CharacterRig Rig { get; private set; } = null!;

    /// <summary>The aiming, the rope and the camera rig on the character.</summary>
    public AimRig Aim { get; private set; } = null!;

    public World World => Pages.World;

    public HeadlessHost Host => Pages.Host;

    public GameManager Game => Pages.Game;

    public PlayerMovement Movement => Rig.Movement;

    public int Jumps { get; private set; }

    public void Step(int frames = 1) => Pages.Step(frames);

    /// <summary>A box collider (a trigger when asked, on a floating body when asked) around <paramref name="centre"/>, added between frames.</summary>
    public GameObject Box(string name, Vector3 centre, Vector3 size, int layer, bool trigger, bool body = false)
    {
        var obj = World.CreateGameObject(name);
        obj.Layer = layer;
        obj.Transform.Position = centre;
        World.BeginBatch();
        try
        {
            if (body)
            {
                obj.AddComponent<Rigidbody>().UseGravity = false;
            }
            var box = obj.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = trigger;
        }
        finally
        {
            World.EndBatch();
        }
        return obj;
    }

    /// <summary>A pipe entry trigger around the character now, whose pipe runs toward <paramref name="aim"/>.</summary>
    public Pipe PipeEntry(Vector3 aim)
    {
        var entry = Box("Pipe entry", Movement.Transform.Position, new Vector3(4, 4, 4), CharacterScenes.PipeLayer, trigger: true);
        var point = World.CreateGameObject("Pipe aim");
        point.Transform.Position = aim;
        World.BeginBatch();
        try
        {
            var pipe = entry.AddComponent<Pipe>();
            pipe.target = point.Transform;
            return pipe;
        }
        finally
        {
            World.EndBatch();
        }
    }
}

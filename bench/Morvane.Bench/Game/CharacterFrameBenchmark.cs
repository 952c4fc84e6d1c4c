using BenchmarkDotNet.Attributes;
using Morvane.Engine;
using Morvane.Engine.Animation;
using Morvane.Engine.Content;
using Morvane.Game;

namespace Morvane.Bench.Game;

/// <summary>
/// The character's own work in a frame of the real main scene: its movement, aiming, rope, pipe
/// posture, animator, full-body IK and the camera rig that follows it, with the stick held and
/// dragged every frame. The run is held where it stands (as the tutorial holds it), so the level
/// never ends while measuring and the legs keep running. The same frame with those components
/// switched off is the baseline; the difference is the character's per-frame cost.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CharacterFrameBenchmark
{
    private static readonly TypeCatalog Types = new(typeof(GameManager).Assembly);
    private HeadlessHost host = null!;
    private readonly List<Component> characterParts = [];
    private bool right;

    [Params(true, false)]
    public bool Character { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameClassState.Reset();
        host = new HeadlessHost();
        new ContentLoader(host.World, ContentLoader.DefaultRoot, Types).LoadScene("main");
        host.Step();
        host.PointerDown(540, 500);
        host.Step();
        var movement = PlayerMovement.Instance!;
        movement.m_speed = 0;
        host.PointerMove(540, 350);
        host.Step(120);

        var world = host.World;
        Collect<PlayerMovement>(world);
        Collect<PipeEffector>(world);
        Collect<RopeEffect>(world);
        Collect<SphericalMovement>(world);
        Collect<MoveHips>(world);
        Collect<Animator>(world, movement.Transform);
        Collect<FullBodyBipedIK>(world);
        Collect<OffsetEffector>(world);
        Collect<CameraFollow>(world);
        Collect<CameraZoomOut>(world);
        Collect<CameraShake>(world);
        foreach (var part in characterParts)
        {
            part.Enabled = Character;
        }
        host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup() => GameClassState.Reset();

    [Benchmark]
    public void PlayFrame()
    {
        right = !right;
        host.PointerMove(right ? 600 : 480, 350);
        host.Step();
    }

    /// <summary>Every active component of the type (under <paramref name="under"/> when given: the onlookers' animators stay on).</summary>
    private void Collect<T>(World world, Transform? under = null)
        where T : Component
    {
        var found = new List<T>();
        world.FindObjectsOfType(found);
        characterParts.AddRange(found.Where(c => under is null || c.Transform.IsChildOf(under)));
    }
}

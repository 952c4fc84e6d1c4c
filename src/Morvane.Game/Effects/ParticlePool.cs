using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Rendering;

namespace Morvane.Game;

/// <summary>
/// The long-lived owner of the run's particle effects: the speed-boost emitter the character
/// switches on during pipe rides, and a pool of pickup bursts, cloned once and reused in turn so
/// no emitter is made during play. One pool is in use (<see cref="Instance"/>), kept across
/// scene loads; a later one removes its own object.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The scenes know both the collect template and the Collect call by these names.")]
public class ParticlePool : Component
{
    /// <summary>The pool in use: the first one created.</summary>
    public static ParticlePool? Instance;

    /// <summary>The character's trail; the pool only holds it for others.</summary>
    public ParticleEmitter? trail;

    /// <summary>The speed-boost effect, stopped when a level ends.</summary>
    public ParticleEmitter boost = null!;

    /// <summary>Template of one pickup burst.</summary>
    public ParticleEmitter collect = null!;

    /// <summary>How many bursts are cloned on creation.</summary>
    [ContentRange(0, 1000)]
    public int poolSize = 10;

    /// <summary>The bursts, all children of this object; the front one was used longest ago.</summary>
    private Queue<ParticleEmitter> collectPool = new();

    /// <summary>The bursts in the order they will be used, for checks.</summary>
    internal IReadOnlyCollection<ParticleEmitter> CollectPool => collectPool;

    protected override void Awake()
    {
        if (Instance.Exists() && Instance != this)
        {
            World.Destroy(GameObject);
        }
        else
        {
            Instance = this;
            World.KeepAcrossScenes(GameObject);
        }
        // Built either way: a pool that gave way takes its clones with it.
        collectPool = new Queue<ParticleEmitter>(Math.Max(poolSize, 0));
        CreatePool(collectPool, collect);
    }

    protected override void OnEnable() => GameManager.OnLevelEnd += LevelEnd;

    protected override void OnDisable() => GameManager.OnLevelEnd -= LevelEnd;

    /// <summary>Plays one pickup burst at a world position.</summary>
    public void Collect(Vector3 pos) => PlayParticle(pos, collectPool);

    /// <summary>
    /// Moves the emitter used longest ago to <paramref name="pos"/>, plays it and puts it at the
    /// back of the queue. An empty queue (a pool of size 0) plays nothing.
    /// </summary>
    public void PlayParticle(Vector3 pos, Queue<ParticleEmitter> q)
    {
        ArgumentNullException.ThrowIfNull(q);
        if (!q.TryDequeue(out var emitter))
        {
            return;
        }
        emitter.Transform.Position = pos;
        emitter.Play();
        q.Enqueue(emitter);
    }

    /// <summary>Fills <paramref name="q"/> with <see cref="poolSize"/> clones of <paramref name="ps"/>, children of this object.</summary>
    public void CreatePool(Queue<ParticleEmitter> q, ParticleEmitter ps)
    {
        ArgumentNullException.ThrowIfNull(q);
        for (var i = 0; i < poolSize; i++)
        {
            q.Enqueue(World.Instantiate(ps, Transform));
        }
    }

    public void PlayBoost() => boost.Play();

    public void StopBoost() => boost.Stop();

    /// <summary>The level ended: a boost still running (a ride cut short) stops.</summary>
    public void LevelEnd() => boost.Stop();
}

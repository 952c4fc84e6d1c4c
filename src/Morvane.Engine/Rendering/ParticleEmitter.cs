using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>
/// Simple CPU particles (sparks, confetti, dust) in world space: bursts with <see cref="Emit"/>,
/// a continuous rate while playing, a fixed lifetime, a start speed, gravity, and a size and colour
/// that blend from start to end over each particle's life. The particle array is allocated once,
/// when the emitter first wakes; past its capacity new particles are dropped, so steady play
/// allocates nothing. Particles move on the scaled game clock.
/// </summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>Most particles one emitter may hold: its buffer is made at once, at full size.</summary>
    public const int MaxCapacity = 10_000;

    [SerializeField]
    private bool playOnAwake = true;

    [SerializeField]
    private bool looping = true;

    [SerializeField]
    [ContentRange(0, 3600)]
    private float duration = 5f;

    [SerializeField]
    [ContentRange(0, 100000)]
    private float rateOverTime = 10f;

    [SerializeField]
    [ContentRange(0, 3600, AboveMin = true)]
    private float lifetime = 1f;

    [SerializeField]
    [ContentRange(0, 10000)]
    private float startSpeed = 5f;

    [SerializeField]
    [ContentRange(0, 10000)]
    private float startSize = 0.3f;

    [SerializeField]
    [ContentRange(0, 10000)]
    private float endSize = 0.3f;

    [SerializeField]
    private Color startColor = Color.White;

    [SerializeField]
    private Color endColor = Color.White.WithAlpha(0);

    [SerializeField]
    [ContentRange(-10000, 10000)]
    private float gravity;

    [SerializeField]
    private ParticleShape shape = ParticleShape.Cone;

    [SerializeField]
    [ContentRange(0, 10000)]
    private float shapeRadius = 0.2f;

    [SerializeField]
    [ContentRange(0, 90)]
    private float coneAngle = 25f;

    [SerializeField]
    [ContentRange(1, ParticleEmitter.MaxCapacity)]
    private int maxParticles = 200;

    private Particle[]? particles;
    private int aliveCount;
    private bool playing;
    private float playTime;
    private float emitDebt;

    /// <summary>Starts (or keeps) emitting at the rate when the emitter becomes live.</summary>
    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    /// <summary>Emits for ever; otherwise for <see cref="Duration"/> seconds after Play.</summary>
    public bool Looping
    {
        get => looping;
        set => looping = value;
    }

    public float Duration
    {
        get => duration;
        set => duration = NonNegative(value, duration);
    }

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime
    {
        get => rateOverTime;
        set => rateOverTime = NonNegative(value, rateOverTime);
    }

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime
    {
        get => lifetime;
        set => lifetime = value > 0 && float.IsFinite(value) ? value : lifetime;
    }

    public float StartSpeed
    {
        get => startSpeed;
        set => startSpeed = NonNegative(value, startSpeed);
    }

    /// <summary>Billboard size (world units) of a new particle.</summary>
    public float StartSize
    {
        get => startSize;
        set => startSize = NonNegative(value, startSize);
    }

    /// <summary>Billboard size at the end of a particle's life.</summary>
    public float EndSize
    {
        get => endSize;
        set => endSize = NonNegative(value, endSize);
    }

    public Color StartColor
    {
        get => startColor;
        set => startColor = value;
    }

    public Color EndColor
    {
        get => endColor;
        set => endColor = value;
    }

    /// <summary>Downward acceleration in units per second squared (9.81 falls like a stone).</summary>
    public float Gravity
    {
        get => gravity;
        set => gravity = float.IsFinite(value) ? value : gravity;
    }

    public ParticleShape Shape
    {
        get => shape;
        set => shape = value;
    }

    /// <summary>Radius of the ball or disc new particles start in.</summary>
    public float ShapeRadius
    {
        get => shapeRadius;
        set => shapeRadius = NonNegative(value, shapeRadius);
    }

    /// <summary>Half-angle of the cone in degrees, from 0 (a straight jet) to 90 (a half ball).</summary>
    public float ConeAngle
    {
        get => coneAngle;
        set => coneAngle = float.IsFinite(value) ? Math.Clamp(value, 0f, 90f) : coneAngle;
    }

    /// <summary>The most particles alive at once. Changing it after the emitter woke clears it.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, MaxCapacity);
            if (value == maxParticles)
            {
                return;
            }
            maxParticles = value;
            if (particles is not null)
            {
                particles = new Particle[value];
                aliveCount = 0;
            }
        }
    }

    /// <summary>True from Play until Stop, or until a non-looping emitter's duration has run.</summary>
    public bool IsPlaying => playing;

    /// <summary>Playing, or still showing particles emitted earlier.</summary>
    public bool IsAlive => playing || aliveCount > 0;

    public int ParticleCount => aliveCount;

    /// <summary>The live particles, valid until the emitter next updates.</summary>
    public ReadOnlySpan<Particle> Particles => particles is null ? default : particles.AsSpan(0, aliveCount);

    /// <summary>Starts emitting at the rate; a playing emitter goes on unchanged.</summary>
    public void Play()
    {
        if (playing)
        {
            return;
        }
        playing = true;
        playTime = 0;
        emitDebt = 0;
    }

    /// <summary>Stops emitting; the particles in flight live out their lifetime.</summary>
    public void Stop() => playing = false;

    /// <summary>Removes every particle at once; playing goes on.</summary>
    public void Clear() => aliveCount = 0;

    /// <summary>Emits a burst of particles now, playing or not (beyond capacity they are dropped).</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var buffer = particles ??= new Particle[maxParticles];
        var origin = Transform.Position;
        var rotation = Transform.WorldRotation;
        var random = World.Random;
        for (var i = 0; i < count && aliveCount < buffer.Length; i++)
        {
            Vector3 offset;
            Vector3 direction;
            if (shape == ParticleShape.Sphere)
            {
                direction = random.OnUnitSphere;
                offset = direction * (shapeRadius * random.Value);
            }
            else
            {
                var disc = random.InsideUnitCircle * shapeRadius;
                offset = Vector3.Transform(new Vector3(disc.X, disc.Y, 0), rotation);
                var tilt = coneAngle * Mathf.Deg2Rad * random.Value;
                var around = 2 * MathF.PI * random.Value;
                var local = new Vector3(MathF.Sin(tilt) * MathF.Cos(around), MathF.Sin(tilt) * MathF.Sin(around), MathF.Cos(tilt));
                direction = Vector3.Transform(local, rotation);
            }
            buffer[aliveCount++] = new Particle
            {
                Position = origin + offset,
                Velocity = direction * startSpeed,
                Age = 0,
            };
        }
    }

    /// <summary>How far through its life a particle is, from 0 (new) to 1 (about to go).</summary>
    public float LifeFraction(in Particle particle) => Math.Clamp(particle.Age / lifetime, 0f, 1f);

    public Color ColorOf(in Particle particle) => Color.Lerp(startColor, endColor, LifeFraction(particle));

    public float SizeOf(in Particle particle) => startSize + ((endSize - startSize) * LifeFraction(particle));

    protected override void Awake() => particles ??= new Particle[maxParticles];

    protected override void OnEnable()
    {
        World.Renderables.Add(this);
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => World.Renderables.Remove(this);

    protected override void Update() => Simulate(Time.DeltaTime);

    private void Simulate(float dt)
    {
        if (dt <= 0)
        {
            return;
        }
        var buffer = particles!;
        var fall = new Vector3(0, -gravity * dt, 0);
        for (var i = 0; i < aliveCount;)
        {
            ref var p = ref buffer[i];
            p.Age += dt;
            if (p.Age >= lifetime)
            {
                // Swap-remove keeps the live ones packed at the front.
                p = buffer[--aliveCount];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!playing)
        {
            return;
        }
        var emitTime = dt;
        if (!looping)
        {
            emitTime = MathF.Min(dt, MathF.Max(0, duration - playTime));
        }
        playTime += dt;
        emitDebt += rateOverTime * emitTime;
        // A hair of slack so 0.3 per frame over ten frames makes three, not two.
        var due = (int)(emitDebt + 1e-4f);
        if (due > 0)
        {
            emitDebt -= due;
            Emit(due);
        }
        if (!looping && playTime >= duration)
        {
            playing = false;
        }
    }

    private static float NonNegative(float value, float current) => float.IsFinite(value) ? MathF.Max(0, value) : current;
}

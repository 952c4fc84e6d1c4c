/*
 * Drives ParticleEmitter through a headless host with a fixed frame time and checks counts,
 * motion, colour and size. Emitter builds the component while a scene loads, then a test either
 * emits by hand or steps the host and lets the emitter play. Expected counts come from rate times
 * elapsed time, limited by capacity, lifetime and duration; where a particle may fall on either
 * side of a frame boundary, a range is accepted.
 */
using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// At 0.01 s a frame, Step(100) is one second of game time.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: 0.01);

    /// <summary>
    /// Setup runs inside the load callback, so PlayOnAwake and the other values are in place before
    /// the emitter wakes. The callback must have run by the time LoadScene returns, since it is
    /// what assigns the result.
    /// </summary>
    private ParticleEmitter Emitter(Action<ParticleEmitter> setup)
    {
        ParticleEmitter emitter = null!;
        host.LoadScene(w =>
        {
            emitter = w.CreateGameObject("sparks").AddComponent<ParticleEmitter>();
            setup(emitter);
        });
        return emitter;
    }

    [Fact]
    public void Bursts_add_particles_up_to_the_capacity()
    {
        var e = Emitter(x =>
        {
            x.PlayOnAwake = false;
            x.MaxParticles = 8;
        });
        e.Emit(5);
        Assert.Equal(5, e.ParticleCount);
        Assert.False(e.IsPlaying);
        // Five more would make 10, so only three are added before the capacity of 8 is reached.
        e.Emit(5);
        Assert.Equal(8, e.ParticleCount);
        e.Clear();
        Assert.Equal(0, e.ParticleCount);
    }

    [Theory]
    [InlineData(30f, 100, 30)]
    [InlineData(7.5f, 100, 7)]
    [InlineData(0f, 100, 0)]
    [InlineData(1000f, 100, 200)]
    public void Playing_emits_at_the_rate(float rate, int frames, int expected)
    {
        var e = Emitter(x =>
        {
            x.RateOverTime = rate;
            // A lifetime far beyond the one second played keeps deaths out of the count. A rate of
            // 7.5 then gives 7, as only whole particles appear, and 1000 stops at the capacity of
            // 200.
            x.Lifetime = 100;
            x.MaxParticles = 200;
        });
        host.Step(frames);
        Assert.Equal(expected, e.ParticleCount);
        Assert.True(e.IsPlaying);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_stop_lets_them_finish()
    {
        var e = Emitter(x =>
        {
            x.RateOverTime = 100;
            x.Lifetime = 0.5f;
        });
        host.Step(100);
        // Steady state: half a second's worth alive.
        Assert.InRange(e.ParticleCount, 49, 51);
        e.Stop();
        Assert.False(e.IsPlaying);
        // Half of the 0.5 s lifetime passes with no new particles, so about 25 of the 50 are left.
        host.Step(25);
        Assert.InRange(e.ParticleCount, 20, 30);
        Assert.True(e.IsAlive);
        // Now 0.55 s have passed since the stop, longer than the youngest particle can live.
        host.Step(30);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void A_non_looping_emitter_plays_for_its_duration_once()
    {
        var e = Emitter(x =>
        {
            x.Looping = false;
            x.Duration = 0.5f;
            x.RateOverTime = 100;
            // Particles outlive both runs, so the count is the total emitted: 100 a second for 0.5
            // s gives 50, and the second Play brings it to 100.
            x.Lifetime = 10;
        });
        host.Step(100);
        Assert.False(e.IsPlaying);
        Assert.InRange(e.ParticleCount, 49, 50);
        e.Play();
        host.Step(100);
        Assert.InRange(e.ParticleCount, 99, 100);
    }

    [Fact]
    public void Particles_fall_with_gravity_and_fade_over_their_life()
    {
        var e = Emitter(x =>
        {
            x.PlayOnAwake = false;
            // With no speed and no radius the particle starts at the emitter and only gravity
            // moves it.
            x.StartSpeed = 0;
            x.ShapeRadius = 0;
            x.Gravity = 10;
            x.Lifetime = 2;
            x.StartColor = Color.White;
            x.EndColor = Color.White.WithAlpha(0);
            x.StartSize = 1;
            x.EndSize = 0;
        });
        e.Emit(1);
        host.Step(100);
        var p = e.Particles[0];
        // One second of semi-implicit Euler at 0.01 s: close to ½·g·t².
        Assert.InRange(p.Position.Y, -5.1f, -4.9f);
        // One second of a two-second life is the halfway point, so alpha and size are both midway
        // between 1 and 0.
        Assert.Equal(0.5f, e.ColorOf(p).A, 2);
        Assert.Equal(0.5f, e.SizeOf(p), 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(25f)]
    [InlineData(90f)]
    public void A_cone_sprays_along_the_emitters_forward_within_its_angle(float angle)
    {
        var e = Emitter(x =>
        {
            x.PlayOnAwake = false;
            x.Shape = ParticleShape.Cone;
            x.ConeAngle = angle;
            x.StartSpeed = 2;
        });
        // A quarter turn about Y points the emitter's forward along +X, the axis the velocities
        // are compared with.
        e.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        e.Emit(100);
        // The dot product of two unit vectors is the cosine of the angle between them, so staying
        // inside the cone means not falling below this value. At 25 degrees it is about 0.906; the
        // small margin absorbs rounding, which matters most at 0 degrees.
        var limit = MathF.Cos(angle * Mathf.Deg2Rad) - 1e-4f;
        foreach (var p in e.Particles)
        {
            Assert.Equal(2f, p.Velocity.Length(), 3);
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) >= limit, $"{p.Velocity}");
        }
    }

    [Fact]
    public void A_clone_has_its_own_particles()
    {
        var e = Emitter(x => x.PlayOnAwake = false);
        e.Emit(3);
        var copy = host.World.Instantiate(e);
        // The settings are cloned but the three living particles are not.
        Assert.Equal(0, copy.ParticleCount);
        copy.Emit(1);
        Assert.Equal(3, e.ParticleCount);
        Assert.Equal([e, copy], host.World.Renderables.ParticleEmitters);
    }
}

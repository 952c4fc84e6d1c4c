/*
 * Tests the pool of coin-pickup bursts and its separate boost emitter inside a loaded game scene
 * stepped at 0.02 s a frame. Each test calls Load first, which builds the scene and sets the pool
 * field that the rest of the test reads. The bursts sit in a queue: a pickup takes the front one,
 * plays it at the given position and puts it at the back, so Last() is the burst just used.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Rendering;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Effects;

/// <summary>
/// Tests of one xUnit collection don't run in parallel with each other, which matters here because
/// the pool is reached through the static ParticlePool.Instance.
/// </summary>
[Collection(GameCollection.Name)]
public class ParticlePoolTests
{
    private readonly PagesFixture game = new(frameTime: 0.02);
    private ParticlePool pool = null!;

    private ParticlePool Load(int poolSize = 10)
    {
        // The callback runs while the pages load and assigns the field, so pool is set by the time
        // it is returned.
        game.LoadPages(extra: s => pool = PropScenes.Pool(s.World, poolSize));
        return pool;
    }

    /// <summary>
    /// The z of 10 * i makes every spot different, so a position tells which pickup placed a burst:
    /// Spot(4) is (1, 1, 40).
    /// </summary>
    private static Vector3 Spot(int i) => new(i % 3, 1, 10 * i);

    [Fact]
    public void The_bursts_are_made_once_as_children_of_the_pool_and_wait_to_be_played()
    {
        Load();
        Assert.Same(pool, ParticlePool.Instance);
        var bursts = pool.CollectPool.ToList();
        Assert.Equal(10, bursts.Distinct().Count());
        Assert.All(bursts, b => Assert.Same(pool.Transform, b.Transform.Parent));
        Assert.All(bursts, b => Assert.False(b.IsPlaying));
        Assert.DoesNotContain(pool.collect, bursts);
    }

    [Fact]
    public void Eleven_pickups_in_a_row_use_ten_bursts_and_the_eleventh_takes_the_first_ones()
    {
        Load();
        // ToList copies the starting order, so order[i] keeps meaning the same burst while the
        // queue rotates.
        var order = pool.CollectPool.ToList();
        var objects = game.World.ObjectCount;
        for (var i = 0; i < 10; i++)
        {
            pool.Collect(Spot(i));
            Assert.Equal(Spot(i), order[i].Transform.Position);
            Assert.True(order[i].IsPlaying);
        }
        // 30 frames of 0.02 s give 0.6 s, long enough for the bursts to end, so IsPlaying below
        // can only come from the eleventh pickup.
        game.Step(30);
        Assert.All(order, b => Assert.False(b.IsPlaying));
        pool.Collect(Spot(10));
        Assert.Equal(Spot(10), order[0].Transform.Position);
        Assert.True(order[0].IsPlaying);
        // Skip(1) shifts the index by one: i = 0 is order[1], still at Spot(1).
        Assert.All(order.Skip(1), (b, i) => Assert.Equal(Spot(i + 1), b.Transform.Position));
        // Still all ten, the one just used at the back; nothing was made.
        Assert.Equal([.. order.Skip(1), order[0]], pool.CollectPool);
        Assert.Equal(objects, game.World.ObjectCount);
    }

    [Fact]
    public void A_burst_shows_its_particles_where_the_coin_was()
    {
        Load();
        pool.Collect(new Vector3(2, 1, 30));
        game.Step(3);
        var burst = pool.CollectPool.Last();
        Assert.True(burst.ParticleCount > 0);
        foreach (var p in burst.Particles)
        {
            Assert.True(Vector3.Distance(p.Position, new Vector3(2, 1, 30)) < 1, $"{p.Position}");
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_level_end_stops_the_boost_whether_it_ran_or_not(bool running, bool win)
    {
        Load();
        game.Game.StartGame();
        if (running)
        {
            pool.PlayBoost();
        }
        game.Step();
        Assert.Equal(running, pool.boost.IsPlaying);
        game.Game.LevelFinish(win);
        Assert.False(pool.boost.IsPlaying);
    }

    [Fact]
    public void A_disabled_pool_no_longer_hears_the_level_end()
    {
        Load();
        game.Game.StartGame();
        // Disabling the pool only cuts it off from the level end; the boost can still be started
        // and stopped by direct calls.
        pool.Enabled = false;
        pool.PlayBoost();
        game.Game.LevelFinish(false);
        Assert.True(pool.boost.IsPlaying);
        pool.StopBoost();
        Assert.False(pool.boost.IsPlaying);
    }

    [Fact]
    public void A_second_pool_removes_itself_with_its_bursts_and_the_first_keeps_working()
    {
        Load();
        var first = pool;
        game.World.BeginBatch();
        var second = PropScenes.Pool(game.World, poolSize: 3, name: "second pool");
        game.World.EndBatch();
        // The list is taken before the step, because the step removes the second pool together
        // with these bursts.
        var secondBursts = second.CollectPool.ToList();
        Assert.Equal(3, secondBursts.Count);
        game.Step();
        Assert.Same(first, ParticlePool.Instance);
        Assert.False(second.GameObject.Exists());
        Assert.All(secondBursts, b => Assert.False(b.Exists()));
        first.Collect(new Vector3(0, 0, 5));
        Assert.True(first.CollectPool.Last().IsPlaying);
    }

    [Fact]
    public void The_pool_outlives_a_scene_change()
    {
        Load();
        game.World.UnloadScene();
        Assert.True(pool.GameObject.Exists());
        Assert.All(pool.CollectPool, b => Assert.True(b.Exists()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_pool_without_bursts_plays_nothing(int poolSize)
    {
        Load(poolSize);
        Assert.Empty(pool.CollectPool);
        pool.Collect(Vector3.Zero);
        // An empty queue handed in directly must be tolerated too, as dequeuing from it would
        // throw.
        pool.PlayParticle(Vector3.Zero, new Queue<ParticleEmitter>());
        Assert.Empty(pool.CollectPool);
    }
}

/*
 * Checks how turns, aiming and volleys behave frame by frame, on a fresh ShootingRange per test.
 * Each test takes a first step so the shooters can start and fill their pools, then drives the
 * host's pointer or the manager and steps again before asserting. Tests of the manager leave it in
 * the range; those of a single shooter drop it, so that no turn change interferes. Timing is
 * counted in steps, never in real time.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Shooting;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these never overlap with other
/// classes that carry the same collection name.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ShootingTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void At_the_start_exactly_one_shooter_is_enabled_and_gravity_points_away_from_it(int seed)
    {
        var range = new ShootingRange(seed: seed);
        range.Fixture.Step();

        Assert.NotEqual(range.Upper.Enabled, range.Lower.Enabled);
        var g = range.World.Physics.Gravity;
        // Either side may open, so the expected sign follows the enabled shooter: Upper sits above
        // the origin and needs gravity down, Lower needs it up.
        Assert.Equal(range.Upper.Enabled ? -9.81f : 9.81f, g.Y, 1e-5f);
    }

    [Theory]
    [InlineData(true, 9.81f, 1f, 0.39215687f)]
    [InlineData(false, -9.81f, 0.39215687f, 1f)]
    public void SetTurn_flips_gravity_the_opacities_and_the_active_shooter(bool upper, float gravityY, float playerAlpha, float aiAlpha)
    {
        var range = new ShootingRange();
        // The opening turn is settled in this step, so the asserts below see the turn set by the
        // explicit call.
        range.Fixture.Step();

        range.Manager.SetTurn(upper);

        // Only the opacity changes: each side keeps the colour the range gave its blocks.
        Assert.Equal(new Vector3(0, gravityY, 0), range.World.Physics.Gravity);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, playerAlpha), range.PlayerBlocks.Color);
        Assert.Equal(new Color(0.9f, 0.1f, 0.3f, aiAlpha), range.AiBlocks.Color);
        Assert.Equal(!upper, range.Upper.Enabled);
        Assert.Equal(upper, range.Lower.Enabled);
    }

    [Fact]
    public void Start_fills_a_pool_of_fifty_children_and_puts_the_dots_on_the_marker()
    {
        var range = new ShootingRange();
        range.Fixture.Step();

        Assert.Equal(50, range.Upper.Pool.Count);
        Assert.All(range.Upper.Pool, b => Assert.Same(range.Upper.Transform, b.Transform.Parent));
        Assert.All(range.Upper.Pool, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.Equal(4, range.Upper.DottedAim.Count);
        Assert.All(range.Upper.DottedAim, d =>
        {
            Assert.Same(range.Upper.aimPoint, d.Transform.Parent);
            // ActiveSelf is the dot's own flag: the dots stay switched on while their inactive
            // parent marker hides them, so showing the marker is enough to show them.
            Assert.True(d.ActiveSelf);
            Assert.Equal(range.Upper.aimPoint.Position, d.Transform.Position);
        });
    }

    [Fact]
    public void A_press_shows_the_marker_and_the_release_fires_a_volley_half_a_second_apart()
    {
        var range = new ShootingRange(shots: 3, withManager: false);
        var f = range.Fixture;
        // With no manager to pick a side, both shooters would start enabled; this leaves the press
        // to Upper alone.
        range.Lower.Enabled = false;
        f.Step();

        f.Host.PointerDown(10, 10);
        f.Step();
        Assert.True(range.Upper.aimPoint.GameObject.ActiveSelf);
        Assert.False(range.Upper.shot);

        f.Host.PointerUp();
        f.Step();
        Assert.False(range.Upper.aimPoint.GameObject.ActiveSelf);
        Assert.True(range.Upper.shot);
        Assert.Equal(1, range.ActiveBalls(range.Upper));
        // The release frame fired the first ball. Still one after 24 more steps and two after 26
        // puts the second shot at step 25 or 26; the next 60 steps leave ample time for the third.
        f.Step(24);
        Assert.Equal(1, range.ActiveBalls(range.Upper));
        f.Step(2);
        Assert.Equal(2, range.ActiveBalls(range.Upper));
        f.Step(60);
        Assert.Equal(3, range.ActiveBalls(range.Upper));

        // The first ball left toward the marker at (marker − shooter) × force.
        var first = range.Upper.Pool.Last();
        Assert.Equal(first, range.Upper.Pool.Last());
        // With the marker at (1, 3, 0), the shooter at (0, 1, 0) and a force of 2, each ball
        // should carry (1, 2, 0) × 2 = (2, 4, 0).
        var fired = range.Upper.Pool.Where(b => b.GameObject.ActiveSelf).ToList();
        Assert.All(fired, b => Assert.Equal(new Vector3(2, 4, 0), b.Velocity));
    }

    [Fact]
    public void A_shooter_enabled_with_the_pointer_already_held_waits_for_a_new_press()
    {
        var range = new ShootingRange(withManager: false);
        var f = range.Fixture;
        range.Upper.Enabled = false;
        f.Step();
        f.Host.PointerDown(10, 10);
        f.Step(2);

        range.Upper.Enabled = true;
        f.Step(3);
        // The flag turns false on a press and true on a release, so true here means the held
        // pointer was not taken as a press, and letting go has nothing to fire.
        Assert.True(range.Upper.shot);
        f.Host.PointerUp();
        f.Step(2);
        Assert.Equal(0, range.ActiveBalls(range.Upper));

        f.Host.PointerDown(10, 10);
        f.Step();
        Assert.False(range.Upper.shot);
    }

    [Fact]
    public void No_shots_hides_the_marker_and_fires_nothing()
    {
        var range = new ShootingRange(shots: 0, withManager: false);
        var f = range.Fixture;
        f.Step();
        f.Host.Tap(5, 5);
        // Sixty steps span more than two gaps between shots, so a late ball would show up too.
        f.Step(60);

        Assert.False(range.Upper.aimPoint.GameObject.ActiveSelf);
        Assert.Equal(0, range.ActiveBalls(range.Upper));
    }

    [Fact]
    public void A_shooter_disabled_while_aiming_fires_in_its_first_frame_back_and_its_volley_outlives_a_disable()
    {
        var range = new ShootingRange(shots: 3, withManager: false);
        var f = range.Fixture;
        f.Step();
        f.Host.PointerDown(10, 10);
        f.Step();
        range.Upper.Enabled = false;
        Assert.False(range.Upper.aimPoint.GameObject.ActiveSelf);
        // Disabling hides the marker but leaves the aim pending. That is why the first frame after
        // enabling, with the pointer already up, counts as the release and fires.
        Assert.False(range.Upper.shot);
        f.Host.PointerUp();
        f.Step(5);
        Assert.Equal(0, range.ActiveBalls(range.Upper));

        range.Upper.Enabled = true;
        f.Step();
        Assert.Equal(1, range.ActiveBalls(range.Upper));

        range.Upper.Enabled = false;
        // Two shots remain, about 25 steps apart, so 80 steps see them both out although the
        // shooter is off.
        f.Step(80);
        Assert.Equal(3, range.ActiveBalls(range.Upper));
    }

    [Fact]
    public void The_pool_never_grows_the_oldest_ball_is_relaunched()
    {
        var range = new ShootingRange(shots: 60, withManager: false);
        var f = range.Fixture;
        f.Step();
        // Copied after the first step, which fills the pool, and before the tap, which starts
        // reordering it.
        var start = range.Upper.Pool.ToList();
        f.Host.Tap(5, 5);
        // Sixty shots have 59 gaps of at most 26 steps, 1534 in all, so 1800 steps finish the
        // volley.
        f.Step(60 * 30);

        // Sixty shots from fifty balls: the first ten went out twice, the queue turned sixty times.
        Assert.Equal(50, range.Upper.Pool.Count);
        Assert.Equal(50, range.ActiveBalls(range.Upper));
        Assert.Equal([.. start.Skip(10), .. start.Take(10)], range.Upper.Pool.ToList());
    }
}

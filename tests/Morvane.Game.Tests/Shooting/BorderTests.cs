/*
 * Checks the trigger borders that take balls out of play and hand over the turn once enough have
 * passed. Borders places an upper border at y = 5 and a lower one at y = −5, both counting the
 * Ball layer, and gathers their turn events in one list. Throw sends a ball from the middle
 * towards either of them, and the tests step the world and compare the counters with the recorded
 * turns.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Shooting;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters here
/// because Border.OnSwitchTurn is static and shared by all borders.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BorderTests
{
    private const int Ball = 17;

    private static (PhysicsWorldFixture F, Border Upper, Border Lower, List<bool> Turns) Borders(int maxObjects)
    {
        var f = new PhysicsWorldFixture();
        Border Make(string name, float y, bool upper)
        {
            var box = f.Box(name, new Vector3(0, y, 0), new Vector3(10, 0.5f, 2), trigger: true);
            Border border = null!;
            f.Build(() =>
            {
                border = box.GameObject.AddComponent<Border>();
                border.maxObjects = maxObjects;
                border.upper = upper;
                border.objectLayer = LayerMask.FromLayers(Ball);
            });
            return border;
        }
        var turns = new List<bool>();
        // Both borders raise the same event, so the list holds their turns in the order raised:
        // false from the upper border, true from the lower.
        Border.OnSwitchTurn += turns.Add;
        return (f, Make("upper border", 5, true), Make("lower border", -5, false), turns);
    }

    private static Rigidbody Throw(PhysicsWorldFixture f, float toY, int layer)
    {
        // The sign of toY picks the border. At 20 units per second, 30 steps of 0.02 s are ample
        // to cross the 5 units to it.
        var ball = f.Ball("ball", Vector3.Zero, layer);
        ball.Velocity = new Vector3(0, toY, 0);
        return ball;
    }

    [Fact]
    public void Counted_balls_are_taken_out_and_the_turn_goes_to_the_side_behind_the_border()
    {
        var (f, upper, _, turns) = Borders(maxObjects: 2);
        var a = Throw(f, 20, Ball);
        var b = Throw(f, 20, Ball);

        f.Step(30);

        Assert.False(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);
        // Two balls against a limit of 2 raise one switch, on the second ball, and the counter
        // starts again from zero.
        Assert.Equal([false], turns);
        Assert.Equal(0, upper.passedObjects);
    }

    [Fact]
    public void Balls_on_other_layers_pass_without_being_counted_or_removed()
    {
        var (f, upper, _, turns) = Borders(maxObjects: 1);
        var other = Throw(f, 20, 3);

        f.Step(30);

        Assert.True(other.GameObject.ActiveSelf);
        Assert.True(other.Position.Y > 5);
        Assert.Equal(0, upper.passedObjects);
        Assert.Empty(turns);
    }

    [Fact]
    public void Each_border_counts_on_its_own_and_a_switch_resets_only_the_raising_one()
    {
        var (f, upper, lower, turns) = Borders(maxObjects: 2);
        Throw(f, -20, Ball);
        Throw(f, 20, Ball);
        f.Step(30);
        Assert.Equal((1, 1), (upper.passedObjects, lower.passedObjects));

        // This is the upper border's second ball, which raises the switch and resets its count to
        // 0; the next one brings it to 1, while the lower border keeps its earlier 1.
        Throw(f, 20, Ball);
        f.Step(30);
        Throw(f, 20, Ball);
        f.Step(30);

        Assert.Equal([false], turns);
        Assert.Equal((1, 1), (upper.passedObjects, lower.passedObjects));
    }

    [Fact]
    public void With_one_object_every_counted_ball_switches_even_to_the_side_that_has_the_turn()
    {
        var (f, _, _, turns) = Borders(maxObjects: 1);
        Throw(f, 20, Ball);
        f.Step(30);
        Throw(f, 20, Ball);
        f.Step(30);
        Throw(f, -20, Ball);
        f.Step(30);

        // The second false repeats the turn already given: a border does not check whose turn it
        // is before raising the event.
        Assert.Equal([false, false, true], turns);
    }
}

/*
 * Loads forty props with an animator each and checks what their random start does to position,
 * pose and loop phase. Load creates them while the pages are being built and records where each
 * was put; the tests then compare the props with those places after loading. Standing props may
 * shift along X only, lying ones must not move at all, and both kinds get a loop offset between 0
 * and 1. The two lists are filled in step, so index i means the same prop in both.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Levels;

[Collection(GameCollection.Name)]
public class AnimatorOffsetTests
{
    private const int Count = 40;
    private readonly PagesFixture game = new(frameTime: 0.02);
    private readonly List<AnimatorOffset> props = [];
    private readonly List<Vector3> places = [];

    private void Load(bool layDown)
    {
        game.LoadPages(extra: s =>
        {
            for (var i = 0; i < Count; i++)
            {
                var obj = s.World.CreateGameObject($"onlooker {i}");
                var place = new Vector3(i, 0.5f, 2 * i);
                obj.Transform.Position = place;
                places.Add(place);
                var offset = obj.AddComponent<AnimatorOffset>();
                offset.animator = obj.AddComponent<Animator>();
                // The flag and the animator are set while the scene is built, ahead of the Start
                // that reads them.
                offset.layDown = layDown;
                props.Add(offset);
            }
        });
    }

    private static float Offset(AnimatorOffset p) => p.animator.GetFloat("Offset");

    [Fact]
    public void Standing_props_step_up_to_a_fifth_sideways_and_start_their_loops_anywhere()
    {
        Load(layDown: false);
        var shifts = props.Select((p, i) => p.Transform.Position - places[i]).ToList();
        Assert.All(shifts, d => Assert.Equal((0f, 0f), (d.Y, d.Z)));
        Assert.All(shifts, d => Assert.InRange(d.X, -0.2f, 0.2f));
        Assert.All(props, p => Assert.InRange(Offset(p), 0f, 1f));
        Assert.All(props, p => Assert.False(p.animator.GetBool("Laying")));
        // More than 20 different values among 40 props rules out a shared or constant shift while
        // leaving room for chance repeats.
        Assert.True(shifts.Select(d => d.X).Distinct().Count() > Count / 2);
        Assert.True(props.Select(Offset).Distinct().Count() > Count / 2);
        // Both sides are used.
        Assert.Contains(shifts, d => d.X < 0);
        Assert.Contains(shifts, d => d.X > 0);
    }

    [Fact]
    public void Lying_props_stay_in_place_lie_down_and_start_their_loops_anywhere()
    {
        Load(layDown: true);
        Assert.All(props, (p, i) => Assert.Equal(places[i], p.Transform.Position));
        Assert.All(props, p => Assert.True(p.animator.GetBool("Laying")));
        Assert.All(props, p => Assert.InRange(Offset(p), 0f, 1f));
        Assert.True(props.Select(Offset).Distinct().Count() > Count / 2);
    }

    [Fact]
    public void The_loop_starts_at_the_offset()
    {
        // The remainder covers loops that wrap in that first frame: an offset of 0.99 gives (0.99
        // + 0.02) % 1 = 0.01.
        Load(layDown: false);
        // Start, then the first Update moved each loop on by one frame of a one-second clip.
        Assert.All(props, p => Assert.Equal((Offset(p) + 0.02f) % 1f, p.animator.NormalizedTime, 3));
    }
}

using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// What moves on the track ahead: rolling balls, sliding blocks and turning paddles that cross the
/// lane. The eye looks across the track's width, one thin slice of track at a time, from both edges
/// inward, and a slice where what it sees has shifted since the last frame holds something that
/// moves. Such a slice is flown over whatever the lane looks like now, as a player who cannot tell
/// where a ball will be in a second jumps it.
/// </summary>
public partial class TrackSensing
{
    /// <summary>Slices of track watched at once, here and by a player's eye: each slice's entry in a ring of this many.</summary>
    protected const int SliceCount = 128;

    /// <summary>Depth of a slice along the track: less than the thinnest ball or paddle, so none slips between two looks.</summary>
    private const float SliceDepth = 0.3f;

    /// <summary>Half the width across which the bot looks for moving things.</summary>
    private const float WatchHalfWidth = 3f;

    /// <summary>Height above the feet of the look across the track: through balls, sliding blocks and paddles alike.</summary>
    private const float WatchHeight = 0.45f;

    /// <summary>Frames a slice counts as moving after motion was last seen in it.</summary>
    private const int MovingMemory = 240;

    /// <summary>Shift across the track, in units between two frames, that counts as motion.</summary>
    private const float MotionShift = 0.004f;

    /// <summary>Which slice of track (its unit along z) each entry now holds.</summary>
    private readonly int[] sliceAt = new int[SliceCount];

    /// <summary>Where the nearest obstacle was seen from the left edge, or <see cref="float.NaN"/> for none.</summary>
    private readonly float[] seenFromLeft = new float[SliceCount];

    /// <summary>Where the nearest obstacle was seen from the right edge, or <see cref="float.NaN"/> for none.</summary>
    private readonly float[] seenFromRight = new float[SliceCount];

    /// <summary>The frame motion was last seen in the slice.</summary>
    private readonly int[] movedAt = new int[SliceCount];

    /// <summary>Frames the bot has watched, the clock of <see cref="movedAt"/>.</summary>
    private int watchFrame;

    /// <summary>Forgets what was seen moving: a new level, or the same one built afresh.</summary>
    private void ForgetMovers()
    {
        Array.Fill(sliceAt, int.MinValue);
        Array.Fill(movedAt, int.MinValue / 2);
        watchFrame = 0;
    }

    /// <summary>Looks across the slices of track ahead and marks the ones where something moved.</summary>
    private void WatchMovers(Vector3 feet)
    {
        watchFrame++;
        var first = Slice(feet.Z);
        var last = Slice(feet.Z + Reach);
        var y = GroundY + WatchHeight;
        for (var s = first; s <= last && s - first < SliceCount; s++)
        {
            var i = Mod(s);
            var z = (s + 0.5f) * SliceDepth;
            var left = Across(new Vector3(-WatchHalfWidth, y, z), Vector3.UnitX);
            var right = Across(new Vector3(WatchHalfWidth, y, z), -Vector3.UnitX);
            if (sliceAt[i] == s && (Shifted(seenFromLeft[i], left) || Shifted(seenFromRight[i], right)))
            {
                movedAt[i] = watchFrame;
            }
            else if (sliceAt[i] != s)
            {
                sliceAt[i] = s;
                movedAt[i] = int.MinValue / 2;
            }
            seenFromLeft[i] = left;
            seenFromRight[i] = right;
        }
    }

    /// <summary>The first stretch ahead of <paramref name="from"/> where something was seen moving, over all the moving slices in a row.</summary>
    private TrackSpan? NextMover(Vector3 p, float from)
    {
        var first = Slice(from);
        var last = Slice(p.Z + Reach);
        for (var s = first; s <= last; s++)
        {
            if (!Moving(s))
            {
                continue;
            }
            var end = s + 1;
            while (end <= last && Moving(end))
            {
                end++;
            }
            return new TrackSpan(MathF.Max(from, (s * SliceDepth) - 0.3f), (end * SliceDepth) + 0.3f);
        }
        return null;
    }

    private bool Moving(int slice)
    {
        var i = Mod(slice);
        return sliceAt[i] == slice && watchFrame - movedAt[i] <= MovingMemory;
    }

    private static int Slice(float z) => (int)MathF.Floor(z / SliceDepth);

    /// <summary>The entry of a slice of track in a ring of <see cref="SliceCount"/>.</summary>
    protected static int Mod(int slice) => ((slice % SliceCount) + SliceCount) % SliceCount;

    /// <summary>Where a look across the track from <paramref name="origin"/> meets an obstacle, or NaN.</summary>
    private float Across(Vector3 origin, Vector3 direction) =>
        World.Physics.Raycast(origin, direction, out var hit, 2 * WatchHalfWidth, bot.obstacleLayer, hitTriggers: false) ? hit.Point.X : float.NaN;

    private static bool Shifted(float before, float now) =>
        float.IsNaN(before) != float.IsNaN(now) || (!float.IsNaN(now) && MathF.Abs(now - before) > MotionShift);
}

using System.Numerics;

namespace Morvane.Engine.Animation;

/// <summary>
/// A looping clip as data: per named bone, keyed turns (and shifts) from the bone's rest pose at
/// points of the loop. Between keys the pose follows a smooth curve through them (Catmull-Rom on
/// the Euler angles and shifts), wrapping from the last key to the first. A track with one key holds it.
/// </summary>
public sealed class AnimationClip : Asset, IFieldCheck
{
    /// <summary>Seconds one loop lasts at a playback rate of 1.</summary>
    public float length = 1f;

    public List<BoneTrack> tracks = [];

    /// <summary>Refuses a clip that cannot play, naming it and the track at fault.</summary>
    public void Validate()
    {
        if (!(length > 0) || !float.IsFinite(length))
        {
            throw new InvalidOperationException($"Clip '{Name}': the length must be a positive number of seconds, got {length}.");
        }
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i] ?? throw new InvalidOperationException($"Clip '{Name}': track {i} is empty.");
            if (string.IsNullOrEmpty(track.bone) || track.keys is not { Count: > 0 })
            {
                throw new InvalidOperationException($"Clip '{Name}': track {i} needs a bone name and at least one key.");
            }
            var previous = -1f;
            foreach (var key in track.keys)
            {
                if (key is null || !(key.time >= 0 && key.time < 1) || key.time <= previous)
                {
                    throw new InvalidOperationException($"Clip '{Name}', bone '{track.bone}': key times must rise from 0 up to (not including) 1.");
                }
                previous = key.time;
            }
        }
    }

    /// <summary>The same check for content: a clip that cannot play is refused when it is loaded.</summary>
    public void CheckFields()
    {
        try
        {
            Validate();
        }
        catch (InvalidOperationException e)
        {
            throw new ArgumentException(e.Message, e);
        }
    }

    /// <summary>The turn (Euler degrees) and shift of a track at loop point <paramref name="t"/> in [0, 1).</summary>
    public void Sample(int track, float t, out Vector3 rotation, out Vector3 position)
    {
        var keys = tracks[track].keys;
        var n = keys.Count;
        if (n == 1)
        {
            rotation = keys[0].rotation;
            position = keys[0].position;
            return;
        }
        // The key at or before t; before the first key the segment is the wrap from the last one.
        var i = n - 1;
        while (i >= 0 && keys[i].time > t)
        {
            i--;
        }
        if (i < 0)
        {
            i = n - 1;
        }
        var j = (i + 1) % n;
        var start = keys[i].time;
        var span = Mathf.Repeat(keys[j].time - start, 1f);
        if (span <= 0)
        {
            span = 1f;
        }
        var u = Mathf.Repeat(t - start, 1f) / span;
        var before = keys[(i + n - 1) % n];
        var after = keys[(j + 1) % n];
        rotation = CatmullRom(before.rotation, keys[i].rotation, keys[j].rotation, after.rotation, u);
        position = CatmullRom(before.position, keys[i].position, keys[j].position, after.position, u);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * ((2f * p1) + ((p2 - p0) * u) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * u2) + (((3f * p1) - p0 - (3f * p2) + p3) * u3));
    }
}

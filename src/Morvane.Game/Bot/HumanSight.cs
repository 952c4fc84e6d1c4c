using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.UI;
using Camera = Morvane.Engine.Rendering.Camera;

namespace Morvane.Game;

/// <summary>
/// A casual player's eye: of what lies ahead it knows only what the screen has shown. The lane
/// ahead is watched in slices; a slice is seen once its box (the lane's width, a body high) has
/// stood on screen, in front of the camera and under no opaque or text element of the UI, for a
/// reaction time, drawn for every decision between <see cref="ReactionLow"/> and
/// <see cref="ReactionHigh"/> seconds. Once seen, a slice stays known for the rest of the try.
/// What the bot finds ahead counts only where its near side lies in a seen slice.
/// </summary>
public sealed class HumanSight : TrackSensing
{
    /// <summary>Shortest reaction, in seconds.</summary>
    public const float ReactionLow = 0.2f;

    /// <summary>Longest reaction, in seconds.</summary>
    public const float ReactionHigh = 0.3f;

    /// <summary>Depth of a slice along the track.</summary>
    private const float SliceDepth = 0.5f;

    /// <summary>Half the lane's width and the height of a slice's box: the body's room.</summary>
    private const float HalfWidth = 0.5f;

    private const float BoxHeight = 1.2f;

    private readonly RandomNumbers random;

    /// <summary>What the UI draws this frame, gathered as the screen shows it.</summary>
    private readonly UIDrawList ui = new();

    /// <summary>Which slice of track (its index along z) each entry now holds.</summary>
    private readonly int[] sliceAt = new int[SliceCount];

    /// <summary>When the slice came on screen uncovered, this time round; NaN while hidden.</summary>
    private readonly float[] shownSince = new float[SliceCount];

    /// <summary>The slice has been seen this try.</summary>
    private readonly bool[] seen = new bool[SliceCount];

    private float clock;

    public HumanSight(LevelBot bot, RandomNumbers random)
        : base(bot)
    {
        this.random = random;
    }

    /// <summary>Seconds a slice must be shown before it is seen, for the decision to come.</summary>
    public float Reaction { get; private set; } = ReactionLow;

    public override void Reset()
    {
        base.Reset();
        Array.Fill(sliceAt, int.MinValue);
        Array.Fill(shownSince, float.NaN);
        Array.Clear(seen);
        clock = 0;
        Decided();
    }

    public override void Look()
    {
        base.Look();
        clock += World.Time.DeltaTime;
        var camera = World.Renderables.MainCamera;
        ui.Collect(World);
        var feet = Feet;
        var first = Slice(feet.Z);
        var last = Slice(feet.Z + Reach);
        for (var s = first; s <= last && s - first < SliceCount; s++)
        {
            var i = Mod(s);
            if (sliceAt[i] != s)
            {
                sliceAt[i] = s;
                shownSince[i] = float.NaN;
                seen[i] = false;
            }
            if (seen[i])
            {
                continue;
            }
            var z = s * SliceDepth;
            var low = new Vector3(feet.X - HalfWidth, GroundY, z);
            var high = new Vector3(feet.X + HalfWidth, GroundY + BoxHeight, z + SliceDepth);
            if (!camera.Exists() || !Shown(camera, low, high))
            {
                shownSince[i] = float.NaN;
                continue;
            }
            if (float.IsNaN(shownSince[i]))
            {
                shownSince[i] = clock;
            }
            seen[i] = clock - shownSince[i] >= Reaction;
        }
    }

    public override void Decided() => Reaction = random.Range(ReactionLow, ReactionHigh);

    protected override bool Knows(TrackSpan span)
    {
        var s = Slice(span.Near);
        var i = Mod(s);
        return sliceAt[i] == s && seen[i];
    }

    /// <summary>Whether the box from <paramref name="low"/> to <paramref name="high"/> shows on screen, in front of the camera and under no part of the UI.</summary>
    private bool Shown(Camera camera, Vector3 low, Vector3 high) =>
        RectTransformUtility.WorldBoxToScreenRect(camera, low, high, out var rect) && !ui.IsCovered(rect);

    private static int Slice(float z) => (int)MathF.Floor(z / SliceDepth);
}

using System.Text;
using Morvane.Forge.Beats;
using static Morvane.Forge.Levels.LevelText;

namespace Morvane.Forge.Levels;

public static partial class LevelWriter
{
    /// <summary>
    /// The track: slabs with side walls of at most ten units, light and dark in turn, from behind
    /// the start to beyond the finish, left out where a gap is and narrowed to a ledge without
    /// walls where a bridge is.
    /// </summary>
    public static string Track(LevelPlan plan)
    {
        var t = plan.Theme;
        var s = new StringBuilder();
        s.Append($"// Level {plan.Number}'s track on the Ground layer: still geometry, drawn merged.\n");
        s.Append("{\n  \"name\": \"Track\",\n  \"static\": true,\n  \"children\": [\n");
        var piece = 0;
        var cursor = TrackStart;
        foreach (var b in plan.Beats.Where(b => b.Beat.Ground != BeatGround.Track))
        {
            Slabs(s, t, cursor, b.Start, ref piece);
            if (b.Beat.Ground == BeatGround.Ledge)
            {
                Pieces(s, b.Start, b.End, (from, to) =>
                    $"{{ \"template\": \"props/track-ledge\", \"name\": \"Bridge\", \"position\": {FineVec(0, -0.25f, (from + to) / 2)}, \"scale\": {FineVec(b.Values["width"], 1, (to - from) / 10)}, " +
                    $"\"set\": {{ \"MeshRenderer\": {{ \"sharedMaterial\": \"{(piece++ % 2 == 0 ? t.TrackLight : t.TrackDark)}\" }} }} }}");
            }
            cursor = b.End;
        }
        Slabs(s, t, cursor, plan.Finish + TrackBeyondFinish, ref piece);
        s.Append("  ],\n}\n");
        return s.ToString();
    }

    private static void Slabs(StringBuilder s, Theme t, float from, float to, ref int piece)
    {
        var first = piece;
        var count = 0;
        Pieces(s, from, to, (a, b) =>
        {
            var material = (first + count++) % 2 == 0 ? t.TrackLight : t.TrackDark;
            var scale = MathF.Abs(b - a - 10) < 0.01f ? "" : $", \"scale\": {FineVec(1, 1, (b - a) / 10)}";
            return $"{{ \"template\": \"props/track-slab\", \"name\": \"Slab\", \"position\": {FineVec(0, -0.25f, (a + b) / 2)}{scale},\n" +
                $"      \"set\": {{ \"MeshRenderer\": {{ \"sharedMaterial\": \"{material}\" }}, \"Edge L/MeshRenderer\": {{ \"sharedMaterial\": \"{t.TrackEdge}\" }}, \"Edge R/MeshRenderer\": {{ \"sharedMaterial\": \"{t.TrackEdge}\" }} }} }}";
        });
        piece += count;
    }

    /// <summary>Cuts <paramref name="from"/> to <paramref name="to"/> into equal pieces of at most ten units and writes each.</summary>
    private static void Pieces(StringBuilder s, float from, float to, Func<float, float, string> write)
    {
        var length = to - from;
        if (length < 0.01f)
        {
            return;
        }
        var n = (int)MathF.Ceiling((length / 10) - 0.001f);
        for (var i = 0; i < n; i++)
        {
            Line(s, 4, write(from + (length * i / n), from + (length * (i + 1) / n)));
        }
    }
}

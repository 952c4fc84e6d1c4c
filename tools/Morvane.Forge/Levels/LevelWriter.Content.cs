/*
 * Turns a finished plan into the text of a level's content template. Content appends the sections
 * to one StringBuilder in file order: layout comment, coins, beats, props, finish and runway, with
 * Use and Coins supplying single entries as strings. Positions come from the plan's beats and its
 * finish, so the same plan and seed give the same text. The result carries comments and trailing
 * commas, which ContentJson accepts but a strict JSON parser would reject.
 */
using System.Text;
using static Morvane.Forge.Levels.LevelText;

namespace Morvane.Forge.Levels;

public static partial class LevelWriter
{
    /// <summary>
    /// The level's content: its layout in the opening comment, the coins, one use of each beat's
    /// template with its knobs, props in the theme's colour beside the track, the finish and the
    /// bonus runway 18 units before it.
    /// </summary>
    public static string Content(LevelPlan plan, int seed)
    {
        var t = plan.Theme;
        var s = new StringBuilder();
        // The line ends are written out as \n here and below, so the file does not vary with the
        // platform's own line ending.
        s.Append($"// Level {plan.Number}, {t.Name}, made by the level forge (seed {seed}, difficulty {F(plan.Difficulty)}).\n");
        s.Append("// Along the lane (x = 0) from the start at z = 0:\n");
        foreach (var b in plan.Beats)
        {
            s.Append(Layout(b)).Append('\n');
        }
        // The width of 13 plus the "z " before it makes 15, the width Layout pads its positions
        // to, so the descriptions line up in one column.
        s.Append($"//   z {F(plan.Finish),-13} the finish; the runway's pads lie beyond z {F(plan.Finish + TrackBeyondFinish)}.\n");
        s.Append($"{{\n  \"name\": \"Level{plan.Number:00}\",\n  \"children\": [\n");
        s.Append("    {\n      \"name\": \"Coins\",\n      \"children\": [\n");
        // These opening coins stand at z 2.5, 4.5 and 6.5, ahead of the earliest first beat the
        // planner places, at LevelPlanner.FirstBeat. The Coins group has no position of its own,
        // so its entries use level coordinates.
        Line(s, 8, Coins(0.9f, 3, 2, 2.5f, 0));
        foreach (var b in plan.Beats)
        {
            // CoinsFor returns null for beats without coins, such as a paddle, and they add no
            // line. For a gap from z 30 to 34 it starts at 29.5 with a step of 2.5, so the three
            // coins stand at 29.5, 32 and 34.5, half a unit outside each edge and one in the
            // middle.
            if (CoinsFor(b) is { } coins)
            {
                Line(s, 8, coins);
            }
        }
        s.Append("      ],\n    },\n");
        foreach (var b in plan.Beats)
        {
            Line(s, 4, Use(b));
        }
        Props(s, plan);
        Finish(s, plan);
        Line(s, 4, $"{{ \"template\": \"runway/runway\", \"position\": {Vec(0, 0, plan.Finish - 18)} }}");
        s.Append("  ],\n}\n");
        return s.ToString();
    }

    /// <summary>The use of a beat's template: where it stands, its scale and its knobs' <c>set</c> overrides.</summary>
    public static string Use(PlacedBeat b)
    {
        var beat = b.Beat;
        var (sx, sy, sz) = beat.Scale;
        // Ordinal sorting by owner keeps the order of the overrides fixed, whatever order the
        // knobs come in. Grouping by owner also gives each one a single JSON object instead of a
        // repeated key.
        var sets = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var knob in beat.Knobs)
        {
            // A mirrored knob changes sign on the left side: 90 with side -1 is written as -90.
            // Other knobs keep their value on both sides.
            var value = b.Values[knob.Name] * (knob.Mirrored ? b.Side : 1);
            // One knob can drive several targets with the same value. The three scale targets
            // replace the beat's default scale, and the rest become set overrides.
            foreach (var target in knob.Targets)
            {
                switch (target)
                {
                    case "scale.x":
                        sx = value;
                        break;
                    case "scale.y":
                        sy = value;
                        break;
                    case "scale.z":
                        sz = value;
                        break;
                    default:
                        // The last dot splits owner from field, so dots or slashes earlier in the
                        // target stay with the owner. A target that is not a scale must contain a
                        // dot, or the slice below throws.
                        var dot = target.LastIndexOf('.');
                        var owner = target[..dot];
                        if (!sets.TryGetValue(owner, out var fields))
                        {
                            sets[owner] = fields = [];
                        }
                        fields.Add($"\"{target[(dot + 1)..]}\": {F(value)}");
                        break;
                }
            }
        }
        // This has to follow the knob loop, which may have changed the height. A standing beat is
        // placed at half its final height, so one 1.2 high is centred at 0.6 and its base rests at
        // 0.
        var y = beat.Stands ? sy / 2 : beat.Root.Y;
        // The sideways offset follows the side as mirrored knobs do: a root x of 3 becomes -3 on
        // the left. The root's z is added to the beat's start.
        var text = new StringBuilder($"{{ \"template\": \"{beat.Template}\", \"position\": {Vec(beat.Root.X * b.Side, y, b.Start + beat.Root.Z)}");
        // A scale of one on all axes is left out. If a single axis differs, all three are written,
        // since the vector is given whole.
        if ((sx, sy, sz) != (1, 1, 1))
        {
            text.Append($", \"scale\": {Vec(sx, sy, sz)}");
        }
        if (sets.Count > 0)
        {
            text.Append(", \"set\": { ").Append(string.Join(", ", sets.Select(p => $"\"{p.Key}\": {{ {string.Join(", ", p.Value)} }}"))).Append(" }");
        }
        return text.Append(" }").ToString();
    }

    /// <summary>Coins showing the way over or through a beat: an arc over a gap or a block, a row along a pipe's line or a bridge.</summary>
    private static string? CoinsFor(PlacedBeat b) => b.Beat.Name switch
    {
        "gap" => Coins(1.2f, 3, (b.Length + 1) / 2, b.Start - 0.5f, 1.5f),
        "hurdle" or "loose-hurdle" or "double-hurdle" or "riser" or "roller" => Coins(1.1f, 3, 2, b.Start + (b.Length / 2) - 2, 1.3f),
        "pipe" => Coins(2.2f, 3, 3, b.Start + 7, 0),
        "pipe-over" => Coins(2.2f, 4, 3, b.Start + 6, 0),
        "bridge" => Coins(0.9f, Math.Max(2, (int)(b.Length / 4)), 3, b.Start + 2, 0),
        _ => null,
    };

    /// <summary>
    /// Builds one repeated use of the coin template on the lane's centre line. The first coin
    /// stands at z and the others follow at the given step, so the last is (count - 1) steps
    /// further on.
    /// </summary>
    private static string Coins(float y, int count, float step, float z, float arc)
    {
        // A flat row leaves the arc out altogether instead of writing a zero.
        var arcText = arc > 0 ? $", \"arc\": {F(arc)}" : "";
        return $"{{ \"template\": \"props/coin\", \"position\": {Vec(0, y, z)}, \"repeat\": {{ \"count\": {count}, \"step\": {Vec(0, 0, step)}{arcText} }} }}";
    }

    /// <summary>Buoys and balloons beside the track in the theme's prop colour, onlookers by the finish.</summary>
    private static void Props(StringBuilder s, LevelPlan plan)
    {
        var prop = plan.Theme.Prop;
        // The cast rounds down and Max keeps at least one. A finish at 120 gives 5 buoys at z 6,
        // 28, 50, 72 and 94, so the row stops before the finish.
        var buoys = Math.Max(1, (int)(plan.Finish / 22));
        Line(s, 4, $"{{ \"template\": \"props/buoy\", \"position\": {Vec(-4.5f, 0, 6)}, \"repeat\": {{ \"count\": {buoys}, \"step\": [0, 0, 22] }}, \"set\": {{ \"Float/MeshRenderer\": {{ \"sharedMaterial\": \"{prop}\" }} }} }}");
        // The count starts from the first balloon's z of 22, so the position and step written
        // below must change along with it. A finish at 120 gives 3 balloons, at 22, 52 and 82; one
        // at 40 would give none without the Max.
        var balloons = Math.Max(1, (int)((plan.Finish - 22) / 30));
        s.Append("    {\n      \"name\": \"Balloon\",\n");
        Line(s, 6, $"\"position\": {Vec(4.5f, 3.4f, 22)}");
        // Each balloon also hangs 0.4 higher than the one before: 3.4, 3.8, 4.2 and so on.
        Line(s, 6, $"\"repeat\": {{ \"count\": {balloons}, \"step\": [0, 0.4, 30] }}");
        s.Append("      \"components\": [\n");
        Line(s, 8, $"{{ \"type\": \"MeshRenderer\", \"fields\": {{ \"mesh\": \"meshes/ball\", \"sharedMaterial\": \"{prop}\" }} }}");
        Line(s, 8, "{ \"type\": \"DisableOnLevelEnd\" }");
        s.Append("      ],\n    },\n");
        s.Append("    {\n      \"name\": \"Onlookers\",\n      \"children\": [\n");
        // The two rows are staggered: this one stands 1.5, 4.5 and 7.5 beyond the finish, the
        // other at 3 and 6. All five stay within the TrackBeyondFinish of 9 that the track runs
        // on.
        Line(s, 8, $"{{ \"template\": \"props/onlooker\", \"name\": \"Onlooker\", \"position\": {Vec(-2.4f, 0, plan.Finish + 1.5f)}, \"rotation\": [0, 90, 0], \"repeat\": {{ \"count\": 3, \"step\": [0, 0, 3] }} }}");
        Line(s, 8, $"{{ \"template\": \"props/onlooker\", \"name\": \"Onlooker\", \"position\": {Vec(2.4f, 0, plan.Finish + 3)}, \"rotation\": [0, -90, 0], \"repeat\": {{ \"count\": 2, \"step\": [0, 0, 3] }}, \"set\": {{ \"AnimatorOffset\": {{ \"layDown\": true }} }} }}");
        s.Append("      ],\n    },\n");
    }

    /// <summary>The finish: its trigger reaches high over the lane, so a high flight cannot pass over it and miss the runway.</summary>
    private static void Finish(StringBuilder s, LevelPlan plan)
    {
        s.Append("    {\n      \"name\": \"Finish\",\n      \"tag\": \"Meta\",\n      \"static\": true,\n      \"layer\": \"LevelEnding\",\n");
        // The trigger, posts and banner below are placed relative to this point, so moving the
        // finish moves them all.
        Line(s, 6, $"\"position\": {Vec(0, 0, plan.Finish)}");
        // Centred at 6 and 12 high, the trigger spans heights 0 to 12 and x from -3 to 3. Changing
        // its height means changing the centre too, or its lower edge leaves the ground.
        Line(s, 6, "\"components\": [{ \"type\": \"BoxCollider\", \"fields\": { \"size\": [6, 12, 1], \"center\": [0, 6, 0], \"isTrigger\": true } }]");
        s.Append("      \"children\": [\n");
        Line(s, 8, "{ \"name\": \"Post L\", \"position\": [-3.1, 2, 0], \"scale\": [0.5, 4, 0.5], \"components\": [{ \"type\": \"MeshRenderer\", \"fields\": { \"mesh\": \"meshes/unit-box\", \"sharedMaterial\": \"materials/finish-white\" } }] }");
        Line(s, 8, "{ \"name\": \"Post R\", \"position\": [3.1, 2, 0], \"scale\": [0.5, 4, 0.5], \"components\": [{ \"type\": \"MeshRenderer\", \"fields\": { \"mesh\": \"meshes/unit-box\", \"sharedMaterial\": \"materials/finish-white\" } }] }");
        // The width of 6.7 reaches 3.35 to each side, which is the posts' outer edge (3.1 plus
        // half of 0.5). Its lower edge at 3.75 overlaps the post tops at 4, so no opening shows
        // between them.
        Line(s, 8, $"{{ \"name\": \"Banner\", \"position\": [0, 4.2, 0], \"scale\": [6.7, 0.9, 0.4], \"components\": [{{ \"type\": \"MeshRenderer\", \"fields\": {{ \"mesh\": \"meshes/unit-box\", \"sharedMaterial\": \"{plan.Theme.TrackEdge}\" }} }}] }}");
        s.Append("      ],\n    },\n");
    }
}

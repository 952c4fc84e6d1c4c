/*
 * Rebuilds a level's beat names in lane order from its JSON files. Read follows the description to
 * the level template and the track template, and Walk collects beats from the first while Ground
 * derives holes and ledges from the second. Both give a z with a name, so the two sources can be
 * merged by sorting. The forged flag, set by Walk on the first named beat, decides whether the
 * track is read and whether neighbouring obstacles are joined, so Walk has to finish before either
 * step.
 */
using System.Text.Json;

namespace Morvane.Forge.Levels;

/// <summary>
/// A level's layout as its beats in order along the lane, read from its files. A forged level
/// names its beats: every use of a <c>beats/NAME</c> template. A hand-made level is read from what
/// it holds: each obstacle by what moves it (a riser, a turning paddle or windmill, a rolling
/// ball, a sliding block, shuttles, a loose or a standing block, two loose blocks close together),
/// each pipe, and from its track each hole (a gap) and each stretch of ledge (a bridge).
/// </summary>
public static class BeatSequence
{
    /// <summary>The beats of the level the description <c>levels/NAME</c> describes.</summary>
    public static IReadOnlyList<string> Read(string content, string description)
    {
        using var doc = ContentJson.Read(Path.Combine(content, description + ".json"));
        // A missing part leaves a default element or a null name, and the steps that need it are
        // skipped. A description without fields therefore gives an empty list, not an error.
        var fields = doc.RootElement.TryGetProperty("fields", out var f) ? f : default;
        var track = fields.ValueKind == JsonValueKind.Object && fields.TryGetProperty("pistaMesh", out var p) ? ContentJson.Text(p, "template") : null;
        var level = fields.ValueKind == JsonValueKind.Object && fields.TryGetProperty("levelPrefab", out var l) ? ContentJson.Text(l, "template") : null;
        var found = new List<(float Z, string Beat)>();
        var pipes = new List<(float From, float To)>();
        var forged = false;
        if (level is not null)
        {
            using var levelDoc = ContentJson.Read(TemplateFile(content, level));
            Walk(levelDoc.RootElement, 0, found, pipes, ref forged);
        }
        // Blocks standing under a pipe's line are part of it: a pipe over tall blocks.
        foreach (var (from, to) in pipes)
        {
            // The bounds are strict and only standing blocks are taken, so a loose one under the
            // pipe stays a beat of its own. A pipe at z 40 with its exit 12 further on absorbs
            // hurdles at 44 and 49 and becomes one pipe-over.
            if (found.RemoveAll(b => b.Beat == "hurdle" && b.Z > from && b.Z < to) > 0)
            {
                // The lookup relies on Walk having added exactly this pair to found when it
                // recorded the pipe, with the same z.
                found[found.IndexOf((from, "pipe"))] = (from, "pipe-over");
            }
        }
        // A forged level already names its beats, so reading the track as well could list a hole
        // or a bridge twice.
        if (!forged && track is not null)
        {
            using var trackDoc = ContentJson.Read(TemplateFile(content, track));
            // Ground runs lazily over the parsed track, so AddRange must use it up here, before
            // trackDoc is disposed at the end of the block.
            found.AddRange(Ground(trackDoc.RootElement));
        }
        var ordered = found.OrderBy(b => b.Z).ToList();
        var beats = new List<string>();
        for (var i = 0; i < ordered.Count; i++)
        {
            var (z, beat) = ordered[i];
            // Loose blocks at z 30 and 31.5 are 1.5 apart and become one double-hurdle. The extra
            // i++ uses up the second block, so a third at 32.5 starts afresh.
            if (!forged && beat == "loose-hurdle" && i + 1 < ordered.Count && ordered[i + 1].Beat == "loose-hurdle" && ordered[i + 1].Z - z < 2)
            {
                beats.Add("double-hurdle");
                i++;
                continue;
            }
            // A run of windmills or shuttles counts as one beat whatever the distance between
            // them. Another beat in between starts a new run.
            if (!forged && beat is "windmill" or "shuttles" && beats.Count > 0 && beats[^1] == beat)
            {
                continue;
            }
            beats.Add(beat);
        }
        return beats;
    }

    /// <summary>
    /// Template names carry their own folder: levels/level-07 becomes
    /// templates/levels/level-07.json under the content folder.
    /// </summary>
    private static string TemplateFile(string content, string template) => Path.Combine(content, "templates", template + ".json");

    private static void Walk(JsonElement o, float z, List<(float Z, string Beat)> found, List<(float From, float To)> pipes, ref bool forged)
    {
        if (o.ValueKind != JsonValueKind.Object)
        {
            return;
        }
        // Positions are relative to the parent, so the z values add up on the way down: a child at
        // 5 in a group at 20 stands at 25. Only positions count here, not rotation or scale.
        var at = z + ContentJson.Number(o, "position", 2, 0);
        if (ContentJson.Text(o, "template") is { } template)
        {
            if (template.StartsWith("beats/", StringComparison.Ordinal))
            {
                forged = true;
                found.Add((at, template["beats/".Length..]));
            }
            // A template use ends the branch whether or not it is a beat; the template's own file
            // is not opened.
            return;
        }
        if (ContentJson.Text(o, "layer") == "Obstacle")
        {
            // An obstacle is one beat as a whole: its children are not walked, so its parts cannot
            // add beats.
            found.Add((at, Classify(o)));
            return;
        }
        if (o.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
        {
            // The pipe is recognised from its parent, because the Exit that gives its length is a
            // sibling of the part with the Pipe component. Without an Exit the length falls back
            // to 0 and no block can lie under it.
            if (children.EnumerateArray().Any(c => Components(c).Contains("Pipe")))
            {
                var exit = children.EnumerateArray().FirstOrDefault(c => ContentJson.Text(c, "name") == "Exit");
                found.Add((at, "pipe"));
                pipes.Add((at, at + ContentJson.Number(exit, "position", 2, 0)));
                return;
            }
            foreach (var child in children.EnumerateArray())
            {
                Walk(child, at, found, pipes, ref forged);
            }
        }
    }

    private static string Classify(JsonElement o)
    {
        var name = ContentJson.Text(o, "name") ?? "";
        var types = Components(o);
        // The first match wins, so the order matters. A windmill that also has Rotate must not
        // become a paddle, and Rigidbody comes after the movers, so a moving body is named by its
        // motion. Whatever has none of these is a standing block.
        return name.Contains("Windmill", StringComparison.Ordinal) ? "windmill"
            : types.Contains("MoveUp") ? "riser"
            : types.Contains("Rotate") ? "paddle"
            : types.Contains("MoveBetweenPoints") ? name switch
            {
                _ when name.StartsWith("Slider", StringComparison.Ordinal) => "slider",
                _ when name.StartsWith("Shuttle", StringComparison.Ordinal) => "shuttles",
                _ => "roller",
            }
            : types.Contains("Rigidbody") ? "loose-hurdle"
            : "hurdle";
    }

    private static HashSet<string> Components(JsonElement o)
    {
        var types = new HashSet<string>(StringComparer.Ordinal);
        if (o.ValueKind == JsonValueKind.Object && o.TryGetProperty("components", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            foreach (var c in list.EnumerateArray())
            {
                if (ContentJson.Text(c, "type") is { } type)
                {
                    types.Add(type);
                }
            }
        }
        return types;
    }

    /// <summary>The holes and ledge stretches of a track made of slabs and ledges.</summary>
    private static IEnumerable<(float, string)> Ground(JsonElement track)
    {
        var pieces = new List<(float From, float To, bool Ledge)>();
        if (track.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
        {
            foreach (var c in children.EnumerateArray())
            {
                var template = ContentJson.Text(c, "template");
                if (template is "props/track-slab" or "props/track-ledge")
                {
                    var z = ContentJson.Number(c, "position", 2, 0);
                    // A piece is ten units long at scale 1, hence half of that times the scale. At
                    // z 15 with scale 0.8 it runs from 11 to 19.
                    var half = 5 * ContentJson.Number(c, "scale", 2, 1);
                    pieces.Add((z - half, z + half, template == "props/track-ledge"));
                }
            }
        }
        // The loop compares each piece only with the one before it, which needs them in lane
        // order.
        pieces.Sort((a, b) => a.From.CompareTo(b.From));
        for (var i = 0; i < pieces.Count; i++)
        {
            // Half a unit or less between pieces counts as a seam. With pieces ending at 20 and
            // starting at 24, the gap is reported at 20.
            if (i > 0 && pieces[i].From - pieces[i - 1].To > 0.5f)
            {
                yield return (pieces[i - 1].To, "gap");
            }
            // Ledges that meet form one bridge. A new one starts at the first piece, after a slab
            // or after a hole, so a ledge behind a hole yields both a gap and a bridge.
            if (pieces[i].Ledge && (i == 0 || !pieces[i - 1].Ledge || pieces[i].From - pieces[i - 1].To > 0.5f))
            {
                yield return (pieces[i].From, "bridge");
            }
        }
    }
}

using System.Text;
using Morvane.Forge.Beats;
using static Morvane.Forge.Levels.LevelText;

namespace Morvane.Forge.Levels;

/// <summary>
/// Writes a plan as the three files of a level, as the hand-made ones are: the description
/// (<c>levels/level-NN</c>), the track (<c>templates/tracks/level-NN</c>) and the content
/// (<c>templates/levels/level-NN</c>), the content opening with its layout along the lane.
/// </summary>
public static partial class LevelWriter
{
    /// <summary>How far beyond the finish the track runs, under the runway's first pads.</summary>
    public const float TrackBeyondFinish = 9f;

    /// <summary>Where the track begins, behind the start.</summary>
    public const float TrackStart = -10f;

    /// <summary>Writes the level's three files into <paramref name="content"/>.</summary>
    public static void Write(LevelPlan plan, string content, int seed)
    {
        Save(LevelFiles.DescriptionFile(content, plan.Number), Description(plan));
        Save(LevelFiles.TrackFile(content, plan.Number), Track(plan));
        Save(LevelFiles.ContentFile(content, plan.Number), Content(plan, seed));
    }

    public static string Description(LevelPlan plan)
    {
        var t = plan.Theme;
        return $$"""
            // Level {{plan.Number}}, {{t.Name}}, made by the level forge: {{Summary(plan)}}.
            {
              "type": "ScriptableLevelPrefabs",
              "fields": {
                "skybox": "{{t.Sky}}",
                "pistaMesh": { "template": "tracks/{{plan.FileName}}" },
                "levelPrefab": { "template": "levels/{{plan.FileName}}" },
                "fog": true,
                "fogColor": "{{t.FogColor}}",
                "fogStartDistance": {{t.FogStart}},
                "fogEndDistance": {{t.FogEnd}},
              },
            }

            """;
    }

    /// <summary>The beats in words, joined: "a hurdle, a gap, a pipe".</summary>
    public static string Summary(LevelPlan plan) => string.Join(", ", plan.Beats.Select(b => Words(b.Beat.Name)));

    private static string Words(string beat) => beat switch
    {
        "hurdle" => "a block",
        "loose-hurdle" => "a loose block",
        "double-hurdle" => "two loose blocks",
        "gap" => "a gap",
        "bridge" => "a narrow bridge",
        "pipe" => "a pipe",
        "pipe-over" => "a pipe over tall blocks",
        "roller" => "a rolling ball",
        "paddle" => "a paddle",
        "riser" => "a riser",
        "shuttles" => "shuttles",
        "windmill" => "a windmill",
        _ => beat,
    };

    /// <summary>One beat's line in the layout comment.</summary>
    private static string Layout(PlacedBeat b)
    {
        var v = b.Values;
        var at = b.Length >= 2 ? $"z {F(b.Start)} - {F(b.End)}" : $"z {F(b.Start)}";
        var what = b.Beat.Name switch
        {
            "hurdle" => $"a block across the lane, {F(v["height"])} high",
            "loose-hurdle" => $"a loose block, {F(v["height"])} high",
            "double-hurdle" => "two loose blocks one behind the other: one fling clears both",
            "gap" => $"a gap of {F(v[Beat.Span])}, an arc of coins over it",
            "bridge" => $"a narrow bridge without walls, {F(6 * v["width"])} wide",
            "pipe" => "a pipe through coins",
            "pipe-over" => "a pipe riding over two tall blocks",
            "roller" => $"a ball rolling across the track (pace {F(v["pace"])})",
            "paddle" => $"a paddle turning in from the {(b.Side > 0 ? "right" : "left")} edge ({F(v["turn"])} degrees a second)",
            "riser" => $"a block rising out of the lane, {F(v["rise"] - 0.65f)} high once up",
            "shuttles" => "shuttles beside the lane",
            "windmill" => "a windmill turning beside the track",
            _ => b.Beat.Name,
        };
        return $"//   {at,-15} {what};";
    }

    private static void Save(string file, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text, new UTF8Encoding(false));
    }

    /// <summary>Appends one line with a trailing comma, indented.</summary>
    private static void Line(StringBuilder s, int indent, string text) => s.Append(' ', indent).Append(text).Append(",\n");
}

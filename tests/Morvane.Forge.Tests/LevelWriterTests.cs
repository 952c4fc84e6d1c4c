/*
 * Checks what a planned level becomes when written: the track's JSON, the level's layout file and
 * the main scene's level list. Plans come from LevelPlanner with fixed seeds, so a failure can be
 * repeated. Tests that write work in a folder from Forging.ContentCopy that is disposed at the
 * end, while hand-made levels are read straight from Forging.Content. Pieces turns track text into
 * z intervals, which the first test samples against the plan's beats.
 */
using System.Text.Json;
using Morvane.Forge.Beats;
using Morvane.Forge.Levels;

namespace Morvane.Forge.Tests;

/// <summary>The files a plan is written as: the track follows the beats, the layout reads back, the scene's list grows in place.</summary>
public sealed class LevelWriterTests
{
    [Fact]
    public void The_track_leaves_each_gap_open_narrows_at_each_bridge_and_runs_on_everywhere_else()
    {
        for (var seed = 1; seed <= 30; seed++)
        {
            var plan = LevelPlanner.Plan(50, seed, 0.8f, Forging.Theme, 1);
            var pieces = Pieces(LevelWriter.Track(plan));
            // The 0.01 slack counts a sample as covered when rounding leaves a hair's gap between
            // two adjoining pieces.
            bool Under(float z, bool ledge) => pieces.Any(p => p.From - 0.01f <= z && z <= p.To + 0.01f && p.Ledge == ledge);
            for (var z = LevelWriter.TrackStart + 0.05f; z < plan.Finish + LevelWriter.TrackBeyondFinish; z += 0.1f)
            {
                // Samples within 0.02 of a hole's or ledge's end are skipped, since rounding and
                // the slack in Under could put them on either side.
                if (plan.Beats.Any(b => b.Beat.Ground != BeatGround.Track && (MathF.Abs(z - b.Start) < 0.02f || MathF.Abs(z - b.End) < 0.02f)))
                {
                    continue;
                }
                var beat = plan.Beats.FirstOrDefault(b => b.Beat.Ground != BeatGround.Track && b.Start < z && z < b.End);
                var ground = beat?.Beat.Ground ?? BeatGround.Track;
                Assert.True(ground switch
                {
                    BeatGround.Hole => !pieces.Any(p => p.From < z && z < p.To),
                    BeatGround.Ledge => Under(z, ledge: true),
                    _ => Under(z, ledge: false),
                }, $"seed {seed}: z {z:F2} should be {ground}");
            }
        }
    }

    [Fact]
    public void A_written_level_reads_back_as_its_beats_in_order()
    {
        using var folder = Forging.ContentCopy([]);
        var plan = LevelPlanner.Plan(13, 5, 0.9f, Forging.Theme, 1);
        LevelWriter.Write(plan, folder.FullPath, 5);
        Assert.Equal(plan.Sequence, BeatSequence.Read(folder.FullPath, LevelFiles.Description(13)));
        var layout = File.ReadAllLines(LevelFiles.ContentFile(folder.FullPath, 13)).TakeWhile(l => l.StartsWith("//", StringComparison.Ordinal)).ToList();
        // TakeWhile stops at the first line that is not a comment, so this counts only the leading
        // block: one line per beat and three more.
        Assert.Equal(plan.Beats.Count + 3, layout.Count);
        Assert.Contains("made by the level forge (seed 5", layout[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_hand_made_level_reads_as_the_beats_it_holds()
    {
        Assert.Equal(
            ["hurdle", "gap", "bridge", "loose-hurdle", "riser", "pipe-over", "windmill", "loose-hurdle", "shuttles", "gap", "paddle", "paddle"],
            BeatSequence.Read(Forging.Content, "levels/level-04"));
        Assert.Equal(
            ["double-hurdle", "gap", "bridge", "gap", "roller", "paddle", "pipe", "gap", "bridge", "gap", "riser", "slider"],
            BeatSequence.Read(Forging.Content, "levels/level-12"));
    }

    [Fact]
    public void The_scene_list_takes_a_level_at_its_own_place_only()
    {
        using var folder = Forging.ContentCopy(["levels/level-01", "levels/level-02"]);
        var before = File.ReadAllText(SceneList.File(folder.FullPath));
        SceneList.Add(folder.FullPath, 3);
        // Adding a listed level again must change nothing; the list below holds level-03 once.
        SceneList.Add(folder.FullPath, 3);
        Assert.Equal(["levels/level-01", "levels/level-02", "levels/level-03"], SceneList.Read(folder.FullPath));
        var after = File.ReadAllText(SceneList.File(folder.FullPath));
        // The edit falls after this key, so an index found in the old text also cuts the new one
        // at the same place.
        var cut = before.IndexOf("\"levelFiles\"", StringComparison.Ordinal);
        Assert.Equal(before[..cut], after[..cut]);
        Assert.EndsWith(before[before.IndexOf("\"tutorialFiles\"", StringComparison.Ordinal)..], after, StringComparison.Ordinal);
        // With three levels listed, level 5 would land fourth, so the add must throw.
        var e = Assert.Throws<ForgeException>(() => SceneList.Add(folder.FullPath, 5));
        Assert.Contains("level 5 would not play as level 5: the list has 3 levels", e.Message, StringComparison.Ordinal);
    }

    private static List<(float From, float To, bool Ledge)> Pieces(string track)
    {
        // JsonDocument rejects comments and trailing commas by default.
        using var doc = JsonDocument.Parse(track, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return [.. doc.RootElement.GetProperty("children").EnumerateArray().Select(c =>
        {
            var z = ContentJson.Number(c, "position", 2, 0);
            // A piece is 10 units long at scale 1: at z 30 with scale 2 it runs from 20 to 40.
            var half = 5 * ContentJson.Number(c, "scale", 2, 1);
            return (z - half, z + half, ContentJson.Text(c, "template") == "props/track-ledge");
        })];
    }
}

/*
 * Generates bonus runways from gap and length settings and checks the pads, multipliers, colours
 * and diamonds that come out. A runway lays itself out whenever its object is enabled, reading its
 * fields and the world's random generator at that moment. Generate therefore sets the fields and
 * the seed first, enables the object, and sorts the children into pads and diamonds. Positions are
 * local to the runway: pads start one gap past z = 20, go on until one reaches maxZ, and a wide
 * x10 pad closes the row.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Levels;

/// <summary>The bonus runway's layout, generated in a small scene.</summary>
[Collection(GameCollection.Name)]
public class LevelEndingTests
{
    private readonly PagesFixture game = new();
    private LevelEnding? runway;

    /// <summary>Lays out a fresh field (clearing the last one) and returns its pads in the order
    /// they were made, the last pad last, and its diamonds' local positions.</summary>
    private (List<LevelEndingMultipl> Pads, List<Vector3> Diamonds) Generate(float minDz, float maxDz, float maxZ, int seed = 7)
    {
        if (runway is null)
        {
            game.LoadPages(extra: s => runway = LevelScenes.Runway(s.World, new Vector3(0, 1, 50), minDz, maxDz, maxZ));
        }
        else
        {
            runway.GameObject.SetActive(false);
            // Destruction is carried out with the frame, so the child count and indices hold still
            // during the loop, and the Step after it empties the runway before the next layout.
            for (var i = 0; i < runway.Transform.ChildCount; i++)
            {
                game.World.Destroy(runway.Transform.GetChild(i).GameObject);
            }
            game.Step();
        }
        runway!.minDz = minDz;
        runway.maxDz = maxDz;
        runway.maxZ = maxZ;
        // Reseeded right before enabling, so nothing else draws from the generator between the
        // seed and the layout.
        game.World.Random.Reseed(seed);
        runway.GameObject.SetActive(true);
        var pads = new List<LevelEndingMultipl>();
        var diamonds = new List<Vector3>();
        var t = runway.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            // Whatever child is not a pad is taken for a diamond.
            if (child.GetComponent<LevelEndingMultipl>() is { } pad)
            {
                pads.Add(pad);
            }
            else
            {
                diamonds.Add(child.Transform.LocalPosition);
            }
        }
        return (pads, diamonds);
    }

    /// <summary>
    /// The rows fit maxZ divided by 40 average gaps: 100 / (40 × 10) = 0.25 and 500 / (40 × 5) =
    /// 2.5. A result that rounds to 0 is raised to 1, as with a maxZ of 20 or 0.
    /// </summary>
    [Theory]
    [InlineData(100, 8, 12, 1)] // round(0.25)
    [InlineData(400, 5, 5, 2)] // round(2.0)
    [InlineData(500, 5, 5, 2)] // round(2.5): ties go to even
    [InlineData(700, 5, 5, 4)] // round(3.5)
    [InlineData(20, 8, 12, 1)]
    [InlineData(0, 8, 12, 1)]
    public void Every_a_th_pad_raises_the_multiplier_bound(float maxZ, float minDz, float maxDz, int a) =>
        Assert.Equal(a, LevelEnding.PadsPerStep(maxZ, minDz, maxDz, 10));

    /// <summary>
    /// The index is m &amp; 10, and 10 is 1010 in binary, so only bits 2 and 8 survive: 5 (0101)
    /// gives 0, 7 (0111) gives 2 and 9 (1001) gives 8.
    /// </summary>
    [Fact]
    public void Colours_are_picked_by_the_multiplier_and_the_colour_count_bitwise() =>
        Assert.Equal([0, 2, 2, 0, 0, 2, 2, 8, 8], Enumerable.Range(1, 9).Select(m => LevelEnding.ColorIndex(m, 10)));

    [Theory]
    [InlineData(20, 8, 12)]
    [InlineData(5, 1, 1)]
    [InlineData(0, 30, 40)]
    public void A_runway_of_20_or_less_is_only_the_wide_x10_pad_on_the_centre_line(float maxZ, float minDz, float maxDz)
    {
        var (pads, diamonds) = Generate(minDz, maxDz, maxZ);
        var last = Assert.Single(pads);
        Assert.Empty(diamonds);
        var p = last.Transform.LocalPosition;
        Assert.Equal((0f, 0f), (p.X, p.Y));
        // Even with no room for other pads, the last one is placed one random gap past 20,
        // whatever maxZ is.
        Assert.InRange(p.Z, 20 + minDz, 20 + maxDz);
        Assert.Equal(new Vector3(15, 0.1f, 15), last.Transform.LocalScale);
        // The last pad takes the tenth colour directly; 10 & 10 would be index 10, past the end of
        // ten colours.
        AssertPad(last, 10, LevelScenes.TenColors()[9]);
    }

    private static void AssertPad(LevelEndingMultipl pad, int multiplier, Color color)
    {
        Assert.True(pad.GameObject.ActiveSelf);
        Assert.Equal(multiplier, pad.multiPl);
        Assert.Equal("x" + multiplier, pad.GetComponentInChildren<WorldLabel>()!.Text);
        Assert.Same(pad.text, pad.GetComponentInChildren<WorldLabel>());
        Assert.Equal(color, pad.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Even_gaps_place_pads_every_5_on_alternating_sides_with_a_diamond_before_each(int seed)
    {
        var (pads, diamonds) = Generate(5, 5, 400, seed);
        var colors = LevelScenes.TenColors();
        var middle = pads[..^1];
        // Pads stand at 20 + 5k until one reaches 400, and (400 - 20) / 5 = 76.
        Assert.Equal(76, middle.Count);
        for (var i = 0; i < middle.Count; i++)
        {
            var k = i + 1;
            var pad = middle[i];
            var p = pad.Transform.LocalPosition;
            Assert.Equal(20 + (5 * k), p.Z, 3);
            Assert.Equal(0, p.Y);
            // Odd pads lie on the negative side and even ones on the positive, 3 to 7 from the
            // centre line.
            Assert.InRange(k % 2 == 1 ? -p.X : p.X, 3, 7);
            // a = 2: the bound c is 1 + k / 2, and a pad carries at most c - 1 (x1 while c is 1 or 2).
            var c = 1 + (k / 2);
            // For k = 6, c is 4 and the pad carries x1 to x3; from k = 18 on, c is at least 10 and
            // the limit stays at x9.
            Assert.InRange(pad.multiPl, 1, Math.Max(1, Math.Min(c, 10) - 1));
            // Higher multipliers get smaller pads: x1 is 6.7 wide and x9 is 4.3.
            var s = 7 - (0.3f * pad.multiPl);
            Assert.Equal(new Vector3(s, 0.1f, s), pad.Transform.LocalScale, new Vector3Comparer(5));
            AssertPad(pad, pad.multiPl, colors[pad.multiPl & 10]);
            Assert.Equal(p.Z - 2.5f, diamonds[i].Z, 3);
            Assert.InRange(diamonds[i].X, -3, 3);
        }
        Assert.All(middle.Take(3), p => Assert.Equal(1, p.multiPl));
        // One diamond for each middle pad also means that none lies before the closing x10 pad.
        Assert.Equal(diamonds.Count, middle.Count);
        Assert.Equal(middle[^1].Transform.LocalPosition.Z + 5, pads[^1].Transform.LocalPosition.Z, 3);
        AssertPad(pads[^1], 10, colors[9]);
    }

    [Fact]
    public void Gaps_of_8_to_12_with_a_of_1_let_pad_k_carry_up_to_k_and_never_10()
    {
        var seen = new HashSet<int>();
        for (var seed = 1; seed <= 6; seed++)
        {
            var (pads, diamonds) = Generate(8, 12, 100, seed);
            var middle = pads[..^1];
            // The pads cover the 80 from z = 20 to 100: gaps of 12 need 7 of them, gaps of 8 need
            // 10.
            Assert.InRange(middle.Count, 7, 10);
            Assert.Equal(1, middle[0].multiPl);
            for (var i = 0; i < middle.Count; i++)
            {
                Assert.InRange(middle[i].multiPl, 1, Math.Min(i + 1, 9));
                seen.Add(middle[i].multiPl);
            }
            var last = middle[^1].Transform.LocalPosition.Z;
            // Just one middle pad may reach or pass maxZ, since placing stops there.
            Assert.True(last >= 100 && middle[^2].Transform.LocalPosition.Z < 100);
            Assert.InRange(pads[^1].Transform.LocalPosition.Z - last, 8, 12);
            // A gap of 8 holds one diamond (4 before its pad), one of 9 or more two.
            Assert.InRange(diamonds.Count, middle.Count, 2 * middle.Count);
        }
        // Collected over six seeds, so a layout that keeps to the lowest multipliers fails.
        Assert.True(seen.Count > 3);
    }

    [Fact]
    public void A_gap_of_10_holds_diamonds_5_and_3_before_its_pad_in_one_row()
    {
        var (pads, diamonds) = Generate(10, 10, 60);
        // Middle pads at 30, 40, 50 and 60 plus the closing one make five, and two diamonds for
        // each of the four middle pads make the eight below.
        Assert.Equal(5, pads.Count);
        var z = pads[0].Transform.LocalPosition.Z;
        Assert.Equal(30, z, 3);
        Assert.Equal(z - 5, diamonds[0].Z, 3);
        Assert.Equal(z - 3, diamonds[1].Z, 3);
        Assert.Equal(diamonds[0].X, diamonds[1].X);
        Assert.Equal(8, diamonds.Count);
    }

    [Fact]
    public void Each_enabling_lays_out_another_field_and_the_same_seed_the_same_field()
    {
        var (pads, _) = Generate(8, 12, 100, seed: 3);
        var first = pads.ConvertAll(p => (p.Transform.LocalPosition, p.multiPl));
        var field = runway!.GameObject;
        var count = field.Transform.ChildCount;
        field.SetActive(false);
        game.World.Random.Reseed(3);
        field.SetActive(true);
        // Enabling again adds to the children without removing the old ones, which is why Generate
        // clears them itself. The new field occupies the indices from count onward.
        Assert.Equal(2 * count, field.Transform.ChildCount);
        var again = Enumerable.Range(count, count).Select(i => field.Transform.GetChild(i).GameObject.GetComponent<LevelEndingMultipl>())
            .OfType<LevelEndingMultipl>().Select(p => (p.Transform.LocalPosition, p.multiPl)).ToList();
        Assert.Equal(first, again);
    }

    /// <summary>
    /// Each row breaks one rule: too few colours, a zero gap, a largest gap below the smallest, an
    /// endless runway, or a maxX under the 3 that pads keep from the centre line.
    /// </summary>
    [Theory]
    [InlineData(9, 8, 12, 100, 7, "colors")]
    [InlineData(10, 0, 12, 100, 7, "minDz")]
    [InlineData(10, 12, 8, 100, 7, "maxDz")]
    [InlineData(10, 8, 12, float.PositiveInfinity, 7, "maxZ")]
    [InlineData(10, 8, 12, 100, 2, "maxX")]
    public void A_runway_that_cannot_be_laid_out_is_refused_by_name(int colours, float minDz, float maxDz, float maxZ, float maxX, string field)
    {
        // Built without a scene, so the field check runs alone and no layout is attempted.
        var runway = new LevelEnding { colors = [.. LevelScenes.TenColors().Take(colours)], minDz = minDz, maxDz = maxDz, maxZ = maxZ, maxX = maxX };
        Assert.Equal(field, Assert.Throws<ArgumentException>(runway.CheckFields).ParamName);
    }
}

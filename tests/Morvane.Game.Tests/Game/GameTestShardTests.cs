/*
 * Checks the split of the game tests into numbered shares from three sides: the projects in the
 * solution, the dealing out of test cases by ShardedTestFramework.ShardOf, and the share file read
 * by ShareIn. The number of shares comes from the assembly's GameTestShardAttribute, and the first
 * two checks are measured against it, while the share file tests pass 4 of their own. Shares count
 * from 0, so the highest is one below that number.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Morvane.Game.Tests.Support;
using Morvane.Game.Tests.UI;
using Morvane.Testing;
using Xunit.Sdk;

namespace Morvane.Game.Tests.Game;

/// <summary>
/// The game tests are dealt out among processes: a share without its project would silently never
/// run, and a table of levels left in one process would play its levels one after another.
/// </summary>
public sealed partial class GameTestShardTests
{
    private static readonly GameTestShardAttribute Shard = typeof(GameTestShardTests).Assembly.GetCustomAttribute<GameTestShardAttribute>()!;

    [Fact]
    public void Every_share_of_the_game_tests_has_one_project_in_the_solution()
    {
        // The tests run from a build output folder, so the search climbs parent by parent until it
        // finds the folder that holds the solution.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Morvane.slnx")))
        {
            root = root.Parent!;
        }
        // A project counts when it names GameTests.props and carries a share number. The numbers
        // are sorted but not made distinct, so with three shares both 0, 2 and 0, 1, 1, 2 fail
        // against 0, 1, 2.
        var shares = ProjectPath().Matches(File.ReadAllText(Path.Combine(root.FullName, "Morvane.slnx")))
            .Select(m => File.ReadAllText(Path.Combine(root.FullName, m.Groups[1].Value)))
            .Where(project => project.Contains("GameTests.props", StringComparison.Ordinal) && ShareNumber().IsMatch(project))
            .Select(project => int.Parse(ShareNumber().Match(project).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture))
            .Order();

        Assert.Equal(Enumerable.Range(0, Shard.Count), shares);
    }

    [Fact]
    public void A_spread_table_deals_its_levels_round_every_process_and_any_other_class_stays_in_one()
    {
        // Four rows per share make an even deal visible: with 3 shares, 12 rows must fall 4 to
        // each.
        var spread = Rows(typeof(LaneInViewTests), nameof(LaneInViewTests.No_overlay_covers_the_runner_or_what_lies_ahead), 4 * Shard.Count);
        var whole = Rows(typeof(GameTestShardTests), nameof(Every_share_of_the_game_tests_has_one_project_in_the_solution), 4 * Shard.Count);

        Assert.All(spread.GroupBy(s => s), g => Assert.Equal(4, g.Count()));
        Assert.Equal(Shard.Count, spread.Distinct().Count());
        Assert.Single(whole.Distinct());
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("0", 0)]
    [InlineData("3\n", 3)]
    public void A_copy_of_the_build_runs_the_share_its_file_names_and_the_build_alone_runs_every_test(string? file, int? share)
    {
        using var folder = new TempFolder();
        if (file is not null)
        {
            File.WriteAllText(folder.File(ShardedTestFramework.ShareFile), file);
        }

        Assert.Equal(share, ShardedTestFramework.ShareIn(folder.FullPath, 4));
    }

    [Theory]
    [InlineData("4")]
    [InlineData("-1")]
    [InlineData("")]
    [InlineData("two")]
    public void A_share_file_naming_no_share_stops_the_run(string file)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(ShardedTestFramework.ShareFile), file);

        var refused = Assert.Throws<InvalidDataException>(() => ShardedTestFramework.ShareIn(folder.FullPath, 4));
        Assert.Contains("shares 0 to 3", refused.Message, StringComparison.Ordinal);
    }

    /// <summary>The process each of the rows 1 to <paramref name="levels"/> of a level table would run in.</summary>
    private static List<int> Rows(Type type, string method, int levels)
    {
        // The xunit objects are built by hand, so that ShardOf can be asked without a run; the
        // cases differ in their one argument, the level.
        var collection = new TestCollection(new TestAssembly(Reflector.Wrap(type.Assembly)), null, "rows");
        var test = new TestMethod(new TestClass(collection, Reflector.Wrap(type)), Reflector.Wrap(type.GetMethod(method)!));
        return [.. Enumerable.Range(1, levels).Select(level => ShardedTestFramework.ShardOf(
            new XunitTestCase(new NullMessageSink(), TestMethodDisplay.ClassAndMethod, TestMethodDisplayOptions.None, test, [level]), Shard.Count))];
    }

    [GeneratedRegex("""<Project Path="([^"]+\.csproj)"[ />]""")]
    private static partial Regex ProjectPath();

    [GeneratedRegex("<GameTestShard>([0-9]+)</GameTestShard>")]
    private static partial Regex ShareNumber();
}

/*
 * Runs ForgeCommand with a callback in place of the real forge, so the tests see whether parsing
 * got that far, with which options, and what was written to the error writer.
 */
namespace Morvane.Forge.Tests;

/// <summary>The forge's command line: good values reach the forge, bad ones stop it with one clear line.</summary>
public sealed class ForgeCommandTests
{
    /// <summary>
    /// The values fail in different ways: NaN parses as a float but lies in no range, 99999999999
    /// overflows an int, "1-20" starts below 2, "30-20" runs backwards and "13-" lacks its end.
    /// </summary>
    [Theory]
    [InlineData("--difficulty", "2", "--difficulty accepts a number from 0 to 1, not '2'.")]
    [InlineData("--difficulty", "-0.1", "--difficulty accepts a number from 0 to 1, not '-0.1'.")]
    [InlineData("--difficulty", "hard", "--difficulty accepts a number from 0 to 1, not 'hard'.")]
    [InlineData("--difficulty", "NaN", "--difficulty accepts a number from 0 to 1, not 'NaN'.")]
    [InlineData("--seed", "-1", "--seed accepts a whole number from 0 to 2147483647, not '-1'.")]
    [InlineData("--seed", "99999999999", "--seed accepts a whole number from 0 to 2147483647, not '99999999999'.")]
    [InlineData("--seed", "one", "--seed accepts a whole number from 0 to 2147483647, not 'one'.")]
    [InlineData("--levels", "1-20", "--levels accepts A-B or N, levels from 2 to 999 with A not after B, not '1-20'.")]
    [InlineData("--levels", "30-20", "--levels accepts A-B or N, levels from 2 to 999 with A not after B, not '30-20'.")]
    [InlineData("--levels", "13-", "--levels accepts A-B or N, levels from 2 to 999 with A not after B, not '13-'.")]
    [InlineData("--jobs", "0", "--jobs accepts a whole number from 1 to 64, not '0'.")]
    public void A_bad_value_is_refused_naming_the_option(string option, string value, string message)
    {
        var errors = new StringWriter();
        var ran = false;
        var code = ForgeCommand.Run([option, value], _ =>
        {
            ran = true;
            return 0;
        }, errors);
        // A refusal means exit code 1 and a callback that never runs. The whole output is
        // compared, so a second line of errors would fail too.
        Assert.Equal(1, code);
        Assert.False(ran);
        Assert.Equal($"forge: {message}", errors.ToString().Trim());
    }

    [Fact]
    public void Good_values_reach_the_forge()
    {
        // Stays null unless the callback runs, which is how the test knows that the options
        // arrived.
        ForgeOptions? got = null;
        var code = ForgeCommand.Run(["--levels", "40-45", "--seed", "9", "--difficulty", "0.25", "--jobs", "3", "--tries", "4", "--content", "somewhere"], o =>
        {
            got = o;
            return 0;
        }, TextWriter.Null);
        Assert.Equal(0, code);
        Assert.NotNull(got);
        Assert.Equal((40, 45, 9, 0.25f, 3, 4), (got.First, got.Last, got.Seed, got.Difficulty, got.Jobs, got.Tries));
        // A relative content folder comes out as a full path, resolved against the working
        // directory.
        Assert.Equal(Path.GetFullPath("somewhere"), got.Content);
    }
}

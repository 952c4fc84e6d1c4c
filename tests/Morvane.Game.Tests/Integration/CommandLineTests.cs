/*
 * Feeds argument lists to GameCommand inside the test process, with a callback standing in for the
 * game. The private Run helper collects the exit code, the error lines and whether that callback
 * was reached, and the three theories compare all three. A refusal must give 1, one line and no
 * call; an accepted list must give 0, no lines and a call. The help test goes through Create and
 * Invoke instead, because it reads the normal output.
 */
using System.Text.RegularExpressions;
using Morvane.App;

namespace Morvane.Game.Tests.Integration;

/// <summary>Bad option values, as a player types them: one line naming the option, exit code 1, nothing run.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Rows sit just outside a range or cannot be read at all. Level 0 and 100000 miss 1 to 99999
    /// by one, while 99999999999 does not fit an int and must still get the ordinary message, with
    /// the text quoted as typed. Size 100x960 is well formed but narrower than 180, so it gets the
    /// message about limits instead of the one about form.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc", "--frames accepts a whole number from 0 to 2147483647, not 'abc'.")]
    [InlineData("--frames", "99999999999", "--frames accepts a whole number from 0 to 2147483647, not '99999999999'.")]
    [InlineData("--frames", "-1", "--frames accepts a whole number from 0 to 2147483647, not '-1'.")]
    [InlineData("--level", "abc", "--level accepts a whole number from 1 to 99999, not 'abc'.")]
    [InlineData("--level", "99999999999", "--level accepts a whole number from 1 to 99999, not '99999999999'.")]
    [InlineData("--level", "0", "--level accepts a whole number from 1 to 99999, not '0'.")]
    [InlineData("--level", "100000", "--level accepts a whole number from 1 to 99999, not '100000'.")]
    [InlineData("--seed", "abc", "--seed accepts a whole number from -2147483648 to 2147483647, not 'abc'.")]
    [InlineData("--seed", "99999999999999999999999", "--seed accepts a whole number from -2147483648 to 2147483647, not '99999999999999999999999'.")]
    [InlineData("--seed", "2147483648", "--seed accepts a whole number from -2147483648 to 2147483647, not '2147483648'.")]
    [InlineData("--size", "wide", "--size wants WIDTHxHEIGHT in pixels, for example 540x960, not 'wide'.")]
    [InlineData("--size", "99999999999x960", "--size wants WIDTHxHEIGHT in pixels, for example 540x960, not '99999999999x960'.")]
    [InlineData("--size", "100x960", "--size 100x960 is outside 180x320 to 16384x16384.")]
    [InlineData("--scene", "castle", "--scene accepts main (the game, the default), shooting, showcase; there is no scene 'castle'.")]
    [InlineData("--levels", "0-3", "--levels wants FIRST-LAST, level numbers from 1 to 99999 with FIRST at most LAST, for example 1-12, not '0-3'.")]
    [InlineData("--levels", "3-1", "--levels wants FIRST-LAST, level numbers from 1 to 99999 with FIRST at most LAST, for example 1-12, not '3-1'.")]
    [InlineData("--levels", "1-100000", "--levels wants FIRST-LAST, level numbers from 1 to 99999 with FIRST at most LAST, for example 1-12, not '1-100000'.")]
    [InlineData("--levels", "1-99999999999", "--levels wants FIRST-LAST, level numbers from 1 to 99999 with FIRST at most LAST, for example 1-12, not '1-99999999999'.")]
    [InlineData("--levels", "a-b", "--levels wants FIRST-LAST, level numbers from 1 to 99999 with FIRST at most LAST, for example 1-12, not 'a-b'.")]
    [InlineData("--levels", "1-", "--levels wants FIRST-LAST, level numbers from 1 to 99999 with FIRST at most LAST, for example 1-12, not '1-'.")]
    [InlineData("--levels", "1-2-3", "--levels wants FIRST-LAST, level numbers from 1 to 99999 with FIRST at most LAST, for example 1-12, not '1-2-3'.")]
    [InlineData("--levels", "+1-2", "--levels wants FIRST-LAST, level numbers from 1 to 99999 with FIRST at most LAST, for example 1-12, not '+1-2'.")]
    [InlineData("--levels", " 1-2", "--levels wants FIRST-LAST, level numbers from 1 to 99999 with FIRST at most LAST, for example 1-12, not ' 1-2'.")]
    [InlineData("--autoplay", "fast", "--autoplay accepts no value, 'idle' or 'human', not 'fast'.")]
    [InlineData("--data-dir", "", "--data-dir wants a folder, not ''.")]
    [InlineData("--data-dir", "   ", "--data-dir wants a folder, not '   '.")]
    public void A_bad_value_is_one_line_naming_the_option_and_what_it_accepts(string option, string value, string message)
    {
        // The --levels rows need --autoplay beside them, or the refusal could be about the missing
        // option instead of the value. The "fast" row therefore gives --autoplay twice and still
        // expects one line.
        var (code, errors, ran) = Run(option, value, "--headless", "--autoplay");

        Assert.Equal(1, code);
        // Comparing the whole array checks the count as well as the wording, so an extra line of
        // usage text would fail here.
        Assert.Equal([$"Morvane: {message}"], errors);
        Assert.False(ran);
    }

    /// <summary>
    /// Here the values are acceptable by themselves and only the combination is wrong. The message
    /// comes first in a row because the params array has to be last.
    /// </summary>
    [Theory]
    [InlineData("--autoplay needs a scene with a bot: main or shooting.", "--autoplay", "--scene", "showcase")]
    [InlineData("--autoplay idle is for the main scene only.", "--autoplay", "idle", "--scene", "shooting")]
    [InlineData("--autoplay human is for the main scene only.", "--autoplay", "human", "--scene", "shooting")]
    [InlineData("--levels needs --autoplay: it names the levels the bot plays.", "--levels", "1-12")]
    [InlineData("--levels and --level cannot both be given.", "--autoplay", "--levels", "1-12", "--level", "3")]
    [InlineData("--autoplay and --script cannot both be given: one of them drives the pointer.", "--autoplay", "--script", "run.txt")]
    public void Options_that_do_not_go_together_are_refused_in_one_line(string message, params string[] args)
    {
        var (code, errors, ran) = Run([.. args, "--headless"]);

        Assert.Equal(1, code);
        Assert.Equal([$"Morvane: {message}"], errors);
        Assert.False(ran);
    }

    /// <summary>
    /// These are the accepted neighbours of the refused rows: 99999 passes where 100000 does not,
    /// and 180x320 is the smallest size. The rows also fix that names ignore case (SHOOTING, IDLE),
    /// that a lone 7 is a valid --levels value, and that FIRST may equal LAST, as in 12-12.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "2147483647")]
    [InlineData("--level", "99999")]
    [InlineData("--seed", "-2147483648")]
    [InlineData("--size", "180x320")]
    [InlineData("--scene", "SHOOTING", "--autoplay")]
    [InlineData("--autoplay")]
    [InlineData("--autoplay", "IDLE", "--scene", "main")]
    [InlineData("--autoplay", "--levels", "1-99999")]
    [InlineData("--autoplay", "--levels", "7")]
    [InlineData("--autoplay", "--levels", "12-12")]
    public void Values_at_the_ends_of_each_range_are_taken(params string[] args)
    {
        var (code, errors, ran) = Run(args);

        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.True(ran);
    }

    [Fact]
    public void Help_names_the_data_folder_of_the_system_it_runs_on()
    {
        var help = new StringWriter();
        // The callback throws, so the test cannot pass if --help goes on to start the game.
        var code = GameCommand.Create(_ => throw new InvalidOperationException("--help ran the game")).Parse(["--help"]).Invoke(new() { Output = help });

        Assert.Equal(0, code);
        var expected = OperatingSystem.IsLinux() ? "~/.local/share/Morvane" : OperatingSystem.IsMacOS() ? "Library/Application Support/Morvane" : @"%LOCALAPPDATA%\Morvane";
        // Help text may be wrapped, and the macOS path has a space where a line could break.
        // Collapsing each run of whitespace to one space lets the path match wherever the wrap
        // falls.
        Assert.Contains(expected, Regex.Replace(help.ToString(), @"\s+", " "), StringComparison.Ordinal);
    }

    private static (int Code, string[] Errors, bool Ran) Run(params string[] args)
    {
        var ran = false;
        using var errors = new StringWriter();
        // The callback's 0 is what an accepted command line returns, so a 1 in these tests comes
        // from the refusal and not from the game.
        var code = GameCommand.Run(args, _ =>
        {
            ran = true;
            return 0;
        }, errors);
        // Dropping empty entries removes the piece after the last newline: one message gives an
        // array of one, and no output gives an empty array.
        return (code, errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries), ran);
    }
}

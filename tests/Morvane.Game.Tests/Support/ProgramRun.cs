using Morvane.App;
using Morvane.Engine.Services;

namespace Morvane.Game.Tests.Support;

/// <summary>
/// The program run in-process on its command line, as a player's shell or CI starts it, with what
/// it prints kept: one instance gathers the output of every run it makes.
/// </summary>
internal sealed class ProgramRun
{
    public StringWriter Output { get; } = new();

    public StringWriter Errors { get; } = new();

    /// <summary>Given the run's services before its scene starts: a failing disk or store goes in here.</summary>
    public Action<EngineServices>? Configure { get; init; }

    /// <summary>Parses <paramref name="args"/> (which must parse) and runs them; the exit code.</summary>
    public int Run(params string[] args)
    {
        var code = 0;
        var parse = GameCommand.Create(options =>
        {
            code = GameRunner.Run(options, Output, Errors, Configure);
            return code;
        }).Parse(args);
        Assert.Empty(parse.Errors);
        parse.Invoke();
        return code;
    }
}

namespace Morvane.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        // The shipped main scene, what nearly every run opens, is checked on a worker thread from
        // the first moment, while the command line is read; a run that opens another lets it go.
        var shipped = GameSession.Prepare(contentRoot: null);
        WindowsConsole.AttachToParent();
        return GameCommand.Run(args, options => GameRunner.Run(options, Console.Out, Console.Error, configure: null, shipped), Console.Error);
    }
}

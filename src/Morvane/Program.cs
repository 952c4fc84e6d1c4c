namespace Morvane.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        return GameCommand.Run(args, GameRunner.Run, Console.Error);
    }
}

/*
 * Hands the arguments and GameRunner.Run to GameCommand, whose result becomes the exit code.
 */
namespace Morvane.App;

internal static class Program
{
    private static int Main(string[] args) => GameCommand.Run(args, GameRunner.Run, Console.Error);
}

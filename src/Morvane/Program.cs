namespace Morvane.App;

internal static class Program
{
    private static int Main(string[] args) => GameCommand.Create(GameRunner.Run).Parse(args).Invoke();
}

/*
 * Runs the forge with the parsed options and gives the exit code: 2 when the game is missing, 1
 * when the run fails or is stopped, else the run's own.
 */
using Morvane.Forge;

// The level forge: see README.md, "The level forge".
return ForgeCommand.Run(args, options =>
{
    if (!File.Exists(options.Game))
    {
        Console.Error.WriteLine($"forge: no game at {options.Game}; build it first (dotnet build src/Morvane -c Release) or name it with --game");
        return 2;
    }
    using var cancel = new CancellationTokenSource();
    Console.CancelKeyPress += (_, e) =>
    {
        // Keeps Ctrl+C from ending the process at once, so running games are killed and their data
        // folders deleted first.
        e.Cancel = true;
        cancel.Cancel();
    };
    try
    {
        // GetResult rethrows the exception itself, not an AggregateException, so the catches below
        // match.
        return new LevelForge(options, Console.Out).Run(cancel.Token).GetAwaiter().GetResult();
    }
    catch (ForgeException e)
    {
        Console.Error.WriteLine($"forge: {e.Message}");
        return 1;
    }
    catch (OperationCanceledException)
    {
        Console.Error.WriteLine("forge: stopped; the levels kept so far are written");
        return 1;
    }
}, Console.Error);

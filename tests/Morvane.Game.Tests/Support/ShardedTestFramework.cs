using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Morvane.Game.Tests.Support.ShardedTestFramework", "Morvane.Game.Tests")]

namespace Morvane.Game.Tests.Support;

/// <summary>
/// xUnit as usual, except that each game test process finds only its share of the tests (see
/// <see cref="GameTestShardAttribute"/>; which share, the file <see cref="ShareFile"/> beside the
/// build says): a test class goes to one process by a hash of its name,
/// the same in every build, so every test runs exactly once over all of them; a class marked
/// <see cref="SpreadOverShardsAttribute"/> has its tests and theory rows dealt out one by one instead. With
/// <c>MORVANE_ALL_GAME_TESTS=1</c>, or with no share file (the build in its own project's folder), a
/// process finds every test, so one project run with a filter
/// (<c>dotnet test tests/Morvane.Game.Tests --filter Name</c>) finds its test wherever it lives.
/// </summary>
public sealed class ShardedTestFramework(IMessageSink sink) : XunitTestFramework(sink)
{
    protected override ITestFrameworkDiscoverer CreateDiscoverer(IAssemblyInfo assemblyInfo) =>
        new Discoverer(assemblyInfo, SourceInformationProvider, DiagnosticMessageSink);

    /// <summary>Written by each share's project beside its copy of the build: the share's number.</summary>
    public const string ShareFile = "game-test-share.txt";

    /// <summary>
    /// The share of <paramref name="count"/> the build in <paramref name="folder"/> runs: the number
    /// in its <see cref="ShareFile"/>, or null (every test) without one. A number out of range would
    /// run nothing, so it is refused.
    /// </summary>
    public static int? ShareIn(string folder, int count)
    {
        var file = Path.Combine(folder, ShareFile);
        if (!File.Exists(file))
        {
            return null;
        }
        var text = File.ReadAllText(file).Trim();
        return int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var share) && share < count
            ? share
            : throw new InvalidDataException($"{file} names share '{text}'; the game tests have shares 0 to {count - 1}.");
    }

    /// <summary>The process a test case runs in, of <paramref name="count"/>.</summary>
    public static int ShardOf(ITestCase testCase, int count)
    {
        ArgumentNullException.ThrowIfNull(testCase);
        var type = testCase.TestMethod.TestClass.Class;
        var home = Hash(type.Name);
        if (type.GetCustomAttributes(typeof(SpreadOverShardsAttribute)).Any())
        {
            // A level number deals the levels round the processes in turn; any other row, or a test
            // with no rows, by its name.
            home += testCase.TestMethodArguments is [int level, ..] ? (uint)level : Hash(testCase.DisplayName);
        }
        return (int)(home % (uint)count);
    }

    /// <summary>FNV-1a: unlike string hashes, the same in every process.</summary>
    private static uint Hash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }
        return hash;
    }

    private sealed class Discoverer(IAssemblyInfo assembly, ISourceInformationProvider source, IMessageSink sink)
        : XunitTestFrameworkDiscoverer(assembly, source, sink)
    {
        private readonly (int Index, int Count) shard = ThisProcessShare();

        private static (int Index, int Count) ThisProcessShare()
        {
            var count = typeof(Discoverer).Assembly.GetCustomAttribute<GameTestShardAttribute>()?.Count ?? 1;
            return Environment.GetEnvironmentVariable("MORVANE_ALL_GAME_TESTS") != "1" && ShareIn(AppContext.BaseDirectory, count) is { } share
                ? (share, count)
                : (0, 1);
        }

        protected override bool FindTestsForType(ITestClass testClass, bool includeSourceInformation, IMessageBus messageBus, ITestFrameworkDiscoveryOptions discoveryOptions) =>
            base.FindTestsForType(testClass, includeSourceInformation, new OwnShare(messageBus, shard), discoveryOptions);
    }

    /// <summary>Passes on the test cases found that are this process's share, and every other message.</summary>
    private sealed class OwnShare(IMessageBus bus, (int Index, int Count) shard) : IMessageBus
    {
        public bool QueueMessage(IMessageSinkMessage message) =>
            (message is ITestCaseDiscoveryMessage found && ShardOf(found.TestCase, shard.Count) != shard.Index) || bus.QueueMessage(message);

        /// <summary>The bus is the discoverer's, which disposes of it.</summary>
        public void Dispose()
        {
        }
    }
}

using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Morvane.Desktop.Tests.Packages.PackagesFirstOrderer", "Morvane.Desktop.Tests")]

namespace Morvane.Desktop.Tests.Packages;

/// <summary>
/// The package tests' collection starts first, the others in xUnit's own order after it: its
/// fixture starts the three publishes, the longest wait of the run, so they overlap every window
/// test rather than begin when a test thread comes free.
/// </summary>
public sealed class PackagesFirstOrderer : ITestCollectionOrderer
{
    private readonly DefaultTestCollectionOrderer usual = new();

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        usual.OrderTestCollections(testCollections).OrderBy(c => c.DisplayName == PackagesCollection.Name ? 0 : 1);
}

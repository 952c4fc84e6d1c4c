namespace Morvane.Desktop.Tests.Packages;

/// <summary>The package tests share one published Linux build (and the archives packed from it) per run.</summary>
[CollectionDefinition(Name)]
public sealed class PackagesCollection : ICollectionFixture<PublishedBuild>
{
    public const string Name = "Packages";
}

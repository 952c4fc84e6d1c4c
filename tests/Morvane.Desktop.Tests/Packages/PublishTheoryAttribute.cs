namespace Morvane.Desktop.Tests.Packages;

/// <summary>A table of package tests, skipped for the same reasons as <see cref="PublishFactAttribute"/>.</summary>
public sealed class PublishTheoryAttribute : TheoryAttribute
{
    public PublishTheoryAttribute()
    {
        Skip = new PublishFactAttribute().Skip;
    }
}

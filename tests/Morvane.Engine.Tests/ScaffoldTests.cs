/*
 * Passes whenever the test project compiles and the runner starts.
 */
namespace Morvane.Engine.Tests;

public class ScaffoldTests
{
    [Fact]
    public void Builds() => Assert.True(true);
}

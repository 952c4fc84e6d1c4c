namespace Morvane.Desktop.Tests.Window;

/// <summary>
/// Tests that open raylib's window inside the test process, or rely on none being open there: the
/// window and its mouse-button hook are one per process, so these never run beside each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindowCollection
{
    public const string Name = "In-process window";
}

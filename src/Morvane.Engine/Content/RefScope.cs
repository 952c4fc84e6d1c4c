namespace Morvane.Engine.Content;

/// <summary>The top-level objects of one file and the references waiting for the file to be read
/// whole (a reference may name an object further down).</summary>
internal sealed class RefScope
{
    public List<ObjectEntry> Roots { get; } = [];

    public List<(ObjectRefValue Ref, string JsonPath)> Pending { get; } = [];

    /// <summary>Checks that need the references resolved (a button's method on its target).</summary>
    public List<Action> Checks { get; } = [];
}

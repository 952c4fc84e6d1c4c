namespace Morvane.Engine.Content;

/// <summary>
/// One problem in a content file: the file (relative to the content folder), the JSON path of the
/// offending value (for example <c>$.objects[2].components[0].fields.speed</c>) and what was expected.
/// </summary>
public sealed record ContentError(string File, string JsonPath, string Message)
{
    public override string ToString() => $"{File}: {JsonPath}: {Message}";
}

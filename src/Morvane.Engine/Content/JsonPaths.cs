/*
 * Extends a parent's path by one property or list index per call, starting from Root.
 */
namespace Morvane.Engine.Content;

/// <summary>Builds the JSON paths that errors name: <c>$.objects[2].fields.speed</c>.</summary>
internal static class JsonPaths
{
    public const string Root = "$";

    /// <summary>
    /// Under "$", the key "speed" gives $.speed and "my key" gives $['my key'].
    /// </summary>
    public static string Property(string path, string name) =>
        IsPlain(name) ? $"{path}.{name}" : $"{path}['{name.Replace("'", "\\'", StringComparison.Ordinal)}']";

    public static string Index(string path, int index) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{path}[{index}]");

    /// <summary>
    /// Empty names and names starting with a digit need the bracket form.
    /// </summary>
    private static bool IsPlain(string name) =>
        name.Length > 0 && !char.IsAsciiDigit(name[0]) && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
}

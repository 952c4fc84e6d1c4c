using System.Text.Json;

namespace Morvane.Engine.Content;

/// <summary>
/// One kind of field content can set: the field types it <paramref name="Takes"/>, the words an
/// error uses for what it <paramref name="Expected"/>, and how it reads a JSON value (never null:
/// the compiler answers null itself) into a checked value, reporting what is wrong.
/// </summary>
internal sealed record FieldConverter(Func<Type, bool> Takes, Func<Type, string> Expected, FieldConverter.Reader Read)
{
    public delegate ValueEntry? Reader(ContentCompiler compiler, JsonElement e, Type type, string path, FileContext ctx);
}

using System.Text.Json;

namespace Morvane.Forge.Levels;

/// <summary>Reads content files as the game does: comments and trailing commas allowed.</summary>
public static class ContentJson
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The parsed file; a file that is not JSON is an error naming it.</summary>
    public static JsonDocument Read(string file)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllBytes(file), Options);
        }
        catch (JsonException e)
        {
            throw new ForgeException($"{file}: not a JSON content file ({e.Message})");
        }
    }

    /// <summary>The string at <paramref name="name"/> of an object, or null.</summary>
    public static string? Text(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>The number at <paramref name="index"/> of an array at <paramref name="name"/>, or the fallback.</summary>
    public static float Number(JsonElement e, string name, int index, float fallback) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array && v.GetArrayLength() > index
            && v[index].ValueKind == JsonValueKind.Number ? v[index].GetSingle() : fallback;
}

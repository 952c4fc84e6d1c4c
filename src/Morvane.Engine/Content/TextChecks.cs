using System.Text;
using System.Text.Json;

namespace Morvane.Engine.Content;

/// <summary>Checks the text of a content file before it is parsed, so every string read later is sound.</summary>
internal static class TextChecks
{
    /// <summary>The offset of the first byte that is not part of valid UTF-8, or null when all are.</summary>
    public static int? FirstInvalidUtf8(ReadOnlySpan<byte> text)
    {
        if (System.Text.Unicode.Utf8.IsValid(text))
        {
            return null;
        }
        var at = 0;
        while (at < text.Length)
        {
            if (Rune.DecodeFromUtf8(text[at..], out _, out var used) != System.Buffers.OperationStatus.Done)
            {
                return at;
            }
            at += used;
        }
        return null;
    }

    /// <summary>
    /// The offset of the first string or key whose escapes make no text (a lone surrogate such as
    /// <c>"\uD800"</c>), or null. Malformed JSON throws <see cref="JsonException"/> as parsing would.
    /// </summary>
    public static int? FirstBadString(ReadOnlySpan<byte> text, JsonReaderOptions options)
    {
        var reader = new Utf8JsonReader(text, options);
        while (reader.Read())
        {
            if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName) || !reader.ValueIsEscaped)
            {
                continue;
            }
            try
            {
                reader.GetString();
            }
            catch (InvalidOperationException)
            {
                return (int)reader.TokenStartIndex;
            }
        }
        return null;
    }

    /// <summary>Line and byte within the line, both from 1, of an offset.</summary>
    public static (int Line, int Byte) LineAndByte(ReadOnlySpan<byte> text, int offset)
    {
        var before = text[..offset];
        var line = before.Count((byte)'\n') + 1;
        var start = before.LastIndexOf((byte)'\n') + 1;
        return (line, offset - start + 1);
    }
}

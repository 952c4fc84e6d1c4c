/*
 * Turns a content file's raw bytes into either a JSON element or one message saying what is wrong
 * and where. The checks run in order (encoding, strings, full parse) and the first failure ends
 * the work.
 */
using System.Text.Json;

namespace Morvane.Engine.Content;

/// <summary>A content file parsed from its bytes: the document, or the reason (at <c>$</c>) it is not sound JSON text.</summary>
internal sealed record ParsedFile(JsonElement? Document, string? Problem)
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    /// <summary>
    /// Keep equal to the document options: the string check reads the same text first, so a
    /// difference could make one pass refuse what the other accepts.
    /// </summary>
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Parses bytes that must be UTF-8 JSON, placing bad bytes and bad text by line.</summary>
    public static ParsedFile Of(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(Utf8Bom))
        {
            // The JSON reader rejects a byte order mark; later positions count from after it.
            text = text[Utf8Bom.Length..];
        }
        if (TextChecks.FirstInvalidUtf8(text.Span) is int bad)
        {
            var (line, column) = TextChecks.LineAndByte(text.Span, bad);
            return new ParsedFile(null, $"not UTF-8 text: byte 0x{text.Span[bad]:X2} at line {line}, byte {column} is not valid UTF-8");
        }
        try
        {
            if (TextChecks.FirstBadString(text.Span, ReaderOptions, ContentCompiler.MaxNameLength) is ({ } at, { } problem))
            {
                var (line, column) = TextChecks.LineAndByte(text.Span, at);
                return new ParsedFile(null, $"{problem} at line {line}, byte {column}");
            }
            using var doc = JsonDocument.Parse(text, DocumentOptions);
            // The clone outlives the document, which is disposed on return.
            return new ParsedFile(doc.RootElement.Clone(), null);
        }
        catch (JsonException e)
        {
            return new ParsedFile(null, $"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
        }
    }
}

using System.Text;
using System.Text.RegularExpressions;
using Morvane.Engine;

namespace Morvane.Testing.Fuzzing;

/// <summary>
/// Breaks a JSON file at random the ways a bad edit, a bad tool or a bad disk would: raw byte
/// changes, and changes that keep the text JSON-shaped (a number, string or value swapped for an
/// awkward one, a list grown, a piece of another file spliced in) so the loader gets past parsing
/// and meets bad values. Every draw comes from the given numbers, so a seed repeats a case.
/// </summary>
public static partial class JsonMutator
{
    private const string Punctuation = "{}[]\",:/\\-.0e";

    private static readonly string[] Numbers =
    [
        "0", "-1", "1", "2", "3", "8", "31", "32", "255", "256", "257", "65536", "100000", "2147483647", "-2147483648", "2147483648",
        "4294967296", "9223372036854775807", "-9223372036854775808", "1e38", "3.5e38", "1e39", "-1e39", "1e308", "1e309", "-0", "0.5",
        "1e-45", "1e-300", "0.0000001", "-100000", "18446744073709551616", "1.5", "99999999999999999999999",
    ];

    private static readonly string[] Strings =
    [
        "\"\"", "\" \"", "\"/\"", "\"A/B\"", "\"..\"", "\"../x\"", "\"a//b\"", "\"#\"", "\"#FFF\"", "\"#GGGGGG\"", "\"#FFFFFFFFFF\"",
        "\"\\u0000\"", "\"\\uD800\"", "\"\\uDC00x\"", "\"\\t\\n\"", "\"Ünïcödé ☃ 🎈\"", "\"Player\"", "\"Default\"", "\"UI\"", "\"MainCamera\"",
        "\"Label\"", "\"Rigidbody\"", "\"Transform\"", "\"GameObject\"", "\"Component\"", "\"Asset\"", "\"Mesh\"", "\"Sprite\"",
        "\"MeshFactory.Sphere\"", "\"MeshFactory.Create\"", "\"System.IO.File.Delete\"", "\"Object.ReferenceEquals\"",
        "\"materials/metal\"", "\"meshes/ball\"", "\"props/coin\"", "\"ui/pill-button\"", "\"sprites/pill\"", "\"scenes/main\"",
        "\"layers\"", "\"templates/props/coin\"", "\"Canvas\"", "\"Canvas/MenuUI\"", "\"None\"", "\"Everything\"",
    ];

    private static readonly string[] Values =
    [
        "null", "true", "false", "[]", "{}", "[8]", "[[]]", "[{}]", "{\"ref\": \"\"}", "{\"template\": \"\"}", "{\"ref\": null}",
        "{\"factory\": \"MeshFactory.Sphere\", \"args\": {\"rings\": 2147483647}}", "{\"factory\": \"MeshFactory.Plane\", \"args\": {\"subdivisions\": 100000}}",
        "{\"type\": \"Mesh\"}", "{\"type\": \"Sprite\", \"fields\": {\"pattern\": \"x\"}}", "[0, 0]", "[0, 0, 0, 0]", "[1e39, 0, 0]",
        "[\"Player\", \"Player\"]", "{\"template\": \"props/coin\", \"component\": \"Transform\"}",
    ];

    /// <summary>
    /// One change most of the time (so the rest of the file stays good and the loader reaches the
    /// changed value), now and then two or three.
    /// </summary>
    public static byte[] Mutate(byte[] original, RandomNumbers random, IReadOnlyList<byte[]> corpus)
    {
        ArgumentNullException.ThrowIfNull(original);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(corpus);
        var bytes = original;
        var rounds = random.Range(0, 4) == 0 ? random.Range(2, 4) : 1;
        for (var i = 0; i < rounds; i++)
        {
            bytes = random.Range(0, 5) == 0 ? MutateBytes(bytes, random) : MutateStructure(bytes, random, corpus);
        }
        return bytes;
    }

    private static byte[] MutateBytes(byte[] bytes, RandomNumbers random)
    {
        var list = new List<byte>(bytes);
        var at = list.Count == 0 ? 0 : random.Range(0, list.Count);
        switch (random.Range(0, 6))
        {
            case 0 when list.Count > 0:
                list[at] ^= (byte)(1 << random.Range(0, 8));
                break;
            case 1 when list.Count > 0:
                list[at] = (byte)random.Range(0, 256);
                break;
            case 2:
                // Bytes that are never valid UTF-8, or start a sequence that is cut short.
                byte[] bad = [0xFC, 0xFF, 0xC0, 0x80, 0xED, 0xE2, 0x00];
                list.Insert(at, bad[random.Range(0, bad.Length)]);
                break;
            case 3 when list.Count > 0:
                list.RemoveRange(at, Math.Min(random.Range(1, 64), list.Count - at));
                break;
            case 4 when list.Count > 0:
                var length = Math.Min(random.Range(1, 256), list.Count - at);
                list.InsertRange(random.Range(0, list.Count), list.GetRange(at, length));
                break;
            default:
                list.Insert(at, (byte)Punctuation[random.Range(0, Punctuation.Length)]);
                break;
        }
        return [.. list];
    }

    private static byte[] MutateStructure(byte[] bytes, RandomNumbers random, IReadOnlyList<byte[]> corpus)
    {
        var text = Encoding.UTF8.GetString(bytes);
        var next = random.Range(0, 12) switch
        {
            0 or 1 or 2 => ReplaceToken(text, NumberToken(), random, Numbers[random.Range(0, Numbers.Length)]),
            3 or 4 => ReplaceToken(text, NumberToken(), random, Nudge(Pick(text, NumberToken(), random), random)),
            5 => ReplaceToken(text, StringToken(), random, Strings[random.Range(0, Strings.Length)]),
            6 => ReplaceToken(text, ValueToken(), random, Values[random.Range(0, Values.Length)]),
            7 => ReplaceToken(text, ValueToken(), random, Pick(Encoding.UTF8.GetString(corpus[random.Range(0, corpus.Count)]), ValueToken(), random)),
            8 => GrowList(text, random),
            9 => ReplaceToken(text, StringToken(), random, Pick(text, StringToken(), random)),
            10 => DropItem(text, random),
            _ => ReplaceToken(text, ValueToken(), random, "[" + Pick(text, ValueToken(), random) + "]"),
        };
        return Encoding.UTF8.GetBytes(next);
    }

    /// <summary>A number near the one given: negated, scaled, or off by one.</summary>
    private static string Nudge(string number, RandomNumbers random)
    {
        if (!double.TryParse(number, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v))
        {
            return number;
        }
        var nudged = random.Range(0, 5) switch
        {
            0 => -v,
            1 => v * 1000,
            2 => v / 1000,
            3 => v + 1,
            _ => v - 1,
        };
        return nudged.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Removes one key and its value, or one list item, with the comma before it.</summary>
    private static string DropItem(string text, RandomNumbers random)
    {
        var matches = Member().Matches(text);
        if (matches.Count == 0)
        {
            return text;
        }
        var m = matches[random.Range(0, matches.Count)];
        return string.Concat(text.AsSpan(0, m.Index), text.AsSpan(m.Index + m.Length));
    }

    /// <summary>Repeats one item of a list many times: a list far longer than any content needs.</summary>
    private static string GrowList(string text, RandomNumbers random)
    {
        var item = Pick(text, ValueToken(), random);
        // Now and then past the loader's file size limit, never past what a test can hold.
        var times = Math.Min(random.Range(0, 4) == 0 ? 20_000 : random.Range(2, 50), (8 << 20) / (item.Length + 1));
        return ReplaceToken(text, ValueToken(), random, "[" + string.Join(",", Enumerable.Repeat(item, times)) + "]");
    }

    private static string Pick(string text, Regex token, RandomNumbers random)
    {
        var matches = token.Matches(text);
        return matches.Count == 0 ? "0" : matches[random.Range(0, matches.Count)].Value;
    }

    private static string ReplaceToken(string text, Regex token, RandomNumbers random, string replacement)
    {
        var matches = token.Matches(text);
        if (matches.Count == 0)
        {
            return text;
        }
        var m = matches[random.Range(0, matches.Count)];
        return string.Concat(text.AsSpan(0, m.Index), replacement, text.AsSpan(m.Index + m.Length));
    }

    /// <summary>A comma and the flat key-value pair or value after it.</summary>
    [GeneratedRegex(@",\s*(""(?:[^""\\]|\\.)*""\s*:\s*)?(""(?:[^""\\]|\\.)*""|-?\d+(\.\d+)?([eE][+-]?\d+)?|true|false|null|\[[^\[\]{}]*\]|\{[^\[\]{}]*\})")]
    private static partial Regex Member();

    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][+-]?\d+)?")]
    private static partial Regex NumberToken();

    [GeneratedRegex(@"""(?:[^""\\]|\\.)*""")]
    private static partial Regex StringToken();

    /// <summary>A string, a number, a literal, or a flat list or object (no brackets inside).</summary>
    [GeneratedRegex(@"""(?:[^""\\]|\\.)*""|-?\d+(\.\d+)?([eE][+-]?\d+)?|true|false|null|\[[^\[\]{}]*\]|\{[^\[\]{}]*\}")]
    private static partial Regex ValueToken();
}

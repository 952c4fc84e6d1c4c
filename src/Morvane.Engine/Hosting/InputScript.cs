using System.Globalization;
using System.Numerics;
using System.Text;

namespace Morvane.Engine;

/// <summary>
/// A plain-text list of input actions for a headless run, one a line:
/// <c>wait N</c>, <c>tap NAME</c>, <c>down X Y</c>, <c>move X Y</c>, <c>up [X Y]</c>, <c>key NAME</c>,
/// <c>pad BUTTON</c> and, taking no frame of their own, <c>keydown NAME</c>, <c>keyup NAME</c>,
/// <c>paddown BUTTON</c>, <c>padup BUTTON</c>, <c>dt SECONDS</c>, <c>view W H [DPI]</c> and <c>focuslost</c>. Before the first action a <see cref="InputScriptHeader"/> may say
/// how the run starts. Positions are screen pixels, origin bottom-left, y up. <c>#</c> starts a
/// comment; blank lines are skipped. A line that cannot be read is an error naming its number.
/// </summary>
public sealed class InputScript
{
    /// <summary>A wait longer than this is a typo, not a test (about three hours at 60 frames a second).</summary>
    public const int MaxWait = 1_000_000;

    /// <summary>A frame longer than this is a typo (the world caps a frame's step anyway).</summary>
    public const double MaxFrameTime = 10;

    /// <summary>The largest view a <c>view</c> line may name, as for a window.</summary>
    public const int MaxViewSize = 16384;

    /// <summary>
    /// Parse lower-cases the verb before looking it up here, so entries must be lower case. A verb
    /// added here also needs its own handling in ParseHeader, whose last arm stores whatever is
    /// left as the highscore.
    /// </summary>
    private static readonly string[] HeaderVerbs = ["seed", "scene", "level", "coins", "highscore", "debug"];

    private InputScript(string source, IReadOnlyList<InputAction> actions, InputScriptHeader header)
    {
        Source = source;
        Actions = actions;
        Header = header;
    }

    /// <summary>Where the script came from, for messages.</summary>
    public string Source { get; }

    public IReadOnlyList<InputAction> Actions { get; }

    public InputScriptHeader Header { get; }

    /// <summary>The longest line read: a recorded line is under 128 characters, a written one
    /// with its comment rarely a tenth of this.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>The most characters a script file may hold: room for the longest recording.</summary>
    public const long MaxLength = InputRecorder.MaxBytes + (1024 * 1024);

    /// <summary>
    /// Reads and parses the script at <paramref name="path"/> line by line, within
    /// <see cref="MaxLineLength"/> and <see cref="MaxLength"/>, so an endless source (a device,
    /// a pipe that never ends a line) is an error naming the file rather than a run out of memory.
    /// </summary>
    public static InputScript Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            using var reader = new StreamReader(path, detectEncodingFromByteOrderMarks: true);
            return Read(reader, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"{path}: cannot read the script: {e.Message}", e);
        }
    }

    public static InputScript Parse(string text, string source = "script")
    {
        ArgumentNullException.ThrowIfNull(text);
        var parser = new Parser(source);
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            parser.Add(lines[i], i + 1);
        }
        return parser.Finish();
    }

    /// <summary>Parses each line as soon as it is read, so a file of garbage fails at its first line.</summary>
    private static InputScript Read(TextReader reader, string source)
    {
        var parser = new Parser(source);
        var line = new StringBuilder();
        var buffer = new char[8192];
        var number = 1;
        long total = 0;
        for (int read; (read = reader.Read(buffer, 0, buffer.Length)) > 0;)
        {
            total += read;
            if (total > MaxLength)
            {
                throw Error(source, number, $"the file goes on past {MaxLength} characters, longer than any recorded run: it is not an input script");
            }
            var rest = buffer.AsSpan(0, read);
            for (var end = rest.IndexOf('\n'); ; end = rest.IndexOf('\n'))
            {
                var piece = end < 0 ? rest : rest[..end];
                if (line.Length + piece.Length > MaxLineLength)
                {
                    throw Error(source, number, $"the line goes on past {MaxLineLength} characters: it is not an input script line");
                }
                if (end < 0)
                {
                    line.Append(piece);
                    break;
                }
                parser.Add(line.Length == 0 ? piece.ToString() : line.Append(piece).ToString(), number++);
                line.Clear();
                rest = rest[(end + 1)..];
            }
        }
        parser.Add(line.ToString(), number);
        return parser.Finish();
    }

    /// <summary>The header and actions of a script, gathered a line at a time.</summary>
    private sealed class Parser(string source)
    {
        private readonly List<InputAction> actions = [];
        private readonly HashSet<string> seen = new(StringComparer.Ordinal);
        private InputScriptHeader header = new();

        public void Add(string line, int number)
        {
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                return;
            }
            var verb = words[0].ToLowerInvariant();
            if (HeaderVerbs.Contains(verb))
            {
                if (actions.Count > 0)
                {
                    throw Error(source, number, $"'{verb}' says how the run starts, so it comes before the first action");
                }
                if (!seen.Add(verb))
                {
                    throw Error(source, number, $"'{verb}' is given twice");
                }
                header = ParseHeader(header, verb, words, number, source);
                return;
            }
            actions.Add(ParseLine(words, number, source));
        }

        public InputScript Finish() => new(source, actions, header);
    }

    /// <summary>
    /// Returns a changed copy of the header, so the caller must keep the result for settings to add
    /// up over several lines.
    /// </summary>
    private static InputScriptHeader ParseHeader(InputScriptHeader header, string verb, string[] words, int line, string source)
    {
        if (verb == "debug")
        {
            Count(words, 1, line, source, "debug");
            return header with { Debug = true };
        }
        Count(words, 2, line, source, verb == "scene" ? "scene NAME" : $"{verb} N");
        if (verb == "scene")
        {
            return header with { Scene = words[1] };
        }
        // A seed may be any int, a level starts at 1, and coins and highscore start at 0: "seed
        // -5" passes, while "level 0" and "coins -1" are errors.
        var min = verb == "seed" ? int.MinValue : verb == "level" ? 1 : 0;
        if (!int.TryParse(words[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < min)
        {
            throw Error(source, line, $"{verb} takes a whole number from {min.ToString(CultureInfo.InvariantCulture)} up, not '{words[1]}'");
        }
        return verb switch
        {
            "seed" => header with { Seed = value },
            "level" => header with { Level = value },
            "coins" => header with { Coins = value },
            _ => header with { Highscore = value },
        };
    }

    /// <summary>
    /// Needs at least one word, which Parse ensures by skipping blank lines. Each case checks the
    /// word count before it reads an argument, so missing and surplus words are both errors.
    /// </summary>
    private static InputAction ParseLine(string[] words, int line, string source)
    {
        var verb = words[0].ToLowerInvariant();
        switch (verb)
        {
            case "wait":
                Count(words, 2, line, source, "wait N");
                // NumberStyles.None takes digits only, so "-1" and "+5" already fail to parse and
                // only the upper bound needs a test. Zero is accepted.
                if (!int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames > MaxWait)
                {
                    throw Error(source, line, $"wait takes a number of frames from 0 to {MaxWait}, not '{words[1]}'");
                }
                return new InputAction(InputActionKind.Wait, line) { Frames = frames };
            case "tap":
                Count(words, 2, line, source, "tap NAME");
                // The name is kept as typed and not looked up here. One containing a space splits
                // into more words and fails the count above.
                return new InputAction(InputActionKind.Tap, line) { Name = words[1] };
            case "down":
            case "move":
                Count(words, 3, line, source, $"{verb} X Y");
                return new InputAction(verb == "down" ? InputActionKind.Down : InputActionKind.Move, line)
                {
                    Position = new Vector2(Coordinate(words[1], line, source), Coordinate(words[2], line, source)),
                };
            // Must stand before the plain "up" case. "up 10 20" lands here, while "up 10" falls
            // through to the next case and fails its word count.
            case "up" when words.Length == 3:
                // A release where the pointer let go, as a recorded run has it.
                return new InputAction(InputActionKind.Up, line)
                {
                    Position = new Vector2(Coordinate(words[1], line, source), Coordinate(words[2], line, source)),
                    MovesPointer = true,
                };
            case "up":
                Count(words, 1, line, source, "up");
                return new InputAction(InputActionKind.Up, line);
            case "key":
            case "keydown":
            case "keyup":
                Count(words, 2, line, source, $"{verb} NAME");
                var kind = verb == "key" ? InputActionKind.Key : verb == "keydown" ? InputActionKind.KeyDown : InputActionKind.KeyUp;
                return new InputAction(kind, line) { Key = KeyNamed(words[1], line, source) };
            case "dt":
                Count(words, 2, line, source, "dt SECONDS");
                // The range is tested in the positive and then negated so that NaN, which fails
                // every comparison, is refused too.
                if (!double.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds >= 0 && seconds <= MaxFrameTime))
                {
                    throw Error(source, line, $"dt takes a frame time in seconds from 0 to {MaxFrameTime.ToString(CultureInfo.InvariantCulture)}, not '{words[1]}'");
                }
                return new InputAction(InputActionKind.FrameTime, line) { Seconds = seconds };
            case "view":
                if (words.Length is not (3 or 4))
                {
                    throw Error(source, line, "expected 'view W H' or 'view W H DPI'");
                }
                // Without a fourth word the value is 96, so the check below can fail only when
                // words[3] exists for its message to quote.
                var dpi = words.Length == 4 ? Coordinate(words[3], line, source) : 96;
                if (dpi <= 0)
                {
                    throw Error(source, line, $"view: '{words[3]}' is not a number of dots per inch");
                }
                return new InputAction(InputActionKind.View, line) { View = (ViewSize(words[1], line, source), ViewSize(words[2], line, source), dpi) };
            case "focuslost":
                Count(words, 1, line, source, "focuslost");
                return new InputAction(InputActionKind.FocusLost, line);
            case "pad":
            case "paddown":
            case "padup":
                Count(words, 2, line, source, $"{verb} BUTTON");
                if (!TryName<GamepadButton>(words[1], out var button))
                {
                    throw Error(source, line, $"unknown gamepad button '{words[1]}'; expected {string.Join(", ", Enum.GetNames<GamepadButton>())}");
                }
                var padKind = verb == "pad" ? InputActionKind.Pad : verb == "paddown" ? InputActionKind.PadDown : InputActionKind.PadUp;
                return new InputAction(padKind, line) { Button = button };
            default:
                throw Error(source, line, $"unknown action '{words[0]}'; expected wait, tap, down, move, up, key, keydown, keyup, dt, view, focuslost, pad, paddown or padup");
        }
    }

    private static Key KeyNamed(string word, int line, string source)
    {
        // None is a defined member that the name lookup accepts, so it has to be turned away
        // separately.
        if (!TryName<Key>(word, out var key) || key == Key.None)
        {
            throw Error(source, line, $"unknown key '{word}'; keys are named like F5, Space, Escape, A");
        }
        return key;
    }

    private static int ViewSize(string word, int line, string source)
    {
        if (!int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var size) || size < 1 || size > MaxViewSize)
        {
            throw Error(source, line, $"view: '{word}' is not a size in pixels from 1 to {MaxViewSize.ToString(CultureInfo.InvariantCulture)}");
        }
        return size;
    }

    /// <summary>A name of the enum, in any case; numbers (digits, signs) are not names, so "-5" is no key.</summary>
    private static bool TryName<T>(string word, out T value)
        where T : struct, Enum =>
        Enum.TryParse(word, ignoreCase: true, out value) && char.IsAsciiLetter(word[0]) && Enum.IsDefined(value);

    /// <summary>
    /// The expected count includes the verb itself: "tap NAME" is 2 and a bare "focuslost" is 1.
    /// </summary>
    private static void Count(string[] words, int count, int line, string source, string usage)
    {
        if (words.Length != count)
        {
            throw Error(source, line, $"expected '{usage}'");
        }
    }

    private static float Coordinate(string word, int line, string source)
    {
        // Float style allows signs, fractions and exponents, so the shortest-form numbers
        // InputRecorder writes, such as 1E-05, read back. It also lets "NaN" and "Infinity" parse,
        // hence the finite test.
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            throw Error(source, line, $"'{word}' is not a screen coordinate in pixels");
        }
        return value;
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers write "throw Error(...)" and the
    /// compiler sees that the path ends there. The line number counts from 1.
    /// </summary>
    internal static InputScriptException Error(string source, int line, string message) =>
        new(string.Create(CultureInfo.InvariantCulture, $"{source}:{line}: {message}"));
}

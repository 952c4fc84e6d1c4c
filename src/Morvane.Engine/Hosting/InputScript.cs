using System.Globalization;
using System.Numerics;

namespace Morvane.Engine;

/// <summary>
/// A plain-text list of input actions for a headless run, one a line:
/// <c>wait N</c>, <c>tap NAME</c>, <c>down X Y</c>, <c>move X Y</c>, <c>up</c>, <c>key NAME</c>.
/// Positions are screen pixels, origin bottom-left, y up. <c>#</c> starts a comment; blank
/// lines are skipped. A line that cannot be read is an error naming its number.
/// </summary>
public sealed class InputScript
{
    /// <summary>A wait longer than this is a typo, not a test (about three hours at 60 frames a second).</summary>
    public const int MaxWait = 1_000_000;

    private InputScript(string source, IReadOnlyList<InputAction> actions)
    {
        Source = source;
        Actions = actions;
    }

    /// <summary>Where the script came from, for messages.</summary>
    public string Source { get; }

    public IReadOnlyList<InputAction> Actions { get; }

    public static InputScript Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"{path}: cannot read the script: {e.Message}", e);
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string source = "script")
    {
        ArgumentNullException.ThrowIfNull(text);
        var actions = new List<InputAction>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }
            actions.Add(ParseLine(words, i + 1, source));
        }
        return new InputScript(source, actions);
    }

    private static InputAction ParseLine(string[] words, int line, string source)
    {
        var verb = words[0].ToLowerInvariant();
        switch (verb)
        {
            case "wait":
                Count(words, 2, line, source, "wait N");
                if (!int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames > MaxWait)
                {
                    throw Error(source, line, $"wait takes a number of frames from 0 to {MaxWait}, not '{words[1]}'");
                }
                return new InputAction(InputActionKind.Wait, line) { Frames = frames };
            case "tap":
                Count(words, 2, line, source, "tap NAME");
                return new InputAction(InputActionKind.Tap, line) { Name = words[1] };
            case "down":
            case "move":
                Count(words, 3, line, source, $"{verb} X Y");
                return new InputAction(verb == "down" ? InputActionKind.Down : InputActionKind.Move, line)
                {
                    Position = new Vector2(Coordinate(words[1], line, source), Coordinate(words[2], line, source)),
                };
            case "up":
                Count(words, 1, line, source, "up");
                return new InputAction(InputActionKind.Up, line);
            case "key":
                Count(words, 2, line, source, "key NAME");
                // Digits alone would parse as enum numbers, so only names count.
                if (!TryName<Key>(words[1], out var key) || key == Key.None)
                {
                    throw Error(source, line, $"unknown key '{words[1]}'; keys are named like F5, Space, Escape, A");
                }
                return new InputAction(InputActionKind.Key, line) { Key = key };
            case "pad":
                Count(words, 2, line, source, "pad BUTTON");
                if (!TryName<GamepadButton>(words[1], out var button))
                {
                    throw Error(source, line, $"unknown gamepad button '{words[1]}'; expected {string.Join(", ", Enum.GetNames<GamepadButton>())}");
                }
                return new InputAction(InputActionKind.Pad, line) { Button = button };
            default:
                throw Error(source, line, $"unknown action '{words[0]}'; expected wait, tap, down, move, up, key or pad");
        }
    }

    /// <summary>A name of the enum, in any case; numbers (digits, signs) are not names, so "-5" is no key.</summary>
    private static bool TryName<T>(string word, out T value)
        where T : struct, Enum =>
        Enum.TryParse(word, ignoreCase: true, out value) && char.IsAsciiLetter(word[0]) && Enum.IsDefined(value);

    private static void Count(string[] words, int count, int line, string source, string usage)
    {
        if (words.Length != count)
        {
            throw Error(source, line, $"expected '{usage}'");
        }
    }

    private static float Coordinate(string word, int line, string source)
    {
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            throw Error(source, line, $"'{word}' is not a screen coordinate in pixels");
        }
        return value;
    }

    internal static InputScriptException Error(string source, int line, string message) =>
        new(string.Create(CultureInfo.InvariantCulture, $"{source}:{line}: {message}"));
}

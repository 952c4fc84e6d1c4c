/*
 * Builds a table of key captions once, on first use, so that looking one up each frame allocates
 * no string.
 */
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>The names the game shows for keyboard keys: "SPACE", "N", "L SHIFT".</summary>
public static class KeyNames
{
    private static readonly string[] Names = Build();

    /// <summary>
    /// The uint casts turn a negative value into a huge one, so one comparison rejects both ends
    /// and gives "".
    /// </summary>
    public static string Of(Key key) => (uint)key < (uint)Names.Length ? Names[(int)key] : "";

    private static string[] Build()
    {
        var keys = Enum.GetValues<Key>();
        // Sized by count but indexed by value: a gap in Key's values could put an index past the
        // end.
        var names = new string[keys.Length];
        foreach (var key in keys)
        {
            // Digit7 gives '0' + 7, "7"; the last arm would give "DIGIT7".
            names[(int)key] = key switch
            {
                Key.None => "",
                >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
                Key.LeftShift => "L SHIFT",
                Key.RightShift => "R SHIFT",
                Key.LeftControl => "L CTRL",
                Key.RightControl => "R CTRL",
                Key.LeftAlt => "L ALT",
                Key.RightAlt => "R ALT",
                Key.Escape => "ESC",
                _ => key.ToString().ToUpperInvariant(),
            };
        }
        return names;
    }
}

using Raylib_cs;

namespace Morvane.Desktop.Window;

/// <summary>
/// A plain window holding one message, for a player who started the game from a desktop and
/// would not see the terminal: it stays until it is closed, a key is pressed or the screen
/// clicked (or for <c>frames</c> frames), drawn in raylib's own font with nothing else loaded.
/// </summary>
public static class MessageWindow
{
    private const int FontSize = 20;
    private const int Margin = 24;

    /// <summary>Shows <paramref name="message"/>; false when no window can be opened (the
    /// terminal line is all the player gets then). A screenshot of the last frame goes to
    /// <paramref name="screenshot"/> when given.</summary>
    public static bool Show(string message, int? frames = null, string? screenshot = null)
    {
        ArgumentNullException.ThrowIfNull(message);
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(new WindowOptions { Title = "Morvane", Width = WindowOptions.DefaultWidth, Height = WindowOptions.DefaultHeight / 3 });
        }
        catch (WindowUnavailableException)
        {
            return false;
        }
        using (window)
        {
            // Esc or the close button closes it as any key does.
            // The terminal's line goes on from "Morvane: "; on its own it starts a sentence.
            var lines = Wrap(message.Length == 0 ? message : char.ToUpperInvariant(message[0]) + message[1..], Raylib.GetScreenWidth() - (2 * Margin));
            for (var frame = 0; frames is null || frame < frames; frame++)
            {
                if (Raylib.WindowShouldClose() || (frame > 0 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))))
                {
                    break;
                }
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(34, 30, 58, 255));
                for (var i = 0; i < lines.Count; i++)
                {
                    Raylib.DrawText(lines[i], Margin, Margin + (i * (FontSize + 6)), FontSize, Color.RayWhite);
                }
                if (screenshot is not null && frames is int last && frame == last - 1)
                {
                    SaveScreenshot(screenshot);
                }
                Raylib.EndDrawing();
            }
        }
        return true;
    }

    /// <summary>The whole window as drawn so far this frame.</summary>
    private static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ExportImage(image, Path.GetFullPath(path));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The message cut into lines that fit <paramref name="width"/> pixels, at spaces.</summary>
    private static List<string> Wrap(string message, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in message.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(longer, FontSize) > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = longer;
            }
        }
        lines.Add(line);
        return lines;
    }
}

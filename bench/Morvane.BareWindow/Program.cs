using System.Globalization;
using Raylib_cs;

// Opens the window the game opens (same size, title and flags), draws the given number of frames
// (1 by default) of a cleared sky with one line of text, and closes.
var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Morvane");
for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(120, 180, 240, 255));
    Raylib.DrawText("MORVANE", 150, 80, 60, Color.White);
    Raylib.EndDrawing();
}
Raylib.CloseWindow();

namespace Morvane.Desktop.Tests.Window;

/// <summary>
/// The window as the desktop sees it: the game's own icon in the title bar and task bar, and the
/// window class the Linux menu entry names (StartupWMClass=Morvane), so the two are one program.
/// </summary>
public sealed class WindowIconTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly VirtualDisplay? display = VirtualDisplay.IsAvailable ? VirtualDisplay.Start() : null;

    public void Dispose()
    {
        display?.Dispose();
        folder.Dispose();
    }

    [VirtualInputFact(alsoNeeds: "xprop")]
    public void The_window_shows_the_game_icon_and_has_the_class_the_menu_entry_names()
    {
        using var game = LiveGame.Start(display!, Path.Combine(folder.FullPath, "data"));

        var byClass = display!.Xdo("search", "--class", "^Morvane$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(game.WindowId, byClass);
        var icon = display.Tool("xprop", "-id", game.WindowId, "-len", "8", "_NET_WM_ICON");
        Assert.Contains("Icon (256 x 256)", icon);
    }
}

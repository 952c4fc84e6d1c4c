/*
 * Turns each desktop log message into a typed method whose body the logging source generator
 * writes at build time from its attribute. Arguments fill the placeholders by name, not position,
 * so a renamed parameter needs the same change in its template. Event ids run from 2001 without
 * repeats, and a new message needs an unused one.
 */
using Microsoft.Extensions.Logging;

namespace Morvane.Desktop;

internal static partial class DesktopLog
{
    /// <summary>
    /// The methods write to whichever logger they are passed, so this name counts only where a
    /// logger is created with it.
    /// </summary>
    public const string Category = "Morvane.Desktop";

    [LoggerMessage(EventId = 2001, Level = LogLevel.Warning, Message = "Settings could not be saved to {Path}: {Reason}")]
    public static partial void SettingsNotSaved(ILogger logger, string path, string reason);

    [LoggerMessage(EventId = 2002, Level = LogLevel.Information, Message = "Screenshot saved to {Path}")]
    public static partial void ScreenshotSaved(ILogger logger, string path);

    [LoggerMessage(EventId = 2003, Level = LogLevel.Warning, Message = "Screenshot could not be saved: {Reason}")]
    public static partial void ScreenshotFailed(ILogger logger, string reason);

    [LoggerMessage(EventId = 2004, Level = LogLevel.Warning, Message = "No TrueType font in content/fonts nor through fontconfig; text uses the built-in font")]
    public static partial void NoTrueTypeFont(ILogger logger);

    /// <summary>
    /// With 1280, 720 and 96 this reads "Window opened: 1280x720, 96 dpi".
    /// </summary>
    [LoggerMessage(EventId = 2005, Level = LogLevel.Information, Message = "Window opened: {Width}x{Height}, {Dpi} dpi")]
    public static partial void WindowOpened(ILogger logger, int width, int height, float dpi);

    [LoggerMessage(EventId = 2006, Level = LogLevel.Information, Message = "Mouse buttons are polled once a frame, so a click shorter than a frame may be missed: {Reason}")]
    public static partial void MouseButtonsPolled(ILogger logger, string reason);

    [LoggerMessage(EventId = 2007, Level = LogLevel.Information, Message = "Gamepads are read through the window library, which cannot rumble them: {Reason}")]
    public static partial void GamepadsWithoutRumble(ILogger logger, string reason);

    [LoggerMessage(EventId = 2008, Level = LogLevel.Information, Message = "Gamepad plays: {Name} (rumble: {CanRumble})")]
    public static partial void GamepadConnected(ILogger logger, string name, bool canRumble);

    /// <summary>
    /// Zero is logged as a plain 0, which the fixed text in brackets explains.
    /// </summary>
    [LoggerMessage(EventId = 2009, Level = LogLevel.Information, Message = "Frame-rate cap: {FramesPerSecond} (0: unlimited)")]
    public static partial void FrameRateCapped(ILogger logger, int framesPerSecond);

    /// <summary>
    /// RaylibSoundOutput's constructor calls this when the device is not ready; its Add and Play
    /// then return early.
    /// </summary>
    [LoggerMessage(EventId = 2010, Level = LogLevel.Information, Message = "No audio device could be opened: the game plays without sound")]
    public static partial void NoAudioDevice(ILogger logger);
}

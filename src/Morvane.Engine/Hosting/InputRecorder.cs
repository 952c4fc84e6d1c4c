using System.Globalization;
using System.Numerics;
using System.Text;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Morvane.Engine.Logging;

namespace Morvane.Engine;

/// <summary>
/// Writes what a world's input was in each frame it ran as an <see cref="InputScript"/>, so the
/// run can be replayed: the header, then per frame only what changed (view, frame time, keys,
/// gamepad buttons, the pointer), idle frames folded into <c>wait N</c>. Lines gather in a buffer made once and
/// reach the stream whole, about once a second, so a run cut short leaves a script that reads to
/// its last complete line. A stream that fails (a full disk) ends the recording, never the game.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    /// <summary>A recording stops at this size: some ten hours of steady play.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    private const int BufferBytes = 16 * 1024;

    /// <summary>The longest line written, with room to spare: a name or two numbers and a verb.</summary>
    private const int LongestLine = 128;

    private const int FramesPerFlush = 60;

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly byte[][] KeyNames = [.. Keys.Select(k => Encoding.ASCII.GetBytes(k.ToString()))];
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();
    private static readonly byte[][] PadButtonNames = [.. PadButtons.Select(b => Encoding.ASCII.GetBytes(b.ToString()))];

    private readonly Stream output;
    private readonly ILogger logger;
    private readonly byte[] buffer = new byte[BufferBytes];
    private readonly bool[] keysDown = new bool[Keys.Length];
    private readonly bool[] padDown = new bool[PadButtons.Length];
    private int length;
    private long written;
    private int pendingWait;
    private int framesSinceFlush;
    private bool pointerDown;
    private Vector2 pointer;
    private (int Width, int Height, float Dpi) view;
    private double frameTime = double.NaN;
    private bool finished;

    public InputRecorder(Stream output, InputScriptHeader header, ILogger? logger = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(header);
        this.output = output;
        this.logger = logger ?? NullLogger.Instance;
        Comment("Morvane replay: play it with --headless --script FILE");
        if (header.Seed is int seed)
        {
            Line("seed ", seed);
        }
        if (header.Scene is { } scene)
        {
            Line("scene ", scene);
        }
        if (header.Level is int level)
        {
            Line("level ", level);
        }
        if (header.Coins is int coins)
        {
            Line("coins ", coins);
        }
        if (header.Highscore is int highscore)
        {
            Line("highscore ", highscore);
        }
        if (header.Debug)
        {
            Line("debug", "");
        }
        Flush();
    }

    /// <summary>Frames recorded so far.</summary>
    public long Frames { get; private set; }

    /// <summary>True once writing failed or the size cap was reached: nothing more is recorded.</summary>
    public bool Stopped { get; private set; }

    /// <summary>
    /// Records the frame the world has just run with <paramref name="seconds"/> of time: call it
    /// after each <see cref="World.Tick"/>, and only then (a paused frame that did not run is not
    /// part of the replay).
    /// </summary>
    public void AfterFrame(World world, double seconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Stopped || finished)
        {
            return;
        }
        var screen = world.Screen;
        if (screen.Width != view.Width || screen.Height != view.Height || screen.Dpi != view.Dpi)
        {
            view = (screen.Width, screen.Height, screen.Dpi);
            EndWait();
            Start("view ");
            Number(view.Width);
            Text(" "u8);
            Number(view.Height);
            Text(" "u8);
            Number(view.Dpi);
            EndLine();
        }
        // Compared bit for bit, so a frame time that differs in its last digit is written too.
        if (BitConverter.DoubleToInt64Bits(seconds) != BitConverter.DoubleToInt64Bits(frameTime))
        {
            frameTime = seconds;
            EndWait();
            Start("dt ");
            Number(seconds);
            EndLine();
        }
        var input = world.Input;
        for (var i = 0; i < Keys.Length; i++)
        {
            RecordHeld(Keys[i] != Key.None && input.GetKey(Keys[i]), ref keysDown[i], "keydown ", "keyup ", KeyNames[i]);
        }
        for (var i = 0; i < PadButtons.Length; i++)
        {
            RecordHeld(input.GetGamepadButton(PadButtons[i]), ref padDown[i], "paddown ", "padup ", PadButtonNames[i]);
        }
        // The pad's stick and the keys' aim steer the pointer, so they are in it.
        RecordPointer(input.GetMouseButton(0), input.MousePosition);
        Frames++;
        if (++framesSinceFlush >= FramesPerFlush)
        {
            Flush();
        }
    }

    /// <summary>
    /// Notes that the window lost its focus (and asked the game to pause) after the frames
    /// recorded so far: the replay asks the same before its next frame.
    /// </summary>
    public void FocusLost()
    {
        if (Stopped || finished)
        {
            return;
        }
        EndWait();
        Start("focuslost");
        EndLine();
    }

    /// <summary>Writes the idle frames still counted, an optional closing comment, and everything to the stream.</summary>
    public void Finish(string? closingComment = null)
    {
        if (finished)
        {
            return;
        }
        EndWait();
        if (closingComment is not null)
        {
            Comment(closingComment);
        }
        Flush();
        finished = true;
        if (!Stopped)
        {
            try
            {
                output.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Stop(e.Message);
            }
        }
    }

    public void Dispose()
    {
        Finish();
        output.Dispose();
    }

    /// <summary>A line when a key or button went down or up since the last frame.</summary>
    private void RecordHeld(bool down, ref bool held, string pressVerb, string releaseVerb, byte[] name)
    {
        if (down == held)
        {
            return;
        }
        held = down;
        EndWait();
        Start(down ? pressVerb : releaseVerb);
        Text(name);
        EndLine();
    }

    private void RecordPointer(bool down, Vector2 position)
    {
        var moved = position != pointer;
        if (down == pointerDown && !moved)
        {
            pendingWait++;
            return;
        }
        EndWait();
        Start(down && !pointerDown ? "down" : !down && pointerDown ? "up" : "move");
        if (down || moved)
        {
            Text(" "u8);
            Number(position.X);
            Text(" "u8);
            Number(position.Y);
        }
        pointerDown = down;
        pointer = position;
        EndLine();
    }

    private void EndWait()
    {
        if (pendingWait == 0)
        {
            return;
        }
        var frames = pendingWait;
        pendingWait = 0;
        Start("wait ");
        Number(frames);
        EndLine();
    }

    private void Comment(string text) => Line("# ", text);

    private void Line(string verb, string text)
    {
        Start(verb);
        foreach (var c in text)
        {
            // Keep to one ASCII line whatever the caller wrote.
            Text(c is >= ' ' and <= '~' ? (byte)c : (byte)'?');
        }
        EndLine();
    }

    private void Line(string verb, int value)
    {
        Start(verb);
        Number(value);
        EndLine();
    }

    private void Start(string verb)
    {
        if (length + LongestLine > buffer.Length)
        {
            Flush();
        }
        foreach (var c in verb)
        {
            buffer[length++] = (byte)c;
        }
    }

    private void Text(ReadOnlySpan<byte> text)
    {
        var room = Math.Min(text.Length, buffer.Length - length - 1);
        text[..room].CopyTo(buffer.AsSpan(length));
        length += room;
    }

    private void Text(byte c)
    {
        if (length < buffer.Length - 1)
        {
            buffer[length++] = c;
        }
    }

    private void Number(int value)
    {
        value.TryFormat(buffer.AsSpan(length), out var n, default, CultureInfo.InvariantCulture);
        length += n;
    }

    /// <summary>Shortest text that reads back to the same value, so the replay gets the very same numbers.</summary>
    private void Number(float value)
    {
        value.TryFormat(buffer.AsSpan(length), out var n, "R", CultureInfo.InvariantCulture);
        length += n;
    }

    private void Number(double value)
    {
        value.TryFormat(buffer.AsSpan(length), out var n, "R", CultureInfo.InvariantCulture);
        length += n;
    }

    private void EndLine() => buffer[length++] = (byte)'\n';

    private void Flush()
    {
        framesSinceFlush = 0;
        if (length == 0)
        {
            return;
        }
        if (Stopped)
        {
            length = 0;
            return;
        }
        try
        {
            if (written + length > MaxBytes)
            {
                length = 0;
                Stop($"it reached {MaxBytes / (1024 * 1024)} MiB");
                return;
            }
            output.Write(buffer, 0, length);
            written += length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            Stop(e.Message);
        }
        length = 0;
    }

    private void Stop(string reason)
    {
        Stopped = true;
        EngineLog.ReplayStopped(logger, reason);
    }
}

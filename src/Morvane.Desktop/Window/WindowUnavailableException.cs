namespace Morvane.Desktop.Window;

/// <summary>No window could be opened here: no display, or no usable OpenGL. The message says why and how to run headless.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException()
    {
    }

    public WindowUnavailableException(string message)
        : base(message)
    {
    }

    public WindowUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

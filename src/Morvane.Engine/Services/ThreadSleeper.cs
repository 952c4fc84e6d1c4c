namespace Morvane.Engine.Services;

public sealed class ThreadSleeper : IThreadSleeper
{
    public void Sleep(int milliseconds)
    {
        // Thread.Sleep(-1) would block forever; a negative wait is a caller's bug.
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds);
        Thread.Sleep(milliseconds);
    }
}

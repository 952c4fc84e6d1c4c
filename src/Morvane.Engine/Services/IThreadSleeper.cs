namespace Morvane.Engine.Services;

/// <summary>Blocks the calling thread; a service so frame-rate caps can be tested without waiting.</summary>
public interface IThreadSleeper
{
    void Sleep(int milliseconds);
}

using Morvane.Engine.Services;

namespace Morvane.Game.Tests.Support;

/// <summary>Notes every sleep asked for instead of sleeping.</summary>
public sealed class RecordingSleeper : IThreadSleeper
{
    public List<int> Sleeps { get; } = [];

    public void Sleep(int milliseconds) => Sleeps.Add(milliseconds);
}

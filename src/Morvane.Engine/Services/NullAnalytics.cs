namespace Morvane.Engine.Services;

/// <summary>Analytics that records nothing: for tests and for a run without a data folder.</summary>
internal sealed class NullAnalytics : IAnalytics
{
    public void GameStarted(string level)
    {
    }

    public void GameFinished(bool completed, float score, string level)
    {
    }
}

namespace Morvane.Engine.Services;

/// <summary>Reports of games started and finished. Reports stay on the machine.</summary>
public interface IAnalytics
{
    void GameStarted(string level);

    void GameFinished(bool completed, float score, string level);
}

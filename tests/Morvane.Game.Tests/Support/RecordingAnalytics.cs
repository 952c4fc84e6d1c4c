/*
 * Turns each analytics call into a text line appended, in call order, to the caller's list.
 */
using Morvane.Engine.Services;

namespace Morvane.Game.Tests.Support;

public sealed class RecordingAnalytics(List<string> log) : IAnalytics
{
    public void GameStarted(string level) => log.Add($"started {level}");

    /// <summary>
    /// The score takes the current culture's format: 1.5 logs as "1,5" under a decimal-comma
    /// culture.
    /// </summary>
    public void GameFinished(bool completed, float score, string level) => log.Add($"finished {completed} {score} {level}");
}

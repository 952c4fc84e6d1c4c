/*
 * Stands in for the analytics service by appending reported starts and finishes to in-memory
 * lists, in call order, for tests to inspect.
 */
using Morvane.Engine.Services;

namespace Morvane.Game.Tests;

public sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Started { get; } = [];

    public List<(bool Completed, int Score, string Level)> Finished { get; } = [];

    public void GameStarted(string level) => Started.Add(level);

    public void GameFinished(bool completed, int score, string level) => Finished.Add((completed, score, level));
}

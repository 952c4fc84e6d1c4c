using Morvane.Engine;

namespace Morvane.Game;

/// <summary>A marker the character's set-up may carry; it does nothing.</summary>
public class PathPrediction : Component
{
}

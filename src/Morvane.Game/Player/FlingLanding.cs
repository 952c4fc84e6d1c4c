using System.Numerics;

namespace Morvane.Game;

/// <summary>Where a predicted fling comes down, on what, and the pad when it is one.</summary>
public readonly record struct FlingLanding(Vector3 Point, FlingSurface Surface, LevelEndingMultipl? Pad);

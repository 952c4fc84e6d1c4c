namespace Morvane.Game;

/// <summary>The near and far side, along the track, of a stretch the character must fly over.</summary>
public readonly record struct TrackSpan(float Near, float Far);

namespace Morvane.Game;

/// <summary>A turn switch: true hands the turn to the lower shooter, false to the upper one.</summary>
public delegate void ShootDelegate(bool upper);

namespace Morvane.Game.Tests.Support;

/// <summary>
/// The rows of this class's theories are shared out among the game test processes one by one,
/// not the class as a whole: for tables that grow with the shipped levels, so a hundred levels
/// play side by side rather than one after another.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SpreadOverShardsAttribute : Attribute;

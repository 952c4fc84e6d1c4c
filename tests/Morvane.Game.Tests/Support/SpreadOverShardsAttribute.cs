namespace Morvane.Game.Tests.Support;

/// <summary>
/// This class's tests, each row of its theories too, are shared out among the game test processes
/// one by one, not the class as a whole: for tables that grow with the shipped levels, so a hundred
/// levels play side by side rather than one after another, and for classes whose few tests each
/// check the whole shipped content.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SpreadOverShardsAttribute : Attribute;

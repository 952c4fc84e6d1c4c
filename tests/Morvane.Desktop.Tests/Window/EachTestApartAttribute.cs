namespace Morvane.Desktop.Tests.Window;

/// <summary>
/// Every test of this class, each row of its tables too, runs beside the others (see
/// <see cref="SideBySideTestFramework"/>): for window tests that each start a game of their own
/// on a display and in a data folder of their own, and spend their time waiting on it.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class EachTestApartAttribute : Attribute;

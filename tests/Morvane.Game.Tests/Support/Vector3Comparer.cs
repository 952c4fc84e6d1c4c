using System.Numerics;

namespace Morvane.Game.Tests.Support;

/// <summary>Vectors equal to a number of decimal places in every coordinate.</summary>
internal sealed class Vector3Comparer(int decimals) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Round(a.X - b.X, decimals) == 0 && MathF.Round(a.Y - b.Y, decimals) == 0 && MathF.Round(a.Z - b.Z, decimals) == 0;

    public int GetHashCode(Vector3 obj) => 0;
}

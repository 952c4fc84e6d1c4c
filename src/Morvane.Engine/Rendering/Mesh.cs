using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>
/// Triangle geometry in the engine's left-handed space: per-vertex positions and unit normals,
/// and indices in threes. A triangle (a, b, c) faces the side where (b − a) × (c − a) points.
/// Meshes never change after they are made, so backends can upload them once.
/// </summary>
public sealed class Mesh : Asset
{
    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly int[] indices;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length)
        {
            throw new ArgumentException($"Mesh '{name}' has {positions.Length} positions but {normals.Length} normals.", nameof(normals));
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}' has {indices.Length} indices, not a multiple of three.", nameof(indices));
        }
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)positions.Length)
            {
                throw new ArgumentException($"Mesh '{name}' has index {index} outside its {positions.Length} vertices.", nameof(indices));
            }
        }
        Name = name;
        this.positions = positions;
        this.normals = normals;
        this.indices = indices;
        Bounds = BoundsOf(positions);
    }

    public ReadOnlySpan<Vector3> Positions => positions;

    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<int> Indices => indices;

    public int VertexCount => positions.Length;

    public int TriangleCount => indices.Length / 3;

    /// <summary>The smallest box around the vertices, in the mesh's own space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; }

    private static (Vector3 Min, Vector3 Max) BoundsOf(Vector3[] points)
    {
        if (points.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}

using Raylib_cs;
using EngineMesh = Morvane.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's meshes, uploaded the first time each is drawn and kept while the
/// mesh lives: a mesh nothing refers to any more is freed by <see cref="ReleaseUnused"/>.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly WeakUploads<EngineMesh, RlMesh> uploaded = new(Raylib.UnloadMesh);

    public int Count => uploaded.Count;

    public RlMesh Get(EngineMesh mesh)
    {
        if (uploaded.TryGet(mesh, out var gpu))
        {
            return gpu;
        }
        gpu = Upload(mesh);
        uploaded.Add(mesh, gpu);
        return gpu;
    }

    /// <summary>Frees the GPU copies of meshes that are gone; returns how many.</summary>
    public int ReleaseUnused() => uploaded.Release();

    private static RlMesh Upload(EngineMesh mesh)
    {
        if (mesh.VertexCount > ushort.MaxValue)
        {
            throw new NotSupportedException($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices; at most {ushort.MaxValue} can be drawn.");
        }
        var gpu = new RlMesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocIndices();
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        for (var i = 0; i < positions.Length; i++)
        {
            gpu.Vertices[(3 * i) + 0] = positions[i].X;
            gpu.Vertices[(3 * i) + 1] = positions[i].Y;
            gpu.Vertices[(3 * i) + 2] = positions[i].Z;
            gpu.Normals[(3 * i) + 0] = normals[i].X;
            gpu.Normals[(3 * i) + 1] = normals[i].Y;
            gpu.Normals[(3 * i) + 2] = normals[i].Z;
        }
        GlMatrices.ReverseWinding(mesh.Indices, new Span<ushort>(gpu.Indices, mesh.Indices.Length));
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose() => uploaded.Clear();
}

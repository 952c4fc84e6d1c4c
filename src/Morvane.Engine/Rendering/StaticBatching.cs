using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>
/// Merges the still geometry under an object (its static objects' meshes, <see cref="GameObject.IsStatic"/>)
/// into one mesh per material and stretch of track, so a level of hundreds of slabs, posts and
/// arches is drawn in a handful of calls. The merged meshes stand on new static children of the
/// root; the originals keep their colliders and lose only their drawing. Run once on a template,
/// every clone carries the merged meshes and costs nothing more to prepare.
/// </summary>
public static class StaticBatching
{
    /// <summary>Length along z of one merged stretch: far stretches stay out of the fog-culled view.</summary>
    public const float StretchLength = 50;

    /// <summary>Most vertices in one merged mesh: what a 16-bit index reaches.</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>The name of the children holding merged meshes.</summary>
    public const string MergedName = "Static geometry";

    /// <summary>
    /// Merges the meshes of the active, enabled renderers on static objects under
    /// <paramref name="root"/> (the root included), grouped by material and by
    /// <see cref="StretchLength"/> of the root's z. Objects that move (a <see cref="NotStaticAttribute"/>
    /// component on them or above them) are left alone whatever their mark says. Returns the number
    /// of renderers merged; a root already merged merges nothing more.
    /// </summary>
    public static int Combine(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var toRoot = root.Transform.WorldToLocalMatrix;
        var groups = new Dictionary<(Material? Material, int Stretch), List<(MeshRenderer Renderer, Matrix4x4 Model)>>();
        var order = new List<(Material? Material, int Stretch)>();
        Collect(root.Transform, toRoot, moving: false, groups, order);
        var merged = 0;
        foreach (var key in order)
        {
            var parts = groups[key];
            if (parts.Count < 2)
            {
                continue;
            }
            foreach (var mesh in Merge(parts, key.Material?.Name ?? ""))
            {
                var holder = root.IsTemplate ? root.World.CreateTemplate(MergedName, root.Transform) : root.World.CreateGameObject(MergedName, root.Transform);
                holder.IsStatic = true;
                holder.Layer = root.Layer;
                var renderer = holder.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.SharedMaterial = key.Material;
            }
            foreach (var (renderer, _) in parts)
            {
                renderer.Enabled = false;
            }
            merged += parts.Count;
        }
        return merged;
    }

    private static void Collect(
        Transform t,
        Matrix4x4 toRoot,
        bool moving,
        Dictionary<(Material?, int), List<(MeshRenderer, Matrix4x4)>> groups,
        List<(Material?, int)> order)
    {
        var obj = t.GameObject;
        if (!obj.ActiveSelf || obj.Name == MergedName)
        {
            return;
        }
        foreach (var c in obj.ComponentList)
        {
            moving |= c.GetType().IsDefined(typeof(NotStaticAttribute), inherit: true);
        }
        // A mesh too big for a merged one keeps drawing on its own.
        if (obj.IsStatic && !moving && obj.GetComponent<MeshRenderer>() is { Enabled: true, Mesh: { VertexCount: <= MaxVertices } } renderer)
        {
            var model = t.LocalToWorldMatrix * toRoot;
            var (min, max) = renderer.Mesh.Bounds;
            var centre = Vector3.Transform((min + max) / 2, model);
            var key = (renderer.SharedMaterial, (int)MathF.Floor(centre.Z / StretchLength));
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = [];
                order.Add(key);
            }
            list.Add((renderer, model));
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), toRoot, moving, groups, order);
        }
    }

    /// <summary>The parts' meshes in the root's space, in as few meshes as the vertex limit allows.</summary>
    private static List<Mesh> Merge(List<(MeshRenderer Renderer, Matrix4x4 Model)> parts, string material)
    {
        var meshes = new List<Mesh>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        foreach (var (renderer, model) in parts)
        {
            var mesh = renderer.Mesh!;
            if (positions.Count + mesh.VertexCount > MaxVertices)
            {
                meshes.Add(Build(material, meshes.Count, positions, normals, indices));
            }
            var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
            var first = positions.Count;
            foreach (var p in mesh.Positions)
            {
                positions.Add(Vector3.Transform(p, model));
            }
            foreach (var n in mesh.Normals)
            {
                var turned = Vector3.TransformNormal(n, normalMatrix);
                normals.Add(turned.LengthSquared() > 0 ? Vector3.Normalize(turned) : n);
            }
            // A mirroring scale turns the triangles inside out; their corners are swapped back.
            var mirrored = model.GetDeterminant() < 0;
            var source = mesh.Indices;
            for (var i = 0; i < source.Length; i += 3)
            {
                indices.Add(first + source[i]);
                indices.Add(first + source[mirrored ? i + 2 : i + 1]);
                indices.Add(first + source[mirrored ? i + 1 : i + 2]);
            }
        }
        if (positions.Count > 0)
        {
            meshes.Add(Build(material, meshes.Count, positions, normals, indices));
        }
        return meshes;
    }

    private static Mesh Build(string material, int part, List<Vector3> positions, List<Vector3> normals, List<int> indices)
    {
        var mesh = new Mesh($"{MergedName} {material} {part}", [.. positions], [.. normals], [.. indices]);
        positions.Clear();
        normals.Clear();
        indices.Clear();
        return mesh;
    }
}

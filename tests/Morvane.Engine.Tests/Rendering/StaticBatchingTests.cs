/*
 * Checks StaticBatching.Combine, which merges the static parts below a root into fewer meshes and
 * switches off the renderers they came from. Track and Part build template hierarchies, and Drawn
 * lists the renderers still enabled, so the tests compare what would be drawn before and after a
 * merge. Parts are grouped by material and by stretch along z, and a group is split again when it
 * has too many vertices. Objects that can move must stay out, and colliders must survive.
 */
using System.Numerics;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Tests.Rendering;

public class StaticBatchingTests
{
    private readonly World world = new HeadlessHost().World;
    private readonly Material light = new(Color.White, "light");
    private readonly Material dark = new(Color.Black, "dark");
    private readonly Mesh box = MeshFactory.Box(Vector3.One);

    /// <summary>A template "Level" with static slabs along z, every other one dark, each with a collider.</summary>
    private GameObject Track(int slabs, float spacing = 10)
    {
        var level = world.CreateTemplate("Level");
        // The root is moved off the origin so that a merge into world space instead of the root's
        // space would show in the bounds.
        level.Transform.Position = new Vector3(0, 0, 5);
        for (var i = 0; i < slabs; i++)
        {
            Part(level, $"Slab {i}", new Vector3(0, 0, i * spacing), i % 2 == 0 ? light : dark, isStatic: true);
        }
        return level;
    }

    private MeshRenderer Part(GameObject parent, string name, Vector3 position, Material material, bool isStatic, Mesh? mesh = null)
    {
        var obj = world.CreateTemplate(name, parent.Transform);
        obj.IsStatic = isStatic;
        obj.Transform.LocalPosition = position;
        obj.AddComponent<BoxCollider>();
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? box;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Skips disabled renderers, which is how merged parts drop out of the list. The order is that
    /// of All, so the tests can rely on positions in it.
    /// </summary>
    private static List<MeshRenderer> Drawn(GameObject root) =>
        [.. All(root.Transform).Select(t => t.GameObject.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().Where(r => r.Enabled)];

    /// <summary>
    /// Walks depth first, with a parent ahead of its children and children in their own order.
    /// </summary>
    private static IEnumerable<Transform> All(Transform t) => Enumerable.Range(0, t.ChildCount).SelectMany(i => All(t.GetChild(i))).Prepend(t);

    [Fact]
    public void Still_slabs_merge_into_one_mesh_per_material_and_stretch_and_keep_their_colliders()
    {
        // Slabs at z 0, 10, ... 90 from the root: stretches 0-50 and 50-100, two materials.
        var level = Track(10);
        // The result counts the parts merged, not the meshes made.
        Assert.Equal(10, StaticBatching.Combine(level));
        var drawn = Drawn(level);
        Assert.Equal(4, drawn.Count);
        Assert.All(drawn, r => Assert.Equal(StaticBatching.MergedName, r.GameObject.Name));
        // Light slabs lie at 0, 20, 40 and 60, 80; dark ones at 10, 30 and 50, 70, 90. The meshes
        // appear in the order of their first slab, 0, 10, 50, 60, which gives these materials and
        // the counts 3, 2, 3, 2 below.
        Assert.Equal([light, dark, dark, light], drawn.Select(r => r.SharedMaterial));
        Assert.Equal([3, 2, 3, 2], drawn.Select(r => r.Mesh!.VertexCount / box.VertexCount));
        // In the root's space: the first light mesh spans the slabs at z 0, 20 and 40.
        var (min, max) = drawn[0].Mesh!.Bounds;
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), min);
        Assert.Equal(new Vector3(0.5f, 0.5f, 40.5f), max);
        Assert.Equal(10, All(level.Transform).Count(t => t.GameObject.GetComponent<BoxCollider>() is not null));
        // A second run finds nothing: the parts are already switched off and the merged meshes are
        // not merged again.
        Assert.Equal(0, StaticBatching.Combine(level));
    }

    [Fact]
    public void A_clone_of_a_merged_template_draws_the_merged_meshes_and_not_the_parts()
    {
        var level = Track(4);
        StaticBatching.Combine(level);
        var clone = world.Instantiate(level);
        // Filtering by root keeps only what belongs to the clone.
        var drawn = world.Renderables.MeshRenderers.Where(r => r.Transform.Root == clone.Transform).ToList();
        Assert.Equal(2, drawn.Count);
        // The clone refers to the very meshes held by the template, so cloning does not repeat the
        // merge.
        Assert.All(drawn, r => Assert.Same(r.Mesh, Drawn(level).Single(t => t.SharedMaterial == r.SharedMaterial).Mesh));
    }

    [Fact]
    public void Moving_or_unmarked_objects_and_everything_below_a_mover_keep_their_own_drawing()
    {
        var level = Track(2);
        Part(level, "Loose", new Vector3(0, 0, 1), light, isStatic: false);
        var mover = Part(level, "Body", new Vector3(0, 0, 2), light, isStatic: true);
        // A body that physics moves cannot be baked in, even though it is marked static, and
        // neither can the rider that travels with it.
        mover.GameObject.AddComponent<Rigidbody>();
        var rider = Part(mover.GameObject, "Rider", new Vector3(0, 1, 0), light, isStatic: true);
        // Only one light and one dark slab qualify, and a part alone in its group is left as it
        // is.
        Assert.Equal(0, StaticBatching.Combine(level));
        Part(level, "Slab 2", new Vector3(0, 0, 4), light, isStatic: true);
        Assert.Equal(2, StaticBatching.Combine(level));
        Assert.Contains(mover, Drawn(level));
        Assert.Contains(rider, Drawn(level));
        // One merged mesh, the single dark slab, Loose, Body and Rider.
        Assert.Equal(5, Drawn(level).Count);
    }

    [Fact]
    public void A_mirrored_part_keeps_its_faces_outward()
    {
        var level = world.CreateTemplate("Level");
        // A negative scale on one axis mirrors the part and reverses its winding, so the merge has
        // to swap the index order to keep the faces outward.
        Part(level, "A", Vector3.Zero, light, isStatic: true).Transform.LocalScale = new Vector3(-2, 1, 1);
        Part(level, "B", new Vector3(0, 0, 3), light, isStatic: true);
        StaticBatching.Combine(level);
        var merged = Drawn(level).Single().Mesh!;
        var positions = merged.Positions;
        var normals = merged.Normals;
        var indices = merged.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (positions[indices[i]], positions[indices[i + 1]], positions[indices[i + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), normals[indices[i]]) > 0, $"triangle {i / 3} faces inward");
        }
        // The unit box scaled by -2 is 2 wide; part B is narrower and lies within that width.
        Assert.Equal(2, merged.Bounds.Max.X - merged.Bounds.Min.X, 4);
    }

    [Fact]
    public void Big_merges_split_below_the_vertex_limit()
    {
        var dense = MeshFactory.Sphere(0.5f, 200, 100);
        var level = world.CreateTemplate("Level");
        for (var i = 0; i < 4; i++)
        {
            // Same material and same z, so the vertex count is the only thing that can split this
            // group.
            Part(level, $"Ball {i}", new Vector3(i, 0, 0), light, isStatic: true, dense);
        }
        StaticBatching.Combine(level);
        var drawn = Drawn(level);
        Assert.True(drawn.Count > 1);
        Assert.All(drawn, r => Assert.InRange(r.Mesh!.VertexCount, 1, StaticBatching.MaxVertices));
        // The total shows that splitting neither loses vertices nor repeats them.
        Assert.Equal(4 * dense.VertexCount, drawn.Sum(r => r.Mesh!.VertexCount));
    }
}

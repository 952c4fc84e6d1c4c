/*
 * Checks the meshes that MeshFactory builds, by geometry rather than by stored vertex data. Shapes
 * lists what is expected under a name and Make builds the mesh for that name, so the two must be
 * kept in step. One theory looks at single triangles (winding, normals, size, centring) and the
 * other at how triangles join along their edges. The remaining tests cover the arguments that are
 * refused, the detail limits, and the checks in the Mesh constructor.
 */
using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// The sizes follow from the arguments in Make: the capsule has radius 0.5 and total height 3,
    /// which gives 1 x 3 x 1. A name added here also needs a case in Make, or that method throws.
    /// </summary>
    public static TheoryData<string, bool, Vector3> Shapes => new()
    {
        // name, closed surface, expected bounding box size
        { "box", true, new Vector3(2, 3, 4) },
        { "sphere", true, new Vector3(1, 1, 1) },
        { "cylinder", true, new Vector3(1, 2, 1) },
        { "capsule", true, new Vector3(1, 3, 1) },
        { "plane", false, new Vector3(4, 0, 6) },
        { "pad", true, new Vector3(3, 0.4f, 2) },
        { "thin pad", true, new Vector3(1, 0.2f, 4) },
    };

    /// <summary>
    /// RoundedPad takes width, depth and then height, so 3, 2, 0.4 is listed in Shapes as (3, 0.4,
    /// 2).
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => MeshFactory.Box(new Vector3(2, 3, 4)),
        "sphere" => MeshFactory.Sphere(0.5f, 20, 12),
        "cylinder" => MeshFactory.Cylinder(0.5f, 2f, 16),
        "capsule" => MeshFactory.Capsule(0.5f, 3f, 16, 9),
        "plane" => MeshFactory.Plane(4, 6, 3),
        "pad" => MeshFactory.RoundedPad(3, 2, 0.4f, 0.5f, 5),
        // A corner radius wider than the pad is clamped to half its width.
        "thin pad" => MeshFactory.RoundedPad(1, 4, 0.2f, 3f, 4),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_face_outward_along_unit_normals(string name, bool closed, Vector3 size)
    {
        // Both theories receive the three columns of Shapes, so the one a test has no use for is
        // discarded.
        _ = closed;
        var mesh = Make(name);
        Assert.True(mesh.TriangleCount > 0);
        foreach (var n in mesh.Normals)
        {
            Assert.Equal(1f, n.Length(), 3);
        }
        // The middle of the bounding box serves as the inside point for the outward test, and must
        // itself lie at the origin.
        var centre = (mesh.Bounds.Min + mesh.Bounds.Max) / 2;
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var (a, b, c) = (p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]);
            // The cross product points to the side from which a, b, c run counter-clockwise. Its
            // length is twice the triangle's area, so zero means that the corners coincide or lie
            // on one line.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 0, $"{name}: triangle {t / 3} is degenerate");
            // Only the sign of the dot product matters, so the sum of the three normals is not
            // scaled to unit length.
            var normals = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            Assert.True(Vector3.Dot(face, normals) > 0, $"{name}: triangle {t / 3} faces against its normals");
            // The plane is left out because its centre lies in its own surface: mid - centre is at
            // right angles to the face and the product would be zero.
            if (name != "plane")
            {
                // Convex shapes: every face looks away from the middle.
                var mid = (a + b + c) / 3;
                Assert.True(Vector3.Dot(face, mid - centre) > 0, $"{name}: triangle {t / 3} faces inward");
            }
        }
        Assert.Equal(size.X, mesh.Bounds.Max.X - mesh.Bounds.Min.X, 3);
        Assert.Equal(size.Y, mesh.Bounds.Max.Y - mesh.Bounds.Min.Y, 3);
        Assert.Equal(size.Z, mesh.Bounds.Max.Z - mesh.Bounds.Min.Z, 3);
        Assert.True(Vector3.Distance(centre, Vector3.Zero) < 1e-4f, $"{name} is not centred: {centre}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_have_no_holes_and_one_winding(string name, bool closed, Vector3 size)
    {
        _ = size;
        // An open surface has border edges with a triangle on one side only, which the neighbour
        // check below would report as holes.
        if (!closed)
        {
            return;
        }
        var mesh = Make(name);
        // Vertices are split at creases and seams, so edges are matched by position.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            for (var e = 0; e < 3; e++)
            {
                // The remainder closes the triangle: the edges run 0 to 1, 1 to 2 and 2 to 0. The
                // direction is part of the key, since neighbours that are wound alike pass their
                // common edge in opposite directions.
                var key = (Snap(mesh.Positions[idx[t + e]]), Snap(mesh.Positions[idx[t + ((e + 1) % 3)]]));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        foreach (var ((from, to), count) in edges)
        {
            // A count of 2 means that two triangles run along the edge the same way, so one of
            // them is flipped or doubled.
            Assert.True(count == 1, $"{name}: edge {from}->{to} is used {count} times in one direction");
            Assert.True(edges.ContainsKey((to, from)), $"{name}: edge {from}->{to} has no neighbour: the surface has a hole");
        }
    }

    /// <summary>
    /// Rounds to four decimals so that corners computed by different routes, such as the two sides
    /// of a seam, become equal dictionary keys.
    /// </summary>
    private static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    [Fact]
    public void Every_named_shape_can_be_made()
    {
        // Going through the enum's values means that a shape added later is tested without a
        // change here.
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            Assert.True(MeshFactory.Create(shape).TriangleCount > 0, shape.ToString());
        }
    }

    [Fact]
    public void Bad_sizes_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Box(new Vector3(1, 0, 1)));
        // NaN makes every ordering comparison false, so a plain "less than or equal to zero" test
        // would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Sphere(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Sphere(1, segments: 2));
        // Two caps of radius 1 already take up a height of 2, so 1.5 leaves no room for them.
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Capsule(1, height: 1.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Plane(1, 1, subdivisions: 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Capsule(1, height: float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.RoundedPad(cornerRadius: float.NaN));
    }

    [Fact]
    public void Detail_past_the_limit_is_refused_and_the_limit_itself_is_built()
    {
        // With int.MaxValue, adding one for the seam would overflow, so the limit has to be
        // checked before any counts are computed.
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Sphere(1, segments: int.MaxValue));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Sphere(1, rings: int.MaxValue));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Capsule(1, 3, rings: MeshFactory.MaxSegments + 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Cylinder(1, 1, segments: MeshFactory.MaxSegments + 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Plane(1, 1, subdivisions: MeshFactory.MaxSubdivisions + 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.RoundedPad(cornerSegments: MeshFactory.MaxCornerSegments + 1));
        var finest = MeshFactory.Sphere(1, MeshFactory.MaxSegments, MeshFactory.MaxSegments);
        // The extra one in each direction comes from the grid: n steps need n + 1 rows or columns
        // of vertices.
        Assert.Equal((MeshFactory.MaxSegments + 1) * (MeshFactory.MaxSegments + 1), finest.VertexCount);
    }

    [Theory]
    [InlineData(3, 3, new[] { 0, 1, 2 }, "normals")]
    [InlineData(3, 3, new[] { 0, 1 }, "multiple of three")]
    [InlineData(3, 3, new[] { 0, 1, 3 }, "outside")]
    [InlineData(3, 3, new[] { 0, -1, 2 }, "outside")]
    public void Malformed_meshes_are_refused(int positions, int normals, int[] indices, string message)
    {
        // The message also picks the case: the "normals" row becomes 3 positions with 2 normals,
        // as its own numbers would make a well-formed mesh.
        if (message == "normals")
        {
            normals = positions - 1;
        }
        var e = Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[positions], new Vector3[normals], indices));
        Assert.Contains(message, e.Message);
    }
}

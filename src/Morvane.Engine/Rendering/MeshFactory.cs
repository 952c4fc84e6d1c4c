/*
 * Generates primitive meshes from sizes and detail counts, checking the arguments before any
 * vertex is made. Each shape fills its own MeshBuilder, joins the vertices by index and returns
 * the built mesh. Round shapes stack rings from top to bottom and join neighbours with bands; the
 * box, plane and pad lay out their vertices directly. The index arithmetic relies on the builder
 * numbering vertices consecutively from zero, so the order in which vertices are added matters.
 * Corner order does not decide which way a triangle faces, because the builder turns it towards
 * its normals.
 */
using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>
/// Generated meshes centred on their origin. Flat faces (box, caps, the pad's top) have one
/// normal per face; round surfaces have smooth normals so they shade softly.
/// </summary>
public static class MeshFactory
{
    /// <summary>Most segments around a round shape and rings from pole to pole: far past what
    /// looks smooth, and small enough that no detail asked for can run out of memory.</summary>
    public const int MaxSegments = 256;

    /// <summary>Most subdivisions along each side of a plane.</summary>
    public const int MaxSubdivisions = 256;

    /// <summary>Most segments in each rounded corner of a pad.</summary>
    public const int MaxCornerSegments = 64;

    /// <summary>A mesh of the shape at its default size (a unit box, a sphere of diameter 1, a cylinder and capsule 2 high, a 10 × 10 plane, a 3 × 3 pad).</summary>
    public static Mesh Create(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(Vector3.One),
        PrimitiveShape.Sphere => Sphere(),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Capsule => Capsule(),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.RoundedPad => RoundedPad(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown shape."),
    };

    /// <summary>
    /// Gives each face four vertices of its own, 24 in all, because a corner shared between faces
    /// could hold only one normal and the edges would shade as if rounded.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        ThrowIfNotPositive(size.X, nameof(size));
        ThrowIfNotPositive(size.Y, nameof(size));
        ThrowIfNotPositive(size.Z, nameof(size));
        var half = size / 2;
        var b = new MeshBuilder();
        Span<Vector3> faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faces)
        {
            // The helper axis must not be parallel to the normal or the cross product would be
            // zero, so the two y faces use x and the others use y.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            // Multiplying by component keeps just the face's own axis: for size (2, 4, 6) the +x
            // face has its centre at (1, 0, 0), du (0, 2, 0) and dv (0, 0, 3).
            var centre = n * half;
            var du = u * half;
            var dv = v * half;
            var i0 = b.Vertex(centre - du - dv, n);
            var i1 = b.Vertex(centre + du - dv, n);
            var i2 = b.Vertex(centre + du + dv, n);
            var i3 = b.Vertex(centre - du + dv, n);
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Box");
    }

    /// <summary>
    /// Stacks rings + 1 vertex rings from the +y pole to the -y pole; the defaults make 17 rings of
    /// 25 vertices. At least two rings are needed so that one row lies between the poles and gives
    /// the surface its width.
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        ThrowIfNotPositive(radius, nameof(radius));
        ThrowIfOutside(segments, 3, MaxSegments, nameof(segments));
        ThrowIfOutside(rings, 2, MaxSegments, nameof(rings));
        var b = new MeshBuilder();
        var rows = new int[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            // Sine gives the ring's radius and cosine its height; the same pair, without the
            // radius, is the unit normal. At the poles the ring shrinks to a point, so one
            // triangle of each quad there is degenerate and the builder drops it.
            rows[i] = Ring(b, segments, MathF.Sin(theta) * radius, MathF.Cos(theta) * radius, MathF.Sin(theta), MathF.Cos(theta));
        }
        for (var i = 0; i < rings; i++)
        {
            Band(b, rows[i], rows[i + 1], segments);
        }
        return b.Build("Sphere");
    }

    /// <summary>A cylinder along y, <paramref name="height"/> tall, with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        ThrowIfNotPositive(radius, nameof(radius));
        ThrowIfNotPositive(height, nameof(height));
        ThrowIfOutside(segments, 3, MaxSegments, nameof(segments));
        var b = new MeshBuilder();
        var half = height / 2;
        var top = Ring(b, segments, radius, half, 1, 0);
        var bottom = Ring(b, segments, radius, -half, 1, 0);
        Band(b, top, bottom, segments);
        // The caps add rings of their own instead of reusing the side's, whose normals point
        // outwards; sharing them would blur the hard edge.
        Cap(b, segments, radius, half, 1);
        Cap(b, segments, radius, -half, -1);
        return b.Build("Cylinder");
    }

    /// <summary>A capsule along y, <paramref name="height"/> tall including its round ends.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 16)
    {
        ThrowIfNotPositive(radius, nameof(radius));
        ThrowIfNotPositive(height, nameof(height));
        // A shorter height would make the half-length of the straight part negative and push the
        // two round ends through each other. Equality is allowed: the straight band then has no
        // height, its triangles are dropped and a sphere remains.
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 2 * radius);
        ThrowIfOutside(segments, 3, MaxSegments, nameof(segments));
        ThrowIfOutside(rings, 2, MaxSegments, nameof(rings));
        var half = (height / 2) - radius;
        // Rounds up so both ends get the same number of bands: 16 rings give 8 per end, and 5 give
        // 3 per end, six in all.
        var hemisphere = (rings + 1) / 2;
        var b = new MeshBuilder();
        var rows = new List<int>();
        // The equator appears twice, once per end, and the band between them is the straight body.
        for (var i = 0; i <= hemisphere; i++)
        {
            var theta = MathF.PI / 2 * i / hemisphere;
            rows.Add(Ring(b, segments, MathF.Sin(theta) * radius, (MathF.Cos(theta) * radius) + half, MathF.Sin(theta), MathF.Cos(theta)));
        }
        for (var i = 0; i <= hemisphere; i++)
        {
            var theta = (MathF.PI / 2) + (MathF.PI / 2 * i / hemisphere);
            rows.Add(Ring(b, segments, MathF.Sin(theta) * radius, (MathF.Cos(theta) * radius) - half, MathF.Sin(theta), MathF.Cos(theta)));
        }
        for (var i = 0; i + 1 < rows.Count; i++)
        {
            Band(b, rows[i], rows[i + 1], segments);
        }
        return b.Build("Capsule");
    }

    /// <summary>A flat rectangle in the xz plane facing +y.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1)
    {
        ThrowIfNotPositive(width, nameof(width));
        ThrowIfNotPositive(depth, nameof(depth));
        ThrowIfOutside(subdivisions, 1, MaxSubdivisions, nameof(subdivisions));
        var b = new MeshBuilder();
        // One more vertex than cells along each side: 2 subdivisions need 3 vertices, which for
        // width 10 lie at x = -5, 0 and 5.
        var n = subdivisions + 1;
        for (var iz = 0; iz < n; iz++)
        {
            for (var ix = 0; ix < n; ix++)
            {
                var x = (((float)ix / subdivisions) - 0.5f) * width;
                var z = (((float)iz / subdivisions) - 0.5f) * depth;
                b.Vertex(new Vector3(x, 0, z), Vector3.UnitY);
            }
        }
        for (var iz = 0; iz < subdivisions; iz++)
        {
            for (var ix = 0; ix < subdivisions; ix++)
            {
                // Vertices were added row by row along x, so adding n moves one row along z. With
                // n = 3, the cell at ix = 1, iz = 1 has corners 4, 5, 8 and 7.
                var i = (iz * n) + ix;
                b.Quad(i, i + 1, i + n + 1, i + n);
            }
        }
        return b.Build("Plane");
    }

    /// <summary>
    /// A flat slab with rounded corners (a landing pad or a button-like tile): <paramref name="width"/>
    /// along x, <paramref name="depth"/> along z, <paramref name="height"/> along y; the corner
    /// radius is clamped to half the shorter side.
    /// </summary>
    public static Mesh RoundedPad(float width = 3f, float depth = 3f, float height = 0.3f, float cornerRadius = 0.5f, int cornerSegments = 6)
    {
        ThrowIfNotPositive(width, nameof(width));
        ThrowIfNotPositive(depth, nameof(depth));
        ThrowIfNotPositive(height, nameof(height));
        // Written as a negated comparison so that NaN, which fails every comparison, is rejected
        // too.
        if (!(cornerRadius >= 0) || float.IsInfinity(cornerRadius))
        {
            throw new ArgumentOutOfRangeException(nameof(cornerRadius), cornerRadius, "Must be a finite size, zero or more.");
        }
        ThrowIfOutside(cornerSegments, 1, MaxCornerSegments, nameof(cornerSegments));
        // From here on the clamped radius is used, so the arc centres at (±hx, ±hz) cannot cross
        // over: width 2, depth 4 and radius 5 give r = 1, hx = 0 and hz = 1.
        var r = MathF.Min(cornerRadius, MathF.Min(width, depth) / 2);
        var hx = (width / 2) - r;
        var hz = (depth / 2) - r;
        var hy = height / 2;
        // The corners must follow the quarter turns of the angle below: corner 0 covers 0 to 90
        // degrees, corner 1 covers 90 to 180, and so on.
        Span<Vector2> corners = [new(hx, hz), new(-hx, hz), new(-hx, -hz), new(hx, -hz)];
        var outline = new List<(Vector2 Point, Vector2 Normal)>();
        for (var c = 0; c < 4; c++)
        {
            // Both ends of the arc are included, so a corner adds cornerSegments + 1 points. The
            // last normal of one corner matches the first of the next, which keeps the straight
            // side between them flat in shading.
            for (var s = 0; s <= cornerSegments; s++)
            {
                var angle = (MathF.PI / 2 * c) + (MathF.PI / 2 * s / cornerSegments);
                var n = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                outline.Add((corners[c] + (n * r), n));
            }
        }
        var b = new MeshBuilder();
        var count = outline.Count;
        var topCentre = b.Vertex(new Vector3(0, hy, 0), Vector3.UnitY);
        var topStart = topCentre + 1;
        foreach (var (p, _) in outline)
        {
            b.Vertex(new Vector3(p.X, hy, p.Y), Vector3.UnitY);
        }
        var bottomCentre = b.Vertex(new Vector3(0, -hy, 0), -Vector3.UnitY);
        var bottomStart = bottomCentre + 1;
        foreach (var (p, _) in outline)
        {
            b.Vertex(new Vector3(p.X, -hy, p.Y), -Vector3.UnitY);
        }
        // Side vertices come in pairs, top then bottom, so point i has its top at sideStart + 2i
        // and its bottom one after. With the default 28 points, sideStart is 58.
        var sideStart = bottomStart + count;
        foreach (var (p, n) in outline)
        {
            var normal = new Vector3(n.X, 0, n.Y);
            b.Vertex(new Vector3(p.X, hy, p.Y), normal);
            b.Vertex(new Vector3(p.X, -hy, p.Y), normal);
        }
        for (var i = 0; i < count; i++)
        {
            // The outline does not repeat its first point, so the last one wraps round to close
            // the pad.
            var j = (i + 1) % count;
            b.Triangle(topCentre, topStart + i, topStart + j);
            b.Triangle(bottomCentre, bottomStart + i, bottomStart + j);
            b.Quad(sideStart + (2 * i), sideStart + (2 * j), sideStart + (2 * j) + 1, sideStart + (2 * i) + 1);
        }
        return b.Build("RoundedPad");
    }

    /// <summary>A closed-seam ring of vertices at height y (segments + 1, the last repeating the first).</summary>
    private static int Ring(MeshBuilder b, int segments, float radius, float y, float normalRadial, float normalY)
    {
        var first = -1;
        for (var j = 0; j <= segments; j++)
        {
            var phi = 2 * MathF.PI * j / segments;
            var dir = new Vector2(MathF.Cos(phi), MathF.Sin(phi));
            var normal = new Vector3(dir.X * normalRadial, normalY, dir.Y * normalRadial);
            // The builder normalizes what it is given, and a zero vector would become NaN, so a
            // vanishing normal is replaced by +y.
            if (normal.LengthSquared() < 1e-12f)
            {
                normal = Vector3.UnitY;
            }
            var index = b.Vertex(new Vector3(dir.X * radius, y, dir.Y * radius), normal);
            if (first < 0)
            {
                first = index;
            }
        }
        return first;
    }

    /// <summary>
    /// Takes the first index of two rings made with the same segment count. Reading j + 1 needs no
    /// wrap, since each ring ends with a copy of its first vertex.
    /// </summary>
    private static void Band(MeshBuilder b, int upper, int lower, int segments)
    {
        for (var j = 0; j < segments; j++)
        {
            b.Quad(upper + j, upper + j + 1, lower + j + 1, lower + j);
        }
    }

    private static void Cap(MeshBuilder b, int segments, float radius, float y, float facing)
    {
        var normal = new Vector3(0, facing, 0);
        var centre = b.Vertex(new Vector3(0, y, 0), normal);
        // A radial part of zero makes all the ring's normals vertical, matching the centre's, so
        // the disc shades flat.
        var ring = Ring(b, segments, radius, y, 0, facing);
        for (var j = 0; j < segments; j++)
        {
            b.Triangle(centre, ring + j, ring + j + 1);
        }
    }

    private static void ThrowIfOutside(int value, int min, int max, string name)
    {
        if (value < min || value > max)
        {
            throw new ArgumentOutOfRangeException(name, value, $"Must be from {min} to {max}.");
        }
    }

    private static void ThrowIfNotPositive(float value, string name)
    {
        // NaN fails the comparison and is rejected here, which a plain test for zero or less would
        // let through.
        if (!(value > 0) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "Must be a positive, finite size.");
        }
    }
}

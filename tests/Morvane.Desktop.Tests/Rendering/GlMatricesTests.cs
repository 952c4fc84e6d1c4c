/*
 * Checks the matrices and index order meant for OpenGL against the engine's own camera and meshes.
 * MakeCamera poses a camera in a headless world with a 540 by 960 screen, and Ndc takes a world
 * point through view and projection to normalized device coordinates. The tests compare the result
 * with WorldToScreenPoint, with the expected axis directions, and with the way a sphere's
 * triangles turn after ReverseWinding.
 */
using System.Numerics;
using Morvane.Desktop.Rendering;
using Morvane.Engine;
using Morvane.Engine.Rendering;

namespace Morvane.Desktop.Tests.Rendering;

public class GlMatricesTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var world = new HeadlessHost().World;
        world.Screen.SetSize(540, 960);
        var camera = world.CreateGameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.LocalEulerAngles = euler;
        return camera;
    }

    private static Vector3 Ndc(Camera camera, Vector3 world)
    {
        // Vector4.Transform treats the point as a row, so the view must stand left of the
        // projection.
        var m = GlMatrices.View(camera) * GlMatrices.Projection(camera.FieldOfView, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane);
        var clip = Vector4.Transform(new Vector4(world, 1), m);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, new Vector3(2, 1, 10) },
        { Vector3.Zero, Vector3.Zero, new Vector3(-3, -2, 5) },
        { new Vector3(0, 5.5f, -8), new Vector3(18, 0, 0), new Vector3(2.2f, 1.2f, 4) },
        { new Vector3(3, 2, 1), new Vector3(10, 120, 5), new Vector3(8, 1, -2) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void OpenGL_draws_each_point_where_the_engine_camera_maps_it(Vector3 position, Vector3 euler, Vector3 point)
    {
        var camera = MakeCamera(position, euler);
        var expected = camera.WorldToScreenPoint(point);
        var ndc = Ndc(camera, point);
        Assert.InRange(ndc.Z, -1, 1);
        // Stretches -1..1 over 540 pixels, so an ndc.X of 0 gives 270. Y is not flipped: screen
        // points count up from the bottom. The last argument compares to one decimal place.
        Assert.Equal(expected.X, (ndc.X + 1) / 2 * 540, 1);
        Assert.Equal(expected.Y, (ndc.Y + 1) / 2 * 960, 1);
    }

    [Fact]
    public void Plus_x_in_front_of_the_camera_is_on_the_right()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.True(Ndc(camera, new Vector3(1, 0, 5)).X > 0);
        Assert.True(Ndc(camera, new Vector3(0, 1, 5)).Y > 0);
        Assert.True(Ndc(camera, new Vector3(0, 0, 50)).Z > Ndc(camera, new Vector3(0, 0, 5)).Z);
    }

    [Fact]
    public void Faces_turned_to_the_camera_are_counter_clockwise_once_reversed()
    {
        var camera = MakeCamera(new Vector3(0.5f, 2, -4), new Vector3(20, -8, 0));
        var mesh = MeshFactory.Sphere();
        var gl = new ushort[mesh.Indices.Length];
        GlMatrices.ReverseWinding(mesh.Indices, gl);
        var facing = 0;
        for (var t = 0; t < gl.Length; t += 3)
        {
            var a = mesh.Positions[gl[t]];
            var b = mesh.Positions[gl[t + 1]];
            var c = mesh.Positions[gl[t + 2]];
            // The engine's own order is a, c, b: its face normal says which side is the front.
            var normal = Vector3.Normalize(Vector3.Cross(c - a, b - a));
            var toward = Vector3.Dot(normal, Vector3.Normalize(camera.Transform.Position - ((a + b + c) / 3)));
            var p0 = Ndc(camera, a);
            var p1 = Ndc(camera, b);
            var p2 = Ndc(camera, c);
            // Twice the signed area, positive for counter-clockwise with Y up: (0,0), (1,0), (0,1)
            // gives 1.
            var area = ((p1.X - p0.X) * (p2.Y - p0.Y)) - ((p2.X - p0.X) * (p1.Y - p0.Y));
            // Triangles seen nearly edge-on are skipped, as their area is too close to zero for a
            // dependable sign.
            if (toward > 0.01f)
            {
                facing++;
                Assert.True(area > 0, $"triangle {t / 3} faces the camera but is clockwise");
            }
            else if (toward < -0.01f)
            {
                Assert.True(area < 0, $"triangle {t / 3} faces away but is counter-clockwise");
            }
        }
        // Keeps the loop from passing without having met enough front faces.
        Assert.True(facing > 10);
    }

    [Fact]
    public void Indices_beyond_sixteen_bits_are_refused()
    {
        // There is room for three indices, so only 70000, above the ushort limit of 65535, can
        // overflow.
        var target = new ushort[3];
        Assert.Throws<OverflowException>(() => GlMatrices.ReverseWinding([0, 1, 70000], target));
    }
}

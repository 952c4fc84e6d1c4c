using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// Writes down the raylib calls of one drawn frame so they can be issued again with nothing of
/// the engine in between: the bare loop the render benchmark measures the engine's frame
/// against (same meshes, texts, images and window). Only the benchmark records.
/// </summary>
internal sealed unsafe class DrawRecorder
{
    private readonly List<Command> commands = [];
    private readonly List<Matrix4x4> instanceModels = [];

    private enum Kind
    {
        Clear,
        Rect,
        Gradient,
        Begin3D,
        Scene,
        Mesh,
        Instances,
        ParticlesBegin,
        ParticleQuad,
        ParticlesEnd,
        End3D,
        QuadsBegin,
        Vertex,
        QuadsEnd,
    }

    public int Count => commands.Count;

    /// <summary>The raylib draw calls among the recorded calls: each mesh, rectangle and gradient,
    /// and each run of quads (images and labels) or particles (their vertices are not calls of their own).</summary>
    public int DrawCalls => commands.Count(c => c.Kind is Kind.Mesh or Kind.Instances or Kind.Rect or Kind.Gradient or Kind.QuadsBegin or Kind.ParticlesBegin);

    /// <summary>The meshes among the draw calls (an instanced call counts once).</summary>
    public int MeshCalls => commands.Count(c => c.Kind is Kind.Mesh or Kind.Instances);

    public void Reset()
    {
        commands.Clear();
        instanceModels.Clear();
    }

    /// <summary>
    /// Records a clearing of the background; it does not empty the list, which is Reset's work.
    /// </summary>
    public void Clear(RlColor color) => commands.Add(new Command { Kind = Kind.Clear, Color = color });

    /// <summary>
    /// The whole numbers are stored as floats and cast back in Replay, which is exact up to
    /// 16,777,216, far beyond window sizes.
    /// </summary>
    public void Rect(int x, int y, int w, int h, RlColor color) =>
        commands.Add(new Command { Kind = Kind.Rect, A = new Vector4(x, y, w, h), Color = color });

    public void Gradient(int x, int y, int w, int h, RlColor top, RlColor bottom) =>
        commands.Add(new Command { Kind = Kind.Gradient, A = new Vector4(x, y, w, h), Color = top, Color2 = bottom });

    /// <summary>
    /// Takes the matrices already transposed for raylib and the viewport in framebuffer pixels, so
    /// Replay has nothing to work out.
    /// </summary>
    public void Begin3D(Vector4 viewport, Matrix4x4 projection, Matrix4x4 view) =>
        commands.Add(new Command { Kind = Kind.Begin3D, A = viewport, M = projection, M2 = view });

    /// <summary>
    /// Packs light direction, light colour, ambient and eye into the four rows of M, the fog colour
    /// into A, and fog start, end and switch into B: fog from 20 to 80 turned on is (20, 80, 1).
    /// </summary>
    public void Scene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 eye, Vector3 fogColor, Vector3 fog) =>
        commands.Add(new Command
        {
            Kind = Kind.Scene,
            M = new Matrix4x4(lightDirection.X, lightDirection.Y, lightDirection.Z, 0, lightColor.X, lightColor.Y, lightColor.Z, 0, ambient.X, ambient.Y, ambient.Z, 0, eye.X, eye.Y, eye.Z, 0),
            A = new Vector4(fogColor, 0),
            B = new Vector4(fog, 0),
        });

    public void Mesh(RlMesh mesh, Matrix4x4 model, RlColor color, Vector3 emission, bool unlit, Vector4 stripes) =>
        commands.Add(new Command { Kind = Kind.Mesh, Mesh = mesh, M = model, Color = color, A = new Vector4(emission, unlit ? 1 : 0), B = stripes });

    public void Instances(RlMesh mesh, ReadOnlySpan<Matrix4x4> models, RlColor color, Vector3 emission, bool unlit, Vector4 stripes)
    {
        commands.Add(new Command { Kind = Kind.Instances, Mesh = mesh, Color = color, A = new Vector4(emission, unlit ? 1 : 0), B = new Vector4(instanceModels.Count, models.Length, 0, 0), C = stripes });
        instanceModels.AddRange(models);
    }

    public void ParticlesBegin(uint texture) => commands.Add(new Command { Kind = Kind.ParticlesBegin, Texture = texture });

    /// <summary>
    /// One corner to a row of M, in drawing order; Replay pairs the rows with fixed texture
    /// corners, so the order must match DrawParticles.
    /// </summary>
    public void ParticleQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RlColor color) =>
        commands.Add(new Command { Kind = Kind.ParticleQuad, M = new Matrix4x4(a.X, a.Y, a.Z, 0, b.X, b.Y, b.Z, 0, c.X, c.Y, c.Z, 0, d.X, d.Y, d.Z, 0), Color = color });

    public void ParticlesEnd() => commands.Add(new Command { Kind = Kind.ParticlesEnd });

    public void End3D(Vector2 scale) => commands.Add(new Command { Kind = Kind.End3D, A = new Vector4(scale, 0, 0) });

    public void QuadsBegin(uint texture) => commands.Add(new Command { Kind = Kind.QuadsBegin, Texture = texture });

    public void Vertex(float x, float y, float u, float v, RlColor color) =>
        commands.Add(new Command { Kind = Kind.Vertex, A = new Vector4(x, y, u, v), Color = color });

    public void QuadsEnd() => commands.Add(new Command { Kind = Kind.QuadsEnd });

    /// <summary>Issues the recorded calls, inside an open frame, with the renderer's shaders and materials.</summary>
    public void Replay(LitShader shader, Raylib_cs.Material material, LitShader instancedShader, Raylib_cs.Material instancedMaterial)
    {
        var models = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(instanceModels);
        var vertices = 0;
        foreach (ref readonly var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(commands))
        {
            switch (c.Kind)
            {
                case Kind.Clear:
                    Raylib.ClearBackground(c.Color);
                    break;
                case Kind.Rect:
                    Raylib.DrawRectangle((int)c.A.X, (int)c.A.Y, (int)c.A.Z, (int)c.A.W, c.Color);
                    break;
                case Kind.Gradient:
                    Raylib.DrawRectangleGradientV((int)c.A.X, (int)c.A.Y, (int)c.A.Z, (int)c.A.W, c.Color, c.Color2);
                    break;
                case Kind.Begin3D:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.Viewport((int)c.A.X, (int)c.A.Y, (int)c.A.Z, (int)c.A.W);
                    Rlgl.MatrixMode(MatrixMode.Projection);
                    Rlgl.PushMatrix();
                    Rlgl.LoadIdentity();
                    Rlgl.MultMatrixf(c.M);
                    Rlgl.MatrixMode(MatrixMode.ModelView);
                    Rlgl.LoadIdentity();
                    Rlgl.MultMatrixf(c.M2);
                    Rlgl.EnableDepthTest();
                    Rlgl.EnableBackfaceCulling();
                    break;
                case Kind.Scene:
                    shader.SetScene(new Vector3(c.M.M11, c.M.M12, c.M.M13), new Vector3(c.M.M21, c.M.M22, c.M.M23), new Vector3(c.M.M31, c.M.M32, c.M.M33), new Vector3(c.M.M41, c.M.M42, c.M.M43), new Vector3(c.A.X, c.A.Y, c.A.Z), c.B.X, c.B.Y, c.B.Z > 0);
                    instancedShader.SetScene(new Vector3(c.M.M11, c.M.M12, c.M.M13), new Vector3(c.M.M21, c.M.M22, c.M.M23), new Vector3(c.M.M31, c.M.M32, c.M.M33), new Vector3(c.M.M41, c.M.M42, c.M.M43), new Vector3(c.A.X, c.A.Y, c.A.Z), c.B.X, c.B.Y, c.B.Z > 0);
                    break;
                case Kind.Mesh:
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = c.Color;
                    shader.SetSurface(new Vector3(c.A.X, c.A.Y, c.A.Z), c.A.W > 0, c.B);
                    Raylib.DrawMesh(c.Mesh, material, c.M);
                    break;
                case Kind.Instances:
                    instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = c.Color;
                    instancedShader.SetSurface(new Vector3(c.A.X, c.A.Y, c.A.Z), c.A.W > 0, c.C);
                    fixed (Matrix4x4* first = &models[(int)c.B.X])
                    {
                        Raylib.DrawMeshInstanced(c.Mesh, instancedMaterial, first, (int)c.B.Y);
                    }
                    break;
                case Kind.ParticlesBegin:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthMask();
                    Rlgl.DisableBackfaceCulling();
                    Rlgl.SetTexture(c.Texture);
                    Rlgl.Begin(DrawMode.Quads);
                    break;
                case Kind.ParticleQuad:
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
                    Rlgl.TexCoord2f(0, 0);
                    Rlgl.Vertex3f(c.M.M11, c.M.M12, c.M.M13);
                    Rlgl.TexCoord2f(0, 1);
                    Rlgl.Vertex3f(c.M.M21, c.M.M22, c.M.M23);
                    Rlgl.TexCoord2f(1, 1);
                    Rlgl.Vertex3f(c.M.M31, c.M.M32, c.M.M33);
                    Rlgl.TexCoord2f(1, 0);
                    Rlgl.Vertex3f(c.M.M41, c.M.M42, c.M.M43);
                    break;
                case Kind.ParticlesEnd:
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableDepthMask();
                    Rlgl.EnableBackfaceCulling();
                    break;
                case Kind.End3D:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.MatrixMode(MatrixMode.Projection);
                    Rlgl.PopMatrix();
                    Rlgl.MatrixMode(MatrixMode.ModelView);
                    Rlgl.LoadIdentity();
                    if (c.A.X != 1 || c.A.Y != 1)
                    {
                        Rlgl.MultMatrixf(Matrix4x4.Transpose(Matrix4x4.CreateScale(c.A.X, c.A.Y, 1)));
                    }
                    Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                    Rlgl.DisableDepthTest();
                    Rlgl.DisableBackfaceCulling();
                    break;
                case Kind.QuadsBegin:
                    Rlgl.SetTexture(c.Texture);
                    Rlgl.Begin(DrawMode.Quads);
                    break;
                case Kind.Vertex:
                    if (vertices++ % 4 == 0)
                    {
                        Rlgl.CheckRenderBatchLimit(4);
                    }
                    Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
                    Rlgl.TexCoord2f(c.A.Z, c.A.W);
                    Rlgl.Vertex2f(c.A.X, c.A.Y);
                    break;
                case Kind.QuadsEnd:
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
            }
        }
    }

    private struct Command
    {
        public Kind Kind;
        public Matrix4x4 M;
        public Matrix4x4 M2;
        public Vector4 A;
        public Vector4 B;
        public Vector4 C;
        public RlColor Color;
        public RlColor Color2;
        public uint Texture;
        public RlMesh Mesh;
    }
}

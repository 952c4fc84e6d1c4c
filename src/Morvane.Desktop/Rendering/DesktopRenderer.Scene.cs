using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Morvane.Desktop.Window;
using Morvane.Engine;
using Raylib_cs;
using Camera = Morvane.Engine.Rendering.Camera;
using EngineColor = Morvane.Engine.Color;

namespace Morvane.Desktop.Rendering;

public sealed partial class DesktopRenderer
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    private unsafe void DrawScene(World world, Camera camera, Letterbox box)
    {
        var settings = world.RenderSettings;
        var light = world.Renderables.MainLight;
        var aspect = box.Width / (float)Math.Max(1, box.Height);
        var view = GlMatrices.View(camera);
        var projection = GlMatrices.Projection(camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane);
        var viewPosition = camera.Transform.Position;

        Rlgl.DrawRenderBatchActive();
        var scale = window.FramebufferScale;
        var screenHeight = Raylib.GetScreenHeight();
        var viewport = new Vector4(
            MathF.Round(box.X * scale.X),
            MathF.Round((screenHeight - box.Y - box.Height) * scale.Y),
            MathF.Round(box.Width * scale.X),
            MathF.Round(box.Height * scale.Y));
        var glProjection = Matrix4x4.Transpose(projection);
        var glView = Matrix4x4.Transpose(view);
        recorder?.Begin3D(viewport, glProjection, glView);
        Rlgl.Viewport((int)viewport.X, (int)viewport.Y, (int)viewport.Z, (int)viewport.W);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(glProjection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(glView);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        var lightDirection = light is null ? DefaultLightDirection : light.Transform.Forward;
        var lightColor = light is null ? new Vector3(1f) : RlColors.Rgb(light.Color) * light.Intensity;
        var ambient = light is null ? new Vector3(0.45f) : RlColors.Rgb(light.AmbientColor);
        var fogColor = RlColors.Rgb(settings.FogColor);
        shader.SetScene(lightDirection, lightColor, ambient, viewPosition, fogColor, settings.FogStartDistance, settings.FogEndDistance, settings.Fog);
        instancedShader.SetScene(lightDirection, lightColor, ambient, viewPosition, fogColor, settings.FogStartDistance, settings.FogEndDistance, settings.Fog);
        recorder?.Scene(lightDirection, lightColor, ambient, viewPosition, fogColor, new Vector3(settings.FogStartDistance, settings.FogEndDistance, settings.Fog ? 1 : 0));

        var cull = new ViewCull(camera, aspect, settings);
        DrawMeshes(world.Renderables.MeshRenderers, cull);

        DrawParticles(world, camera, settings);

        recorder?.End3D(scale);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        if (scale != Vector2.One)
        {
            Rlgl.MultMatrixf(Matrix4x4.Transpose(Matrix4x4.CreateScale(scale.X, scale.Y, 1)));
        }
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.DisableDepthTest();
        // Flat UI quads may be mirrored by a negative scale; nothing 2D is culled.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// The meshes in view. Opaque surfaces that share a mesh and the same look (colour, emission,
    /// unlit, stripes) are drawn together: one instanced call a group (coins, onlookers, the character's
    /// limbs), in the order each group's first renderer comes; a group of one is drawn on its
    /// own. See-through surfaces come after, one by one in order: each blends over what came before.
    /// </summary>
    private void DrawMeshes(IReadOnlyList<Engine.Rendering.MeshRenderer> renderers, in ViewCull cull)
    {
        batches.Clear();
        batchOf.Clear();
        seeThrough.Clear();
        if (members.Length < renderers.Count)
        {
            // Sized for twice the renderers now live, so a frame with a few more allocates nothing.
            var room = renderers.Count * 2;
            members = new Member[room];
            placed = new Matrix4x4[room];
            batches.EnsureCapacity(room);
            batchOf.EnsureCapacity(room);
            seeThrough.EnsureCapacity(room);
        }
        var visible = 0;
        // Renderers that come one after another often share a mesh and a material (a row of
        // coins, the onlookers): their look and group are worked out once for the run. Nothing
        // changes a material while a frame is drawn.
        Engine.Rendering.Mesh? runMesh = null;
        Engine.Rendering.Material? runSurface = null;
        var runLook = default(Look);
        var runAlpha = 0f;
        var runBatch = -1;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh)
            {
                continue;
            }
            var surface = r.SharedMaterial;
            if (!ReferenceEquals(mesh, runMesh) || !ReferenceEquals(surface, runSurface))
            {
                var color = surface?.Color ?? EngineColor.White;
                runMesh = mesh;
                runSurface = surface;
                runAlpha = color.A;
                runLook = new Look(mesh, Pack(RlColors.From(color)), surface is null ? Vector3.Zero : RlColors.Rgb(surface.Emission), surface?.Unlit ?? false, surface is null ? Vector4.Zero : RlColors.Rgba(surface.Stripes));
                runBatch = -1;
            }
            if (runAlpha <= 0)
            {
                continue;
            }
            var model = r.Transform.LocalToWorldMatrix;
            if (!cull.Visible(mesh, in model))
            {
                continue;
            }
            if (runAlpha < 1)
            {
                seeThrough.Add((runLook, Matrix4x4.Transpose(model)));
                continue;
            }
            if (DrawEachMesh || (runBatch < 0 && !batchOf.TryGetValue(runLook, out runBatch)))
            {
                runBatch = batches.Count;
                batchOf[runLook] = runBatch;
                batches.Add(new Batch(runLook, 0, 0));
            }
            CollectionsMarshal.AsSpan(batches)[runBatch].Count++;
            members[visible++] = new Member(runBatch, Matrix4x4.Transpose(model));
        }
        // Each batch's matrices side by side, batches in the order of their first member.
        var all = CollectionsMarshal.AsSpan(batches);
        var start = 0;
        foreach (ref var batch in all)
        {
            var count = batch.Count;
            batch = batch with { Start = start, Count = 0 };
            start += count;
        }
        for (var m = 0; m < visible; m++)
        {
            ref var batch = ref all[members[m].Batch];
            placed[batch.Start + batch.Count] = members[m].Model;
            batch = batch with { Count = batch.Count + 1 };
        }
        foreach (ref readonly var batch in all)
        {
            DrawBatch(batch);
        }
        foreach (var (look, glModel) in seeThrough)
        {
            DrawOne(look, glModel);
        }
    }

    private unsafe void DrawBatch(in Batch batch)
    {
        if (batch.Count == 1)
        {
            DrawOne(batch.Look, placed[batch.Start]);
            return;
        }
        var look = batch.Look;
        var tint = Unpack(look.Tint);
        var gpu = meshes.Get(look.Mesh);
        instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        instancedShader.SetSurface(look.Emission, look.Unlit, look.Stripes);
        fixed (Matrix4x4* models = &placed[batch.Start])
        {
            Raylib.DrawMeshInstanced(gpu, instancedMaterial, models, batch.Count);
        }
        recorder?.Instances(gpu, placed.AsSpan(batch.Start, batch.Count), tint, look.Emission, look.Unlit, look.Stripes);
    }

    private unsafe void DrawOne(in Look look, Matrix4x4 glModel)
    {
        var tint = Unpack(look.Tint);
        var gpu = meshes.Get(look.Mesh);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        shader.SetSurface(look.Emission, look.Unlit, look.Stripes);
        Raylib.DrawMesh(gpu, material, glModel);
        recorder?.Mesh(gpu, glModel, tint, look.Emission, look.Unlit, look.Stripes);
    }

    private static uint Pack(Raylib_cs.Color c) => (uint)((c.R << 24) | (c.G << 16) | (c.B << 8) | c.A);

    private static Raylib_cs.Color Unpack(uint c) => new((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c);

    /// <summary>
    /// What makes two opaque renderers drawable in one call; the tint packed, so comparing it boxes
    /// nothing. Each run of alike renderers looks its group up every frame, so the hash is the
    /// mesh's identity and the tint alone (the rest rarely differs between two renderers of one
    /// mesh and tint), and equality asks the mesh first.
    /// </summary>
    private readonly record struct Look(Engine.Rendering.Mesh Mesh, uint Tint, Vector3 Emission, bool Unlit, Vector4 Stripes)
    {
        public bool Equals(Look other) =>
            ReferenceEquals(Mesh, other.Mesh) && Tint == other.Tint && Unlit == other.Unlit
            && Emission.Equals(other.Emission) && Stripes.Equals(other.Stripes);

        public override int GetHashCode() => RuntimeHelpers.GetHashCode(Mesh) ^ (int)(Tint * 0x9E3779B1u);
    }

    private record struct Batch(Look Look, int Start, int Count);

    private readonly record struct Member(int Batch, Matrix4x4 Model);

    /// <summary>Camera-facing quads, alpha-blended over the scene without writing depth, faded into the fog.</summary>
    private void DrawParticles(World world, Camera camera, Engine.Rendering.RenderSettings settings)
    {
        var emitters = world.Renderables.ParticleEmitters;
        // Leaves before any state is touched or ParticlesBegin is recorded, so begin and end stay
        // paired.
        if (emitters.Count == 0)
        {
            return;
        }
        // All quads share the camera's axes, so they lie parallel to the view plane.
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var eye = camera.Transform.Position;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textures.Dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        recorder?.ParticlesBegin(textures.Dot.Id);
        for (var e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            foreach (ref readonly var p in emitter.Particles)
            {
                var half = emitter.SizeOf(p) * 0.5f;
                if (half <= 0)
                {
                    continue;
                }
                var tint = emitter.ColorOf(p);
                var fog = settings.FogAmount(Vector3.Distance(eye, p.Position));
                if (fog > 0)
                {
                    // Only the colour moves towards the fog; the particle's own alpha is kept, so
                    // fog does not make it more solid.
                    tint = EngineColor.Lerp(tint, settings.FogColor.WithAlpha(tint.A), fog);
                }
                var c = RlColors.From(tint);
                var r = right * half;
                var u = up * half;
                // Corners run top-left, bottom-left, bottom-right, top-right as the camera sees
                // them, matching the texture corners below.
                var a = p.Position - r + u;
                var b = p.Position - r - u;
                var d = p.Position + r - u;
                var f = p.Position + r + u;
                // Makes room for all four vertices first, so a full batch is not flushed in the
                // middle of a quad.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(a, 0, 0);
                Corner(b, 0, 1);
                Corner(d, 1, 1);
                Corner(f, 1, 0);
                recorder?.ParticleQuad(a, b, d, f, c);
            }
        }
        Rlgl.End();
        recorder?.ParticlesEnd();
        Rlgl.SetTexture(0);
        // Must come before the depth mask is turned on again, or the waiting quads would write
        // depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // The coordinate goes first because a vertex takes the texture coordinate and colour
        // current when it is sent.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Skips meshes whose bounding sphere is behind the camera, outside the view's sides or lost in full fog.</summary>
    private readonly struct ViewCull
    {
        private readonly Matrix4x4 worldToView;
        private readonly float tanX;
        private readonly float tanY;
        private readonly float secX;
        private readonly float secY;
        private readonly float near;
        private readonly float far;

        public ViewCull(Camera camera, float aspect, Engine.Rendering.RenderSettings settings)
        {
            worldToView = camera.ViewMatrix;
            // Degrees times π/360 is half the angle in radians: a 60 degree view gives tan 30° =
            // 0.577, and secY = 1.155.
            tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            tanX = tanY * aspect;
            secX = MathF.Sqrt(1 + (tanX * tanX));
            secY = MathF.Sqrt(1 + (tanY * tanY));
            near = camera.NearClipPlane;
            // With fog on, nothing past the fog's end needs drawing, so the nearer of the two
            // limits counts.
            far = settings.Fog ? MathF.Min(camera.FarClipPlane, settings.FogEndDistance) : camera.FarClipPlane;
        }

        public bool Visible(Engine.Rendering.Mesh mesh, in Matrix4x4 model)
        {
            var (min, max) = mesh.Bounds;
            var centre = Vector3.Transform((min + max) * 0.5f, model);
            // The longest axis of the model: one root of the largest square, the same number as the largest of the three roots.
            var scale = MathF.Sqrt(MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(), MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
            var radius = (max - min).Length() * 0.5f * scale;
            var v = Vector3.Transform(centre, worldToView);
            if (v.Z + radius < near || v.Z - radius > far)
            {
                return false;
            }
            return MathF.Abs(v.X) <= (v.Z * tanX) + (radius * secX) && MathF.Abs(v.Y) <= (v.Z * tanY) + (radius * secY);
        }
    }
}

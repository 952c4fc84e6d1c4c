using System.Numerics;
using Morvane.Desktop.Window;
using Morvane.Engine;
using Morvane.Engine.UI;
using Raylib_cs;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// Draws a world into the window's letterboxed view: the sky, the lit and fogged meshes, the
/// particles, the world-space labels, then the UI, then the bars around the view. Everything it
/// needs on the GPU (meshes, textures, fonts, the shader) is made once and kept; a frame
/// allocates nothing. The caller opens and closes the frame (BeginDrawing / EndDrawing).
/// </summary>
public sealed partial class DesktopRenderer : IFrameRenderer, IDisposable
{
    private static readonly Raylib_cs.Color BarColor = new(0, 0, 0, 255);

    /// <summary>Frames between two looks for GPU meshes whose engine meshes are gone.</summary>
    private const int ReleaseEvery = 600;

    private readonly DesktopWindow window;
    private readonly LitShader shader;
    private readonly LitShader instancedShader;
    private readonly List<Batch> batches = [];
    private readonly Dictionary<Look, int> batchOf = [];
    private readonly List<(Look Look, Matrix4x4 Model)> seeThrough = [];
    private readonly MeshCache meshes = new();
    private readonly SpriteTextures textures;
    private readonly TextPainter text;
    private readonly UiPainter ui;
    private readonly UIDrawList drawList = new();
    private readonly List<WorldLabel> worldLabels = [];
    private Raylib_cs.Material material;
    private Raylib_cs.Material instancedMaterial;
    private Member[] members = [];
    private Matrix4x4[] placed = [];
    private DrawRecorder? recorder;
    private int framesSinceRelease;

    public DesktopRenderer(DesktopWindow window, string? boldFont = null, string? regularFont = null)
        : this(window, LabelFonts.DrawNow(boldFont, regularFont))
    {
    }

    /// <summary>A renderer taking the labels' fonts from <paramref name="fonts"/>, started before the window opened.</summary>
    public DesktopRenderer(DesktopWindow window, LabelFonts fonts)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(fonts);
        this.window = window;
        shader = new LitShader();
        instancedShader = new LitShader(instanced: true);
        if (!shader.IsValid || !instancedShader.IsValid)
        {
            shader.Dispose();
            instancedShader.Dispose();
            throw new WindowUnavailableException($"No usable OpenGL: the mesh shader did not compile. {DisplayCheck.HeadlessHint}");
        }
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = instancedShader.Shader;
        textures = new SpriteTextures();
        text = new TextPainter(fonts);
        ui = new UiPainter(textures, text);
    }

    /// <summary>True when labels are drawn with a TrueType font, false when with raylib's built-in one.</summary>
    public bool HasTrueTypeFont => text.HasTrueType;

    /// <summary>Dims the view and says the game is paused, over everything else.</summary>
    public bool ShowPaused { get; set; }

    /// <summary>A cursor where the gamepad's pointer is (view pixels), or null for none.</summary>
    public Vector2? PadCursor { get; set; }

    /// <summary>Draws every opaque mesh in a call of its own, as the renderer did before it drew
    /// alike ones together: the pictures of both ways are compared in the tests.</summary>
    internal bool DrawEachMesh { get; set; }

    /// <summary>Set by the render benchmark to write down one frame's calls.</summary>
    internal DrawRecorder? Recorder
    {
        get => recorder;
        set
        {
            recorder = value;
            ui.Recorder = value;
            text.Recorder = value;
        }
    }

    internal LitShader Shader => shader;

    internal Raylib_cs.Material Material => material;

    internal LitShader InstancedShader => instancedShader;

    internal Raylib_cs.Material InstancedMaterial => instancedMaterial;

    /// <summary>How many meshes have a copy on the GPU.</summary>
    public int UploadedMeshes => meshes.Count;

    public void Render(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var box = window.Letterbox;
        Raylib.ClearBackground(BarColor);
        recorder?.Clear(BarColor);
        var camera = world.Renderables.MainCamera;
        DrawSky(world, camera, box);
        if (camera is not null)
        {
            DrawScene(world, camera, box);
            DrawWorldLabels(world, camera, box);
        }
        drawList.Collect(world);
        foreach (ref readonly var item in drawList.Items)
        {
            ui.Draw(item, box);
        }
        if (PadCursor is { } cursor)
        {
            DrawCursor(cursor, box);
        }
        if (ShowPaused)
        {
            DrawPaused(box);
        }
        DrawBars(box);
        if (++framesSinceRelease >= ReleaseEvery)
        {
            framesSinceRelease = 0;
            meshes.ReleaseUnused();
        }
    }

    private void Rect(int x, int y, int w, int h, Raylib_cs.Color color)
    {
        Raylib.DrawRectangle(x, y, w, h, color);
        recorder?.Rect(x, y, w, h, color);
    }

    private void DrawCursor(Vector2 view, Letterbox box)
    {
        var p = box.ToWindow(view);
        var r = box.Height * 0.018f;
        Raylib.DrawCircleV(p, r * 1.25f, new Raylib_cs.Color(0, 0, 0, 90));
        Raylib.DrawCircleV(p, r, Raylib_cs.Color.White);
    }

    private void DrawPaused(Letterbox box)
    {
        Rect(box.X, box.Y, box.Width, box.Height, new Raylib_cs.Color(10, 14, 40, 150));
        var size = box.Height * 0.07f;
        DrawCentredText("PAUSED", box.Height * 0.52f, size, box);
        DrawCentredText("Press Esc (or Start) to play on", box.Height * 0.45f, size * 0.4f, box);
    }

    private void DrawCentredText(string line, float viewY, float size, Letterbox box)
    {
        var measured = text.Measure(line, size, true);
        var topLeft = box.ToWindow(new Vector2((box.Width - measured.X) / 2, viewY + (measured.Y / 2)));
        text.DrawLabel(line, topLeft, size, Raylib_cs.Color.White, new Raylib_cs.Color(0, 0, 0, 140), true);
    }

    /// <summary>Covers whatever spilled outside the view (UI sliding in, say) with the bars.</summary>
    private void DrawBars(Letterbox box)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (box.X > 0)
        {
            Rect(0, 0, box.X, height, BarColor);
            Rect(box.X + box.Width, 0, width - box.X - box.Width, height, BarColor);
        }
        if (box.Y > 0)
        {
            Rect(0, 0, width, box.Y, BarColor);
            Rect(0, box.Y + box.Height, width, height - box.Y - box.Height, BarColor);
        }
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        text.Dispose();
        shader.Dispose();
        instancedShader.Dispose();
    }
}

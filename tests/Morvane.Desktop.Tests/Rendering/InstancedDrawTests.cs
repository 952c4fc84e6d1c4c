using System.Runtime.InteropServices;
using Morvane.Desktop.Gamepads;
using Morvane.Desktop.Input;
using Morvane.Desktop.Rendering;
using Morvane.Desktop.Tests.Window;
using Morvane.Desktop.Window;
using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Engine.Services;
using Morvane.Game;
using Morvane.Game.Testing;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Morvane.Desktop.Tests.Rendering;

/// <summary>
/// Meshes that share a mesh and look are drawn together, one instanced call a group: a frame of
/// the longest level's main menu, coins in view, drawn both ways in one real window (its own
/// Xvfb, software GL), gives the same picture, to the rounding of a colour step, with far fewer calls.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed partial class InstancedDrawTests
{
    [VirtualInputFact]
    public void Coins_drawn_together_give_the_same_pixels_as_coins_drawn_one_by_one() => OnOwnDisplay(DrawBothWays);

    [VirtualInputFact]
    public void A_mesh_whose_material_or_place_changed_since_the_last_frame_is_drawn_as_it_is_now() => OnOwnDisplay(DrawChanges);

    private static void OnOwnDisplay(Action draw)
    {
        using var display = VirtualDisplay.Start();
        // The window library reads the display from the process's own environment, the display
        // check from .NET's copy of it.
        var before = Environment.GetEnvironmentVariable("DISPLAY");
        Assert.Equal(0, SetEnv("DISPLAY", display.Name, 1));
        Assert.Equal(0, SetEnv("LIBGL_ALWAYS_SOFTWARE", "1", 1));
        Environment.SetEnvironmentVariable("DISPLAY", display.Name);
        try
        {
            draw();
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", before);
        }
    }

    /// <summary>An unlit block straight ahead of the camera, changed between frames; the pixel in the view's middle each time.</summary>
    private static void DrawChanges()
    {
        using var window = DesktopWindow.Open(new WindowOptions { VSync = false, Title = "Morvane draw change test" });
        using var renderer = new DesktopRenderer(window);
        using var services = EngineServices.CreateForTests();
        var world = new World(services, seed: 1) { Renderer = renderer };
        world.CreateGameObject("camera").AddComponent<Morvane.Engine.Rendering.Camera>();
        var block = world.CreateGameObject("block");
        block.Transform.Position = new System.Numerics.Vector3(0, 0, 5);
        var surface = new Morvane.Engine.Rendering.Material(new Morvane.Engine.Color(1, 0, 0, 1)) { Unlit = true };
        var drawn = block.AddComponent<Morvane.Engine.Rendering.MeshRenderer>();
        drawn.Mesh = Morvane.Engine.Rendering.MeshFactory.Box(new System.Numerics.Vector3(2, 2, 2));
        drawn.SharedMaterial = surface;
        Color Middle()
        {
            window.Refresh();
            world.Screen.SetSize(window.Letterbox.Width, window.Letterbox.Height, window.Dpi);
            var (pixels, _) = Draw(world, renderer, eachMesh: false);
            var width = Raylib.GetRenderWidth();
            return pixels[(Raylib.GetRenderHeight() / 2 * width) + (width / 2)];
        }

        var red = Middle();
        Assert.True(red.R > 200 && red.B < 50, $"the block drew {red}");
        surface.Color = new Morvane.Engine.Color(0, 0, 1, 1);
        var blue = Middle();
        Assert.True(blue.B > 200 && blue.R < 50, $"the recoloured block drew {blue}");
        block.Transform.Position = new System.Numerics.Vector3(0, 50, 5);
        var gone = Middle();
        Assert.True(gone.B < 200 || gone.R > 50 || gone.G > 50, $"the block moved out of view still drew {gone}");
        drawn.Mesh = Morvane.Engine.Rendering.MeshFactory.Box(new System.Numerics.Vector3(2, 200, 2));
        var tall = Middle();
        Assert.True(tall.B > 200 && tall.R < 50, $"the block made tall enough to reach the view again drew {tall}");
    }

    private static void DrawBothWays()
    {
        using var window = DesktopWindow.Open(new WindowOptions { VSync = false, Title = "Morvane instanced draw test" });
        using var renderer = new DesktopRenderer(window);
        using var services = EngineServices.CreateForTests();
        var world = new World(services, seed: 1) { Renderer = renderer };
        GameClassState.Reset();
        new ContentLoader(world, ContentLoader.DefaultRoot, new TypeCatalog(typeof(GameManager).Assembly)).LoadScene("main");
        ShippedLevels.Choose(world, "levels/level-06");
        GameManager.Instance!.Prepare();
        var input = new DesktopInput(window.MouseButtonChanges, new RaylibGamepads());
        for (var i = 0; i < 60; i++)
        {
            window.Refresh();
            world.Screen.SetSize(window.Letterbox.Width, window.Letterbox.Height, window.Dpi);
            input.NextFrame();
            input.Read(world.Input, window.Letterbox, 1 / 60f);
            Raylib.BeginDrawing();
            world.Tick(1 / 60.0);
            Raylib.EndDrawing();
        }

        var (each, eachCalls) = Draw(world, renderer, eachMesh: true);
        var (together, togetherCalls) = Draw(world, renderer, eachMesh: false);

        Assert.True(togetherCalls + 10 < eachCalls, $"{togetherCalls} mesh calls together against {eachCalls} one by one");
        var gold = each.Count(IsCoinGold);
        Assert.True(gold > 200, $"only {gold} pixels of coin gold in view");
        Assert.Equal(each.Length, together.Length);
        var differing = 0;
        var worst = 0;
        for (var i = 0; i < each.Length; i++)
        {
            var d = Math.Max(Math.Max(Math.Abs(each[i].R - together[i].R), Math.Abs(each[i].G - together[i].G)), Math.Abs(each[i].B - together[i].B));
            if (d > 0)
            {
                differing++;
                worst = Math.Max(worst, d);
            }
        }
        // The GPU places an instance by two products where a lone mesh gets one made beforehand:
        // the rounding may move a colour by one step in a handful of edge pixels, never more.
        Assert.True(worst <= 1 && differing <= each.Length / 10_000, $"{differing} of {each.Length} pixels differ, by up to {worst}");
    }

    /// <summary>One frame of the world as it stands, drawn one way; its pixels and mesh calls.</summary>
    private static unsafe (Color[] Pixels, int MeshCalls) Draw(World world, DesktopRenderer renderer, bool eachMesh)
    {
        renderer.DrawEachMesh = eachMesh;
        var recorder = new DrawRecorder();
        renderer.Recorder = recorder;
        Raylib.BeginDrawing();
        renderer.Render(world);
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        renderer.Recorder = null;
        renderer.DrawEachMesh = false;
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var copy = new Color[image.Width * image.Height];
            new ReadOnlySpan<Color>(colors, copy.Length).CopyTo(copy);
            Raylib.UnloadImageColors(colors);
            return (copy, recorder.MeshCalls);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool IsCoinGold(Color c) => c.R > 150 && c.G > 100 && c.B < 90 && c.R > c.G;

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}

/*
 * Checks which material a MeshRenderer draws with and which components the world offers for
 * drawing. Reading Material gives a renderer its own copy and puts that copy in SharedMaterial,
 * while renderers that were never asked for one keep following the shared asset. The later tests
 * read world.Renderables after components are enabled, disabled, cloned or destroyed.
 */
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Tests.Rendering;

public class MeshRendererTests
{
    private static readonly Color Blue = new(0, 0, 1);
    private static readonly Color Orange = new(1, 0.5f, 0);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so neither the world nor the material
    /// carries changes from one test to the next.
    /// </summary>
    private readonly World world = new HeadlessHost().World;
    private readonly Material shared = new(Blue, "track");

    private MeshRenderer Renderer(string name)
    {
        var r = world.CreateGameObject(name).AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Writing_a_renderers_material_changes_only_that_renderer()
    {
        var a = Renderer("a");
        var b = Renderer("b");
        a.Material.Color = Orange;
        Assert.Equal(Orange, a.SharedMaterial!.Color);
        // The copy has taken the place of the shared asset, so both properties now lead to the
        // same object.
        Assert.Same(a.Material, a.SharedMaterial);
        Assert.Equal(Blue, b.SharedMaterial!.Color);
        Assert.Equal(Blue, shared.Color);
        Assert.Equal("track", a.Material.Name);
    }

    [Fact]
    public void Writing_the_shared_asset_changes_every_renderer_still_using_it()
    {
        var a = Renderer("a");
        var b = Renderer("b");
        // The read alone is enough to detach b; nothing has to be written to the copy.
        _ = b.Material;
        shared.Color = Orange;
        Assert.Equal(Orange, a.SharedMaterial!.Color);
        Assert.Equal(Blue, b.SharedMaterial!.Color);
    }

    [Fact]
    public void A_clone_of_a_renderer_with_its_own_copy_makes_another_copy()
    {
        var a = Renderer("a");
        a.Material.Color = Orange;
        var clone = world.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        // Cloning copies the reference, so both renderers use a's copy until the clone's Material
        // is read on the next line.
        Assert.Same(a.SharedMaterial, clone.SharedMaterial);
        clone.Material.Color = Blue;
        Assert.Equal(Orange, a.Material.Color);
        Assert.Equal(Blue, clone.Material.Color);
    }

    [Fact]
    public void Only_live_renderers_are_drawn_in_the_order_they_went_live()
    {
        var a = Renderer("a");
        var b = Renderer("b");
        var c = Renderer("c");
        // Fetched once and compared after each change, so it has to be a live view and not a
        // snapshot.
        var list = world.Renderables.MeshRenderers;
        Assert.Equal([a, b, c], list);
        b.Enabled = false;
        // Switching off the whole object must drop the renderer just as disabling the component
        // does.
        c.GameObject.SetActive(false);
        Assert.Equal([a], list);
        b.Enabled = true;
        Assert.Equal([a, b], list);
        world.Destroy(a.GameObject);
        // The list is checked only after a tick, which gives the destruction a frame to take
        // effect.
        world.Tick(0.016);
        Assert.Equal([b], list);
    }

    [Fact]
    public void Templates_are_never_drawn_until_cloned()
    {
        var template = world.CreateTemplate("coin");
        var r = template.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Create(PrimitiveShape.Cylinder);
        Assert.Empty(world.Renderables.MeshRenderers);
        var copy = world.Instantiate(template).GetComponent<MeshRenderer>();
        Assert.Equal([copy!], world.Renderables.MeshRenderers);
        // The clone refers to the template's mesh; the geometry is not duplicated.
        Assert.Same(r.Mesh, copy!.Mesh);
    }

    [Fact]
    public void The_first_live_camera_and_light_draw_the_scene()
    {
        Assert.Null(world.Renderables.MainCamera);
        var first = world.CreateGameObject("cam1").AddComponent<Camera>();
        var second = world.CreateGameObject("cam2").AddComponent<Camera>();
        var light = world.CreateGameObject("sun").AddComponent<Light>();
        Assert.Same(first, world.Renderables.MainCamera);
        Assert.Same(light, world.Renderables.MainLight);
        // Disabling the main camera hands its place to the next live one without any further call.
        first.Enabled = false;
        Assert.Same(second, world.Renderables.MainCamera);
    }
}

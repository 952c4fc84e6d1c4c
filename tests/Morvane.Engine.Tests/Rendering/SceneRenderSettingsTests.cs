/*
 * Checks that a SceneRenderSettings component hands its sky and fog to the world's RenderSettings
 * when it wakes, and not before.
 */
using Morvane.Engine.Rendering;
using Morvane.Engine.Tests.Core;

namespace Morvane.Engine.Tests.Rendering;

public class SceneRenderSettingsTests
{
    [Fact]
    public void A_scene_puts_its_sky_and_fog_into_the_world_when_it_wakes()
    {
        var scene = new SceneFixture();
        var sky = new SkyMaterial { Name = "sunset" };
        var world = scene.World;
        // The open batch holds back waking, so the fields can be filled in after AddComponent;
        // without it the component would wake with its defaults.
        world.BeginBatch();
        var look = scene.Object("look").AddComponent<SceneRenderSettings>();
        look.Skybox = sky;
        look.Fog = true;
        look.FogColor = new Color(1, 0.6f, 0.3f);
        look.FogStartDistance = 15;
        look.FogEndDistance = 90;
        Assert.Null(world.RenderSettings.Skybox);
        world.EndBatch();
        var s = world.RenderSettings;
        // FogMode is never set above, so Linear is the value expected by default.
        Assert.Equal((sky, true, FogMode.Linear, new Color(1, 0.6f, 0.3f), 15f, 90f), (s.Skybox, s.Fog, s.FogMode, s.FogColor, s.FogStartDistance, s.FogEndDistance));
    }
}

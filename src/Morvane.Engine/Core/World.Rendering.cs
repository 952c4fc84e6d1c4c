using Morvane.Engine.Rendering;

namespace Morvane.Engine;

public sealed partial class World
{
    /// <summary>The scene-wide sky and fog.</summary>
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>The live cameras, lights, renderers and emitters the renderer draws.</summary>
    public RenderRegistry Renderables { get; } = new();

    /// <summary>
    /// The canvases enabled on active objects, in the order they became so: the UI's hit test and
    /// draw list read their roots from here twice a frame instead of searching the scene.
    /// </summary>
    internal List<UI.Canvas> LiveCanvases { get; } = [];
}

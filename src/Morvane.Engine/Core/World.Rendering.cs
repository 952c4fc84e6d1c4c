using Morvane.Engine.Rendering;

namespace Morvane.Engine;

public sealed partial class World
{
    /// <summary>The scene-wide sky and fog.</summary>
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>The live cameras, lights, renderers and emitters the renderer draws.</summary>
    public RenderRegistry Renderables { get; } = new();
}

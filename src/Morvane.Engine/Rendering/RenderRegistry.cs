namespace Morvane.Engine.Rendering;

/// <summary>
/// What the renderer draws this frame: the live cameras, lights, mesh renderers and particle
/// emitters, in the order they became live. Components join when enabled on an active object and
/// leave when disabled, deactivated or destroyed, so the renderer never walks the whole scene.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];
    private readonly List<MeshRenderer> meshRenderers = [];
    private readonly List<ParticleEmitter> particleEmitters = [];

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;

    public IReadOnlyList<ParticleEmitter> ParticleEmitters => particleEmitters;

    /// <summary>The camera that draws the scene: the first live one.</summary>
    public Camera? MainCamera => cameras.Count > 0 ? cameras[0] : null;

    /// <summary>The scene's light: the first live one.</summary>
    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    internal void Add(Camera camera) => cameras.Add(camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(Light light) => lights.Add(light);

    internal void Remove(Light light) => lights.Remove(light);

    internal void Add(MeshRenderer renderer) => meshRenderers.Add(renderer);

    internal void Remove(MeshRenderer renderer) => meshRenderers.Remove(renderer);

    internal void Add(ParticleEmitter emitter) => particleEmitters.Add(emitter);

    internal void Remove(ParticleEmitter emitter) => particleEmitters.Remove(emitter);
}

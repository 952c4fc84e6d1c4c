namespace Morvane.Engine.Rendering;

/// <summary>
/// The scene-wide look, one per world: the sky and the fog. The level loader writes it, the
/// renderer reads it every frame.
/// </summary>
public sealed class RenderSettings
{
    private float fogStartDistance = 30f;
    private float fogEndDistance = 120f;

    public bool Fog { get; set; }

    public FogMode FogMode { get; set; } = FogMode.Linear;

    public Color FogColor { get; set; } = new(0.75f, 0.9f, 1f);

    /// <summary>Distance from the camera where fog begins; negative values read as 0.</summary>
    public float FogStartDistance
    {
        get => fogStartDistance;
        set => fogStartDistance = float.IsFinite(value) ? MathF.Max(0, value) : fogStartDistance;
    }

    /// <summary>Distance from the camera where fog is complete.</summary>
    public float FogEndDistance
    {
        get => fogEndDistance;
        set => fogEndDistance = float.IsFinite(value) ? MathF.Max(0, value) : fogEndDistance;
    }

    /// <summary>The sky behind everything; without one the camera's background colour fills the view.</summary>
    public SkyMaterial? Skybox { get; set; }

    /// <summary>How much of the fog colour covers a point at this distance, 0 (clear) to 1 (hidden).</summary>
    public float FogAmount(float distance)
    {
        if (!Fog)
        {
            return 0;
        }
        var span = fogEndDistance - fogStartDistance;
        if (span <= 1e-6f)
        {
            return distance >= fogEndDistance ? 1 : 0;
        }
        return Math.Clamp((distance - fogStartDistance) / span, 0f, 1f);
    }
}

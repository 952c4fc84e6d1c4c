namespace Morvane.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform in a material's colour. <see cref="SharedMaterial"/> is
/// the material as given (often used by many renderers); reading <see cref="Material"/> gives this
/// renderer its own copy the first time, so writing its colour changes only this renderer.
/// A disabled renderer or one on an inactive object is not drawn.
/// </summary>
public sealed class MeshRenderer : Component
{
    [SerializeField]
    private Mesh? mesh;

    [SerializeField]
    private Material? sharedMaterial;

    // Not copied on clone: a clone reading Material makes a copy of its own.
    private bool ownsMaterial;

    public Mesh? Mesh
    {
        get => mesh;
        set => mesh = value;
    }

    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                sharedMaterial = sharedMaterial is null ? new Material() : new Material(sharedMaterial);
                ownsMaterial = true;
            }
            return sharedMaterial!;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            sharedMaterial = value;
            ownsMaterial = true;
        }
    }

    protected override void OnEnable() => World.Renderables.Add(this);

    protected override void OnDisable() => World.Renderables.Remove(this);
}

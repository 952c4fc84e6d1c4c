using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Rendering;

namespace Morvane.Game;

/// <summary>
/// A soft round shadow on the ground under the character, so a player reads its height: full
/// and dark on the ground, smaller and fainter the higher it flies, gone over a hole (nothing
/// under it to fall on) and while the ragdoll lies. Its discs are this object's children, laid
/// one over another (a dark core in a faint rim) for a soft edge; their materials are their own,
/// made at load.
/// </summary>
public class GroundShadow : Component
{
    /// <summary>The body the shadow follows.</summary>
    public Transform target = null!;

    /// <summary>What the shadow falls on.</summary>
    public LayerMask groundLayer;

    /// <summary>Height of the target over the ground when it stands (its centre over its feet).</summary>
    public float standingHeight = 0.9f;

    /// <summary>Height above standing at which the shadow is at its smallest and faintest.</summary>
    public float fadeHeight = 5f;

    /// <summary>Size of the shadow at the greatest height, as a share of its size on the ground.</summary>
    public float smallest = 0.45f;

    /// <summary>Opacity at the greatest height, as a share of its opacity on the ground.</summary>
    public float faintest = 0.3f;

    /// <summary>How far down the shadow looks for ground.</summary>
    public float reach = 30f;

    private MeshRenderer[] discs = [];
    private Color[] colors = [];
    private Vector3 baseScale = Vector3.One;
    private bool shown = true;

    protected override void Awake()
    {
        var list = new List<MeshRenderer>();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponent<MeshRenderer>() is { } r)
            {
                list.Add(r);
            }
        }
        discs = [.. list];
        colors = new Color[discs.Length];
        for (var i = 0; i < discs.Length; i++)
        {
            colors[i] = discs[i].Material.Color;
        }
        baseScale = Transform.LocalScale;
    }

    protected override void LateUpdate()
    {
        var from = target.Position;
        if (!target.GameObject.ActiveInHierarchy
            || !World.Physics.Raycast(from, -Vector3.UnitY, out var hit, reach, groundLayer, hitTriggers: false))
        {
            Show(false);
            return;
        }
        var height = MathF.Max(0f, from.Y - hit.Point.Y - standingHeight);
        var t = Math.Clamp(height / MathF.Max(fadeHeight, 1e-3f), 0f, 1f);
        Transform.Position = hit.Point + (Vector3.UnitY * 0.02f);
        Transform.LocalScale = baseScale * Mathf.Lerp(1f, smallest, t);
        var alpha = Mathf.Lerp(1f, faintest, t);
        for (var i = 0; i < discs.Length; i++)
        {
            discs[i].Material.Color = colors[i].WithAlpha(colors[i].A * alpha);
        }
        Show(true);
    }

    private void Show(bool on)
    {
        if (shown == on)
        {
            return;
        }
        shown = on;
        foreach (var d in discs)
        {
            d.Enabled = on;
        }
    }
}

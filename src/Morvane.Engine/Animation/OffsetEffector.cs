using System.Numerics;

namespace Morvane.Engine.Animation;

/// <summary>
/// Pushes effectors of a <see cref="FullBodyBipedIK"/> by how far this object stands from its rest
/// place: its local position in its parent, taken at Start. Each solve adds offset ×
/// <see cref="weight"/> × the link's weight to every linked effector, before the solver's position
/// weight scales the lot. Moving this object (the aim point) is what bends the body.
/// </summary>
public sealed class OffsetEffector : Component
{
    /// <summary>The IK to push; when unset, the nearest one at or above this object.</summary>
    public FullBodyBipedIK? ik;

    /// <summary>Blend weight of the whole push (0 leaves the pose alone).</summary>
    public float weight = 1f;

    public List<EffectorLink> effectorLinks = [];

    private Vector3 restLocalPosition;
    private bool hasRest;
    private FullBodyBipedIK? registeredWith;

    /// <summary>This object's world-space offset from its rest place (zero before Start).</summary>
    public Vector3 Offset
    {
        get
        {
            if (!hasRest)
            {
                return Vector3.Zero;
            }
            var rest = Transform.Parent is { } parent ? parent.TransformPoint(restLocalPosition) : restLocalPosition;
            return Transform.Position - rest;
        }
    }

    protected override void Awake() => ik ??= GetComponentInParent<FullBodyBipedIK>();

    protected override void OnEnable()
    {
        if (ik.Exists())
        {
            registeredWith = ik;
            ik.AddEffector(this);
        }
    }

    protected override void Start()
    {
        restLocalPosition = Transform.LocalPosition;
        hasRest = true;
    }

    protected override void OnDisable()
    {
        registeredWith?.RemoveEffector(this);
        registeredWith = null;
    }

    /// <summary>Adds this frame's push to the linked effectors of <paramref name="solver"/>.</summary>
    internal void Apply(FullBodyBipedSolver solver)
    {
        if (!hasRest || weight == 0 || !float.IsFinite(weight))
        {
            return;
        }
        var push = Offset * weight;
        foreach (var link in effectorLinks)
        {
            if (link is not null && float.IsFinite(link.weight))
            {
                solver.GetEffector(link.effector).positionOffset += push * link.weight;
            }
        }
    }
}

using System.Numerics;

namespace Morvane.Engine.Animation;

/// <summary>One key of a bone track: where the bone is turned (and shifted) at a point of the loop.</summary>
[Serializable]
public sealed class BoneKey
{
    /// <summary>Where in the loop the key stands, from 0 up to (not including) 1.</summary>
    public float time;

    /// <summary>Turn from the bone's rest rotation, in Euler degrees (z, then x, then y).</summary>
    public Vector3 rotation;

    /// <summary>Shift from the bone's rest local position, in its parent's space.</summary>
    public Vector3 position;
}

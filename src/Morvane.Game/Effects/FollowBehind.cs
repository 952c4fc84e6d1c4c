using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Keeps the camera behind and above the character, looking down the track, until the real
/// camera rig arrives. Sideways it follows only part of the way, so the track stays in view.
/// </summary>
public class FollowBehind : Component
{
    public Transform target = null!;

    /// <summary>The camera's place relative to the target.</summary>
    public Vector3 offset = new(0, 5, -8);

    /// <summary>The point looked at, relative to the target.</summary>
    public Vector3 lookOffset = new(0, 0, 6);

    /// <summary>How much of the target's sideways position the camera takes, 0 to 1.</summary>
    public float sideways = 0.5f;

    protected override void LateUpdate()
    {
        var p = target.Position;
        var anchor = new Vector3(p.X * Mathf.Clamp01(sideways), p.Y, p.Z);
        Transform.Position = anchor + offset;
        Transform.LookAt(anchor + lookOffset);
    }
}

namespace Morvane.Engine.Animation;

/// <summary>The keys of one bone in a clip, by the bone's object name.</summary>
[Serializable]
public sealed class BoneTrack
{
    /// <summary>The object name of the bone (for the humanoid, one of <see cref="HumanBones"/>).</summary>
    public string bone = "";

    /// <summary>Keys in loop order; between them the pose follows a smooth curve through the keys, wrapping at the loop's end.</summary>
    public List<BoneKey> keys = [];
}

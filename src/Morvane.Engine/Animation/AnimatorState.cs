namespace Morvane.Engine.Animation;

/// <summary>
/// One state of an <see cref="Animator"/>: a clip and when it plays. The animator plays the first
/// state (in list order) whose conditions hold; a state without conditions always holds, so the
/// last one is the fallback. Conditions: the bool parameter <see cref="whenBool"/> is true, and the
/// float parameter <see cref="whenFloatAbove"/> is above <see cref="threshold"/> (empty names are no condition).
/// </summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";

    public AnimationClip? clip;

    public string whenBool = "";

    public string whenFloatAbove = "";

    public float threshold;

    /// <summary>
    /// A float parameter the playback rate follows: rate = parameter × <see cref="rateScale"/>
    /// (a run cycle at the run speed); empty for a rate of 1. The animator's own speed multiplies it.
    /// </summary>
    public string rateParameter = "";

    public float rateScale = 1f;
}

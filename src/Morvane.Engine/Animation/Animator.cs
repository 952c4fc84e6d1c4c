namespace Morvane.Engine.Animation;

/// <summary>
/// Drives its object's looping animation. Holds named float and bool parameters, addressed by
/// ids from <see cref="StringToHash"/>, for the clips (and other components) to read, and a
/// playback clock: each frame the loop advances by frame time × <see cref="Speed"/> /
/// <see cref="ClipLength"/>, and <see cref="NormalizedTime"/> places it within the loop, shifted
/// by the float parameter named <see cref="CycleOffsetParameter"/> (so copies of one prop can
/// start their loops at different points). A parameter exists from its first write; reading one
/// never written gives 0 or false. Parameters are working state: a clone starts without them.
/// <para>
/// With <see cref="states"/> it also poses a skeleton: each frame, after Update and the
/// frame-waiting coroutines and before LateUpdate (which thus runs "after animation"), it picks
/// the first state whose conditions hold, cross-fades to it over <see cref="BlendTime"/>, and
/// writes every bone its clips name (found by object name under its object) as rest pose plus the
/// blended clip pose. The full-body IK solves on that pose after LateUpdate; see
/// <see cref="FullBodyBipedIK"/> for the whole order.
/// </para>
/// </summary>
[NotStatic]
public sealed partial class Animator : Component
{
    [SerializeField]
    [ContentRange(-1000, 1000)]
    private float speed = 1f;

    [SerializeField]
    [ContentRange(0, 3600, AboveMin = true)]
    private float clipLength = 1f;

    [SerializeField]
    [ContentRange(0, 256)]
    private string cycleOffsetParameter = "Offset";

    private readonly Dictionary<int, float> floats = [];
    private readonly Dictionary<int, bool> bools = [];
    private int cycleOffsetId = StringToHash("Offset");

    /// <summary>Where the loop stands before the offset, in [0, 1].</summary>
    private float phase;

    /// <summary>Playback rate: 1 plays the loop in <see cref="ClipLength"/> seconds, 0 holds it.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The animator speed of '{Name}' must be a finite number.");
            }
            speed = value;
        }
    }

    /// <summary>Seconds one loop lasts at speed 1.</summary>
    public float ClipLength
    {
        get => clipLength;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The clip length of '{Name}' must be a positive number of seconds.");
            }
            clipLength = value;
        }
    }

    /// <summary>The float parameter whose value (in loops) shifts <see cref="NormalizedTime"/>; empty for none.</summary>
    public string CycleOffsetParameter
    {
        get => cycleOffsetParameter;
        set
        {
            cycleOffsetParameter = value ?? "";
            cycleOffsetId = StringToHash(cycleOffsetParameter);
        }
    }

    /// <summary>Where the loop stands, from 0 up to (not including) 1: playback time plus the cycle offset, wrapped.</summary>
    public float NormalizedTime
    {
        get
        {
            var offset = cycleOffsetParameter.Length == 0 ? 0f : GetFloat(cycleOffsetId);
            var t = Mathf.Repeat(phase + offset, 1f);
            // Repeat clamps rounding onto the top end; the loop's end is its start.
            return t >= 1f ? 0f : t;
        }
    }

    /// <summary>
    /// A parameter id: 32-bit FNV-1a over the bytes of the name in UTF-16 (low byte first), the
    /// same in every run and on every machine (unlike <see cref="string.GetHashCode()"/>), so ids
    /// can be kept in fields.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ (c & 0xFFu)) * 16777619u;
            hash = (hash ^ ((uint)c >> 8)) * 16777619u;
        }
        return unchecked((int)hash);
    }

    public void SetFloat(int id, float value) => floats[id] = value;

    public float GetFloat(int id) => floats.TryGetValue(id, out var value) ? value : 0f;

    public void SetBool(int id, bool value) => bools[id] = value;

    public bool GetBool(int id) => bools.TryGetValue(id, out var value) && value;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>Refuses values from the scene that would stop the clock making sense, naming the object.</summary>
    protected override void Awake()
    {
        Speed = speed;
        ClipLength = clipLength;
        CycleOffsetParameter = cycleOffsetParameter;
        BlendTime = blendTime;
        Rebind();
    }

    protected override void Update() =>
        // Wrapped every frame, so float precision holds over a long session.
        phase = Mathf.Repeat(phase + (Time.DeltaTime * speed / clipLength), 1f);
}

using System.Numerics;

namespace Morvane.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>The states in priority order; call <see cref="Rebind"/> after changing them on a live animator.</summary>
    public List<AnimatorState> states = [];

    [SerializeField]
    private float blendTime = 0.2f;

    private Transform?[] boundBones = [];
    private Quaternion[] restRotations = [];
    private Vector3[] restPositions = [];
    private int[][] trackBones = [];
    private int[] boolIds = [];
    private int[] floatIds = [];
    private int[] rateIds = [];
    private float[] weights = [];
    private float[] phases = [];
    private Quaternion[] sumRotations = [];
    private Vector3[] sumPositions = [];
    private float[] sumWeights = [];
    private int current = -1;
    private bool registered;

    /// <summary>Seconds a cross-fade from one state to the next lasts; 0 cuts.</summary>
    public float BlendTime
    {
        get => blendTime;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The blend time of '{Name}' must be a finite number of seconds, 0 or more.");
            }
            blendTime = value;
        }
    }

    /// <summary>The name of the state playing (or being faded to); empty before the first pose.</summary>
    public string CurrentState => current >= 0 ? states[current].name : "";

    /// <summary>Where the playing state's loop stands, from 0 up to (not including) 1.</summary>
    public float CurrentStateTime => current >= 0 ? phases[current] : 0f;

    /// <summary>How much of the pose a state gives, 0 to 1 (the weights of all states add up to 1).</summary>
    public float GetStateWeight(string stateName)
    {
        var total = TotalWeight();
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].name == stateName)
            {
                return total > 0 ? weights[i] / total : 0f;
            }
        }
        return 0f;
    }

    /// <summary>
    /// Finds the bones the clips name under this object and takes their current local pose as the
    /// rest pose (a bone already bound keeps the rest pose it had). Runs on wake; call it again
    /// after changing the states or the skeleton.
    /// </summary>
    public void Rebind()
    {
        var names = new List<string>();
        trackBones = new int[states.Count][];
        boolIds = new int[states.Count];
        floatIds = new int[states.Count];
        rateIds = new int[states.Count];
        for (var s = 0; s < states.Count; s++)
        {
            var state = states[s] ?? throw new InvalidOperationException($"Animator of '{Name}': state {s} is empty.");
            var clip = state.clip ?? throw new InvalidOperationException($"Animator of '{Name}': state '{state.name}' has no clip.");
            clip.Validate();
            if (!float.IsFinite(state.threshold) || !float.IsFinite(state.rateScale))
            {
                throw new InvalidOperationException($"Animator of '{Name}': state '{state.name}' needs a finite threshold and rate scale.");
            }
            state.whenBool ??= "";
            state.whenFloatAbove ??= "";
            state.rateParameter ??= "";
            boolIds[s] = StringToHash(state.whenBool);
            floatIds[s] = StringToHash(state.whenFloatAbove);
            rateIds[s] = StringToHash(state.rateParameter);
            trackBones[s] = new int[clip.tracks.Count];
            for (var k = 0; k < clip.tracks.Count; k++)
            {
                var bone = clip.tracks[k].bone;
                var at = names.IndexOf(bone);
                if (at < 0)
                {
                    at = names.Count;
                    names.Add(bone);
                }
                trackBones[s][k] = at;
            }
        }
        var before = (boundBones, restRotations, restPositions);
        boundBones = new Transform?[names.Count];
        restRotations = new Quaternion[names.Count];
        restPositions = new Vector3[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            var bone = HumanBones.FindByName(Transform, names[i]);
            boundBones[i] = bone;
            if (bone is null)
            {
                World.ErrorLog.Error($"Animator of '{Name}': no bone named '{names[i]}' under it; its tracks are skipped.");
                continue;
            }
            // A bone posed by the clips so far is not at rest now: it keeps the rest pose it had.
            var known = Array.IndexOf(before.boundBones, bone);
            restRotations[i] = known >= 0 ? before.restRotations[known] : bone.LocalRotation;
            restPositions[i] = known >= 0 ? before.restPositions[known] : bone.LocalPosition;
        }
        weights = new float[states.Count];
        phases = new float[states.Count];
        sumRotations = new Quaternion[names.Count];
        sumPositions = new Vector3[names.Count];
        sumWeights = new float[names.Count];
        current = -1;
        Register();
    }

    protected override void OnEnable() => Register();

    protected override void OnDisable() => Unregister();

    private void Register()
    {
        if (states.Count == 0)
        {
            Unregister();
            return;
        }
        if (!registered && IsActiveAndEnabled)
        {
            registered = true;
            World.Animation.AddAnimator(this);
        }
    }

    private void Unregister()
    {
        if (registered)
        {
            registered = false;
            World.Animation.RemoveAnimator(this);
        }
    }

    /// <summary>Picks the state, advances the fades and loops by <paramref name="deltaTime"/>, and writes the pose.</summary>
    internal void Evaluate(float deltaTime)
    {
        var target = SelectState();
        if (target < 0)
        {
            return;
        }
        if (target != current)
        {
            if (weights[target] <= 0)
            {
                phases[target] = 0f;
            }
            current = target;
        }
        Fade(target, deltaTime);
        Array.Clear(sumWeights);
        var total = TotalWeight();
        for (var s = 0; s < states.Count; s++)
        {
            if (weights[s] > 0)
            {
                Advance(s, deltaTime);
                Accumulate(s, weights[s] / total);
            }
        }
        WritePose();
    }

    private int SelectState()
    {
        for (var s = 0; s < states.Count; s++)
        {
            var state = states[s];
            var boolHolds = state.whenBool.Length == 0 || GetBool(boolIds[s]);
            var floatHolds = state.whenFloatAbove.Length == 0 || GetFloat(floatIds[s]) > state.threshold;
            if (boolHolds && floatHolds)
            {
                return s;
            }
        }
        return -1;
    }

    private void Fade(int target, float deltaTime)
    {
        if (blendTime <= 0 || TotalWeight() <= 0)
        {
            Array.Clear(weights);
            weights[target] = 1f;
            return;
        }
        var step = deltaTime / blendTime;
        for (var s = 0; s < weights.Length; s++)
        {
            weights[s] = s == target ? MathF.Min(1f, weights[s] + step) : MathF.Max(0f, weights[s] - step);
        }
    }

    private float TotalWeight()
    {
        var total = 0f;
        foreach (var w in weights)
        {
            total += w;
        }
        return total;
    }

    private void Advance(int s, float deltaTime)
    {
        var state = states[s];
        var rate = state.rateParameter.Length == 0 ? 1f : GetFloat(rateIds[s]) * state.rateScale;
        var step = deltaTime * speed * rate / state.clip!.length;
        if (float.IsFinite(step))
        {
            phases[s] = Mathf.Repeat(phases[s] + step, 1f);
            if (phases[s] >= 1f)
            {
                phases[s] = 0f;
            }
        }
    }

    private void Accumulate(int s, float weight)
    {
        var clip = states[s].clip!;
        var bones = trackBones[s];
        for (var k = 0; k < bones.Length; k++)
        {
            var b = bones[k];
            clip.Sample(k, phases[s], out var euler, out var shift);
            var q = Rotation.Euler(euler);
            if (sumWeights[b] <= 0)
            {
                sumRotations[b] = q * weight;
                sumPositions[b] = shift * weight;
            }
            else
            {
                // Same hemisphere as the sum, so a blend never takes the long way round.
                if (Quaternion.Dot(sumRotations[b], q) < 0)
                {
                    q = -q;
                }
                sumRotations[b] += q * weight;
                sumPositions[b] += shift * weight;
            }
            sumWeights[b] += weight;
        }
    }

    private void WritePose()
    {
        for (var b = 0; b < boundBones.Length; b++)
        {
            if (boundBones[b] is not { } bone)
            {
                continue;
            }
            if (sumWeights[b] <= 0)
            {
                bone.LocalRotation = restRotations[b];
                bone.LocalPosition = restPositions[b];
                continue;
            }
            // A state that leaves a bone alone holds it at rest for its share of the blend.
            var q = sumRotations[b];
            var rest = 1f - sumWeights[b];
            if (rest > 0)
            {
                q += Quaternion.Dot(q, Quaternion.Identity) < 0 ? -Quaternion.Identity * rest : Quaternion.Identity * rest;
            }
            bone.LocalRotation = restRotations[b] * Quaternion.Normalize(q);
            bone.LocalPosition = restPositions[b] + sumPositions[b];
        }
    }
}

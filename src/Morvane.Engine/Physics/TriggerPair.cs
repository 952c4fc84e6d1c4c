namespace Morvane.Engine.Physics;

/// <summary>
/// Two colliders found overlapping (at least one a trigger), the lower id first so a pair seen
/// from both of its triggers is one pair, with the generations they had then.
/// </summary>
internal readonly record struct TriggerPair(Collider A, Collider B, int GenerationA, int GenerationB)
{
    public static TriggerPair Of(Collider x, Collider y) =>
        x.Id < y.Id ? new(x, y, x.Generation, y.Generation) : new(y, x, y.Generation, x.Generation);

    public bool IsLive => A.InWorld && A.Generation == GenerationA && B.InWorld && B.Generation == GenerationB;

    public bool SameGenerations(TriggerPair other) => GenerationA == other.GenerationA && GenerationB == other.GenerationB;
}

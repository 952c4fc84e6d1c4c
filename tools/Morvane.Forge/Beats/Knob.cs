namespace Morvane.Forge.Beats;

/// <summary>
/// One difficulty knob of a beat: its value runs from <paramref name="Easy"/> (difficulty 0) to
/// <paramref name="Hard"/> (difficulty 1). <paramref name="Targets"/> say where the value is
/// written in the level file: <c>scale.x</c>, <c>scale.y</c>, <c>scale.z</c> on the template
/// use, or <c>Child/Path/Component.field</c> as a <c>set</c> override.
/// </summary>
public sealed record Knob(string Name, float Easy, float Hard, params string[] Targets)
{
    /// <summary>Set for a field that holds whole numbers only.</summary>
    public bool Whole { get; init; }

    /// <summary>Set for a knob whose sign flips when its beat stands at the other edge (a turn).</summary>
    public bool Mirrored { get; init; }

    /// <summary>The knob's value at <paramref name="t"/> (0 easy to 1 hard, clamped), to two decimals or whole.</summary>
    public float At(float t) => MathF.Round(Easy + ((Hard - Easy) * Math.Clamp(t, 0f, 1f)), Whole ? 0 : 2);
}

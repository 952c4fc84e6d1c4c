namespace Morvane.Engine;

/// <summary>
/// The values content may give a field: a number between <see cref="Min"/> and <see cref="Max"/>
/// (each coordinate of a vector), or for a string or list its length. Content outside the range
/// is refused with the field's path when the file is read, so a bad size or count never reaches
/// the component; code that sets the field itself goes through the component's own checks.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    /// <summary>True when the value must lie strictly above <see cref="Min"/> (a mass, a duration).</summary>
    public bool AboveMin { get; init; }
}

namespace Morvane.Engine;

/// <summary>
/// The component makes copies of this field's template only in answer to play (a hit, a tap),
/// never while it is being made or switched on, so the template may hold the template the field
/// is in (a ball that splits when hit). Every other template field is taken to be copied at once,
/// and a template that reaches itself through one is refused: it would copy itself for ever.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentSpawnsLaterAttribute : Attribute;

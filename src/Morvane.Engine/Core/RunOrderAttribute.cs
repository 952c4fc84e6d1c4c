namespace Morvane.Engine;

/// <summary>
/// Where a component type's per-frame hooks (FixedUpdate, Update, LateUpdate) run against every
/// other type's: lower orders first, and a type that does not say runs at <see cref="Default"/>.
/// Components of one order keep scene-file (creation) order, and inside an object their order on
/// it. Awake, OnEnable and Start are not moved: they run in creation and enable order.
/// A component that must see the frame before others (the <see cref="UI.EventSystem"/>, which
/// turns the pointer and keys into UI events before the game reads them) says so here, never by
/// where it stands in a scene. Inherited by derived types.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute : Attribute
{
    /// <summary>The order of every type without the attribute.</summary>
    public const int Default = 0;

    /// <summary>The UI's event system: before everything else, so every component of the frame reads the pointer's and keys' UI events already handed out.</summary>
    public const int EventSystem = -100;

    public const int Min = -128;

    public const int Max = 127;

    public RunOrderAttribute(int order)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(order, Min);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(order, Max);
        Order = order;
    }

    public int Order { get; }
}

using System.Reflection;

namespace Morvane.Engine.Content;

/// <summary>One settable member of a component, asset or nested value: a field, or for assets also
/// a public property with a setter.</summary>
internal sealed class MemberAccess
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public MemberAccess(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        Type = field.FieldType;
        Range = field.GetCustomAttribute<ContentRangeAttribute>();
    }

    public MemberAccess(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>The values content may give the field, when it declares them.</summary>
    public ContentRangeAttribute? Range { get; }

    /// <summary>True for an asset's property, whose setter may check the value.</summary>
    public bool IsProperty => property is not null;

    /// <summary>
    /// Runs a setter or factory call made by reflection and returns the refusal it documents (an
    /// <see cref="ArgumentException"/>, or <see cref="InvalidOperationException"/> for a state it
    /// cannot take), or null when it took the value. Anything else is a fault and is not caught.
    /// </summary>
    public static Exception? Refusal(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        try
        {
            call();
            return null;
        }
        catch (TargetInvocationException e) when (e.InnerException is ArgumentException or InvalidOperationException)
        {
            return e.InnerException;
        }
    }

    public void Set(object target, object? value)
    {
        if (field is not null)
        {
            field.SetValue(target, value);
        }
        else
        {
            property!.SetValue(target, value);
        }
    }
}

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

using System.Reflection;

namespace Morvane.Engine.Content;

/// <summary>One settable member of a component, asset or nested value: a field, or for assets also
/// a public property with a setter.</summary>
internal sealed class MemberAccess
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public MemberAccess(FieldInfo field, NullabilityInfoContext nullability)
    {
        this.field = field;
        Name = field.Name;
        Type = field.FieldType;
        Range = field.GetCustomAttribute<ContentRangeAttribute>();
        Optional = field.IsDefined(typeof(ContentOptionalAttribute));
        AssetPaths = field.GetCustomAttribute<ContentAssetPathsAttribute>()?.AssetType;
        SpawnsLater = field.IsDefined(typeof(ContentSpawnsLaterAttribute));
        Level = field.IsDefined(typeof(ContentLevelAttribute));
        (NotNull, ItemsNotNull) = NullRules(Type, () => nullability.Create(field));
    }

    public MemberAccess(PropertyInfo property, NullabilityInfoContext nullability)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
        (NotNull, ItemsNotNull) = NullRules(Type, () => nullability.Create(property));
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>The values content may give the field, when it declares them.</summary>
    public ContentRangeAttribute? Range { get; }

    /// <summary>The member is declared never to be null (<c>Transform target = null!</c>, <c>List&lt;int&gt; steps = []</c>),
    /// so content may not give it null: code reads it without asking.</summary>
    public bool NotNull { get; }

    /// <summary>The asset type of the content paths the field holds, for components that load them at run time.</summary>
    public Type? AssetPaths { get; }

    /// <summary>The template the field holds is copied only in answer to play, so it may hold the template it is in.</summary>
    public bool SpawnsLater { get; }

    /// <summary>The template the field holds is a whole level, never copied by a component.</summary>
    public bool Level { get; }

    /// <summary>Content may leave the field out: the component fills it itself.</summary>
    public bool Optional { get; }

    /// <summary>A list or array whose items are declared never to be null.</summary>
    public bool ItemsNotNull { get; }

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

    private static (bool NotNull, bool ItemsNotNull) NullRules(Type type, Func<NullabilityInfo> read)
    {
        if (type.IsValueType)
        {
            return (false, false);
        }
        NullabilityInfo info;
        try
        {
            info = read();
        }
        catch (InvalidOperationException)
        {
            // A trimmed build without NullabilityInfoContextSupport: content may give null, as the fields allow at run time.
            return (false, false);
        }
        var item = info.ElementType ?? (info.GenericTypeArguments is [var only] ? only : null);
        return (info.WriteState == NullabilityState.NotNull, item is { WriteState: NullabilityState.NotNull } && !item.Type.IsValueType);
    }

    /// <summary>A refusal on one line: what was wrong, which parameter, the value found.</summary>
    public static string Describe(Exception refusal)
    {
        ArgumentNullException.ThrowIfNull(refusal);
        var text = refusal.Message;
        if (refusal is ArgumentException { ParamName: { } parameter })
        {
            var suffix = text.IndexOf($" (Parameter '{parameter}')", StringComparison.Ordinal);
            text = $"{parameter}: {(suffix >= 0 ? text[..suffix] : text)}";
        }
        if (refusal is ArgumentOutOfRangeException { ActualValue: { } actual })
        {
            text += string.Create(System.Globalization.CultureInfo.InvariantCulture, $" (found {actual})");
        }
        return text.ReplaceLineEndings(" ");
    }

    public object? Get(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);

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

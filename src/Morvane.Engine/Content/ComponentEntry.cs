using System.Diagnostics.CodeAnalysis;

namespace Morvane.Engine.Content;

/// <summary>A checked component description: its type, enabled flag and field values.</summary>
internal sealed class ComponentEntry
{
    [DynamicallyAccessedMembers(ContentType.Members)]
    public required Type Type { get; init; }

    public required string JsonPath { get; init; }

    public bool Enabled { get; set; } = true;

    public List<MemberValue> Fields { get; } = [];

    /// <summary>
    /// References the component counts on that its own description left open; a template's user
    /// may still give them with "set", so they are reported only once a scene is complete.
    /// </summary>
    public List<MemberAccess> MissingRequired { get; } = [];

    /// <summary>The file the component was described in, for the error about a missing reference.</summary>
    public required string File { get; init; }

    /// <summary>Sets a field, replacing an earlier value of the same field (template overrides).</summary>
    public void SetField(MemberValue value)
    {
        var i = Fields.FindIndex(f => f.Member.Name == value.Member.Name);
        if (i >= 0)
        {
            Fields[i] = value;
        }
        else
        {
            Fields.Add(value);
        }
        MissingRequired.RemoveAll(m => m.Name == value.Member.Name);
    }
}

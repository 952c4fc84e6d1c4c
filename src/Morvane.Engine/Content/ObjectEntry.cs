using System.Numerics;

namespace Morvane.Engine.Content;

/// <summary>A checked object description: everything needed to create it, nothing created yet.</summary>
internal sealed class ObjectEntry
{
    public required string Name { get; set; }

    public required string File { get; init; }

    public required string JsonPath { get; init; }

    public string Tag { get; set; } = Tags.Untagged;

    public int Layer { get; set; }

    public bool Active { get; set; } = true;

    /// <summary>Marked still geometry, itself or through a parent.</summary>
    public bool Static { get; set; }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    public List<ComponentEntry> Components { get; } = [];

    public List<ObjectEntry> Children { get; } = [];

    /// <summary>The template file this object was expanded from, for cycle checks; null otherwise.</summary>
    public string? TemplatePath { get; init; }
}

namespace Morvane.Engine.Content;

/// <summary>A template that <paramref name="File"/> names at <paramref name="Path"/> in a field; <paramref name="Level"/> when the field holds a whole level.</summary>
internal sealed record TemplateUse(string File, string Path, string Template, bool Level);

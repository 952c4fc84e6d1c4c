namespace Morvane.Engine.Content;

/// <summary>
/// The check of one file as its own load: the files it read (null for one that was not there),
/// the errors it found, the run-time asset paths and template fields it met, and for an asset the
/// type it makes (null when it is broken).
/// </summary>
internal sealed record ContentUnit(
    IReadOnlyList<KeyValuePair<string, byte[]?>> Reads,
    IReadOnlyList<ContentError> Errors,
    IReadOnlyList<NamedAsset> NamedAssets,
    IReadOnlyList<TemplateUse> TemplateUses,
    Type? AssetType);

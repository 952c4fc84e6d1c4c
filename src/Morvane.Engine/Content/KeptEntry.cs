namespace Morvane.Engine.Content;

/// <summary>
/// The check of a template or asset as one load made it, to be replayed by later loads: what it
/// declares, what it found, the files it read (with their bytes then), the objects it made and
/// how deep within one another its files went.
/// </summary>
internal sealed record KeptEntry(ValueEntry? Asset, ObjectEntry? Template, int SpawnSize)
{
    public IReadOnlyList<ContentError> Errors { get; init; } = [];

    public IReadOnlyList<NamedAsset> NamedAssets { get; init; } = [];

    public IReadOnlyList<TemplateUse> TemplateUses { get; init; } = [];

    public IReadOnlySet<string> Reads { get; init; } = new HashSet<string>();

    /// <summary>The bytes of each file read, as the check saw them; null for one that was not there.</summary>
    public IReadOnlyList<KeyValuePair<string, byte[]?>> ReadBytes { get; init; } = [];

    public int Objects { get; init; }

    public int Depth { get; init; }
}

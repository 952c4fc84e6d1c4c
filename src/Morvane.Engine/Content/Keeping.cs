namespace Morvane.Engine.Content;

/// <summary>What the check of one template or asset has found while it is being read, and where the check around it stood.</summary>
internal sealed class Keeping(Keeping? outer, int begin, int nesting, int deepest, int objects, int namedAssets, int templateUses, int contextHits)
{
    public Keeping? Outer { get; } = outer;

    /// <summary>The compiler's clock when the check began: what was read before is outside it.</summary>
    public int Begin { get; } = begin;

    public int Nesting { get; } = nesting;

    public int Deepest { get; } = deepest;

    public int Objects { get; } = objects;

    public int NamedAssets { get; } = namedAssets;

    public int TemplateUses { get; } = templateUses;

    public int ContextHits { get; } = contextHits;

    public List<ContentError> Errors { get; } = [];

    public HashSet<string> Reads { get; } = new(StringComparer.Ordinal);

    public List<ContentError>? OuterErrors { get; set; }
}

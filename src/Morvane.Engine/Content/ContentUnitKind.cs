namespace Morvane.Engine.Content;

/// <summary>How a file is checked: as a scene, a template or an asset.</summary>
internal enum ContentUnitKind
{
    Scene,
    Template,
    Asset,
}

namespace Morvane.Engine;

/// <summary>
/// The field holds content paths of assets of <see cref="AssetType"/> that its component loads
/// itself at run time, one by one, so that one broken file does not stop the scene. Loading the
/// scene leaves the files alone; checking the content checks each one is such an asset.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentAssetPathsAttribute(Type assetType) : Attribute
{
    public Type AssetType { get; } = assetType;
}

namespace Orvane.Tessary;

/// <summary>Makes a character prize from the source's item id and class; reads no custom data.</summary>
public sealed class CharacterProvider : IBundleItemProvider
{
    public IBundleItem? GetBundleItem(IBundleItem source) => new CharacterBundle(source.ItemClass, source.ItemId);
}

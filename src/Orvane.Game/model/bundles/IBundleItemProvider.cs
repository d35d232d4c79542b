namespace Orvane.Tessary;

/// <summary>Makes the bundle item of one item class from a source item.</summary>
public interface IBundleItemProvider
{
    IBundleItem? GetBundleItem(IBundleItem source);
}

namespace Orvane.Tessary;

/// <summary>Makes a season-pass item read whole from the source's custom data.</summary>
public class SeasonPassItemProvider<T> : IBundleItemProvider where T : JsonBundleItem
{
    public IBundleItem? GetBundleItem(IBundleItem source) => BundleJson.Read<T>(source.CustomData);
}

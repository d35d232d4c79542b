namespace Orvane.Tessary;

/// <summary>Makes a new ticket per call from the source's custom data, completed from the source.</summary>
public class JsonTicketProvider<T> : IBundleItemProvider where T : JsonBundleItem
{
    public virtual IBundleItem? GetBundleItem(IBundleItem source) => Make(source);

    protected static T Make(IBundleItem source)
    {
        var item = BundleJson.Read<T>(source.CustomData);
        item.Init(source);
        return item;
    }
}

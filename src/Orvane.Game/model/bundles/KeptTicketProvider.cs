namespace Orvane.Tessary;

/// <summary>Makes one ticket per source item id and hands that same ticket to every later call.</summary>
public class KeptTicketProvider<T> : JsonTicketProvider<T> where T : JsonBundleItem
{
    private readonly Dictionary<string, T> kept = new(StringComparer.Ordinal);

    public override IBundleItem? GetBundleItem(IBundleItem source)
    {
        if (!kept.TryGetValue(source.ItemId, out var item))
        {
            item = Make(source);
            kept[source.ItemId] = item;
        }
        return item;
    }
}

namespace Orvane.LocalServer.Prizes;

/// <summary>A prize resolved against the catalogue, before scaling: its bundle items and its currency amounts in order.</summary>
internal sealed class PrizeItem
{
    /// <summary>The bundle items, in order.</summary>
    public List<BundleItem> Items { get; } = [];

    /// <summary>The currency amounts, in the order their codes first appeared; a code reached twice holds the sum.</summary>
    public List<KeyValuePair<string, long>> Currencies { get; } = [];

    /// <summary>Adds an amount, summing with an earlier entry of the same code.</summary>
    public void AddCurrency(string code, long amount)
    {
        var index = Currencies.FindIndex(entry => entry.Key == code);
        if (index < 0)
        {
            Currencies.Add(new KeyValuePair<string, long>(code, amount));
        }
        else
        {
            Currencies[index] = new KeyValuePair<string, long>(code, Currencies[index].Value + amount);
        }
    }
}

using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>The open trades of one album card; a list the reply lacks stays unset.</summary>
public sealed record PendingTrades
{
    /// <summary>The friends the player asked for this card.</summary>
    public List<TradingItemData>? ask { get; set; }

    /// <summary>The friends the player sent it to.</summary>
    public List<TradingItemData>? send { get; set; }

    /// <summary>Whether the list of that type holds the id; false for a missing list or another type.</summary>
    public bool Exists(string tradeType, string id) => List(tradeType)?.Any(item => item.id == id) ?? false;

    /// <summary>Appends to the list of that type, making it when missing; another type does nothing.</summary>
    public void Save(string tradeType, TradingItemData item)
    {
        switch (tradeType)
        {
            case Trading.TRADE_TYPE_ASK:
                (ask ??= []).Add(item);
                break;
            case Trading.TRADE_TYPE_SEND:
                (send ??= []).Add(item);
                break;
        }
    }

    /// <summary>Removes the one entry with the id; two entries with it fail, none does nothing.</summary>
    public void Remove(string tradeType, string id)
    {
        if (List(tradeType) is not { } list)
            return;
        var found = list.SingleOrDefault(item => item.id == id);
        if (found is not null)
            list.Remove(found);
    }

    /// <summary>Links every entry to the friend it names, when that player is a friend.</summary>
    public void InitializeOtherPlayerInfo(IReadOnlyDictionary<string, OtherPlayerInfo> friendDictionary)
    {
        foreach (var item in (ask ?? []).Concat(send ?? []))
            item.InitializeOtherPlayerInfo(friendDictionary);
    }

    private List<TradingItemData>? List(string tradeType) => tradeType switch
    {
        Trading.TRADE_TYPE_ASK => ask,
        Trading.TRADE_TYPE_SEND => send,
        _ => null,
    };
}

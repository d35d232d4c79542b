namespace Orvane.Pellion;

/// <summary>A trade entry of the inbox: the card, and whether the player is asked to send it or may collect it.</summary>
public sealed class TradingInboxPayload : InboxPayload
{
    /// <summary>"send" when the addresser asked for the card, "collect" when the addresser sent it.</summary>
    public string? trade_action { get; set; }

    public string? card_id { get; set; }

    public override Dictionary<string, object?> ToDictionary()
    {
        var dictionary = base.ToDictionary();
        dictionary["trade_action"] = trade_action;
        dictionary["card_id"] = card_id;
        return dictionary;
    }
}

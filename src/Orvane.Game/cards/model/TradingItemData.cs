using System.Text.Json.Serialization;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>One open trade: the other player and the days before it lapses.</summary>
public sealed record TradingItemData
{
    /// <summary>The other player's user id.</summary>
    public string? id { get; set; }

    /// <summary>Days before the trade lapses.</summary>
    public int remaining_days { get; set; }

    /// <summary>The friend this trade is with; none when that player is not a friend.</summary>
    [JsonIgnore]
    public OtherPlayerInfo? OtherPlayerInfo { get; set; }

    /// <summary>Links the friend keyed by the id; without one the link stays as it was.</summary>
    public void InitializeOtherPlayerInfo(IReadOnlyDictionary<string, OtherPlayerInfo> friendDictionary)
    {
        if (id is not null && friendDictionary.TryGetValue(id, out var friend))
            OtherPlayerInfo = friend;
    }
}

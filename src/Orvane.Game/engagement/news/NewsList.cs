namespace Orvane.Pellion;

/// <summary>The news feed of attacks and steals.</summary>
public sealed class NewsList
{
    public List<NewsItem>? News { get; set; }

    /// <summary>{"News": one dictionary per item with its nine keys}.</summary>
    public Dictionary<string, object?> ToDictionary() => new()
    {
        ["News"] = (News ?? []).Select(item => new Dictionary<string, object?>
        {
            ["message"] = item.message,
            ["time"] = item.time,
            ["type"] = item.type,
            ["avatar"] = item.avatar,
            ["player_name"] = item.player_name,
            ["amount"] = item.amount,
            ["rounded_amount"] = item.rounded_amount,
            ["is_read"] = item.is_read,
            ["is_promotion_used"] = item.is_promotion_used,
        }).ToList(),
    };
}

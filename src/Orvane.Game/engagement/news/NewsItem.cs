/*
 * Carries one news entry as plain settable values; NewsList.ToDictionary copies its nine
 * properties into a dictionary under keys of the same names.
 */
namespace Orvane.Pellion;

/// <summary>One item of the news feed.</summary>
public sealed class NewsItem
{
    public string? message { get; set; }

    public string? time { get; set; }

    public int type { get; set; }

    public string? avatar { get; set; }

    public string? player_name { get; set; }

    public long amount { get; set; }

    public long rounded_amount { get; set; }

    public bool is_read { get; set; }

    public bool is_promotion_used { get; set; }
}

namespace Orvane.Pellion;

/// <summary>One inbox entry: its type names the reader of its payload text.</summary>
public sealed class InboxServerEntry
{
    public string? id { get; set; }

    /// <summary>"trading", "partnership_request" or "friendship_request".</summary>
    public string? entry_type { get; set; }

    /// <summary>JSON text read by the entry type's payload reader.</summary>
    public string? payload { get; set; }

    public bool is_new { get; set; }

    public string? create_timestamp { get; set; }

    public string? expiry_date { get; set; }

    public int life_time_days { get; set; }
}

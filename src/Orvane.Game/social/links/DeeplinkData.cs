namespace Orvane.Pellion;

/// <summary>The server's record of one link or of one invited player.</summary>
public sealed class DeeplinkData
{
    public string? id { get; set; }

    /// <summary>The link's token; for an invite, the inviting player's account id.</summary>
    public string? token { get; set; }

    public bool is_available { get; set; }

    public DateTime start_time { get; set; }

    public DateTime end_time { get; set; }

    /// <summary>The catalogue item of a reward link's prize.</summary>
    public string? prize_bundle_id { get; set; }

    /// <summary>A widget link's prize and its backup.</summary>
    public BundleSet? bundle_set { get; set; }

    public string? vcmultipliers_id { get; set; }

    public List<Dictionary<string, object?>>? images { get; set; }

    public List<Dictionary<string, object?>>? dynamicImages { get; set; }

    public string? type { get; set; }

    /// <summary>JSON text; for an invite's sender it holds "invited_user_data" and "invite_state".</summary>
    public string? additional_data { get; set; }

    /// <summary>The additional data read as a map; none when there is none.</summary>
    public Dictionary<string, object?>? GetAdditionalDataDict() =>
        string.IsNullOrEmpty(additional_data) ? null : FullJson.Read<Dictionary<string, object?>>(additional_data);
}

using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>One mission of the daily-missions configuration.</summary>
public sealed class DailyMissionServerData
{
    /// <summary>An <see cref="EventStage"/> name or number.</summary>
    public JsonElement? event_stage { get; set; }

    public long effort { get; set; }

    /// <summary>Card missions: the rarity counted, -1 for any.</summary>
    public int rarity { get; set; }

    /// <summary>Currency missions: the currency code counted.</summary>
    public string? target_vc { get; set; }

    public int daily_missions_gae_points { get; set; }

    public PrizeBundle? prize_bundle { get; set; }

    public PrizeBundle? backup_prize_bundle { get; set; }

    /// <summary>A <see cref="Tessary.MissionType"/> name or number.</summary>
    public JsonElement? mission_type { get; set; }

    public string? description { get; set; }
}

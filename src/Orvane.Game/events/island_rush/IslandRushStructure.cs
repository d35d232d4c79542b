namespace Orvane.Pellion;

/// <summary>The island rush's "active_event" as the server sends it.</summary>
public sealed class IslandRushStructure
{
    public IslandRushConfig? config { get; set; }

    public LiveopsStructure? base_config { get; set; }

    public IslandRushSchedule? schedule { get; set; }
}

public sealed class IslandRushConfig
{
    public string? vcmultipliers_id { get; set; }

    public List<IslandRushPrize>? prize_bundle_ids { get; set; }
}

/// <summary>One tier's prize, with the backup paid when the catalogue refuses it.</summary>
public sealed class IslandRushPrize
{
    public PrizeBundle? prize_bundle { get; set; }

    public PrizeBundle? backup_prize_bundle { get; set; }
}

public sealed class IslandRushSchedule
{
    public string? start_time { get; set; }

    public string? client_end_time { get; set; }

    public string? end_time { get; set; }
}

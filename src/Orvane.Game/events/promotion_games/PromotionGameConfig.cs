namespace Orvane.Pellion;

/// <summary>A promotion game's configuration: the wheel's slots in order.</summary>
public sealed class PromotionGameConfig
{
    public string? id { get; set; }

    public string? vcmultipliers_id { get; set; }

    public string? title { get; set; }

    public string? game_type { get; set; }

    public List<Dictionary<string, object?>>? Images { get; set; }

    public List<PromotionGamePrize>? prize_bundle_ids { get; set; }
}

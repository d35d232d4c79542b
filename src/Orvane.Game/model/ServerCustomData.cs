namespace Orvane.Pellion;

/// <summary>The custom data of a store item's store part.</summary>
public sealed record ServerCustomData
{
    public int availability { get; set; }

    public string? item_id_before_discount { get; set; }

    public int sale_percent { get; set; }

    public int sale_old_amount { get; set; }

    public int usages_before_cooldown { get; set; }

    public int cooldown { get; set; }

    public int views_limit { get; set; }
}

using System.Text.Json.Serialization;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>One rung of a pinata ladder: the hits that finish it and its prize with the backup.</summary>
public sealed class PinataMission : IPrizeBundleSet
{
    public int goal { get; set; }

    public PrizeBundle? prize_bundle { get; set; }

    public PrizeBundle? backup_prize_bundle { get; set; }

    [JsonIgnore]
    public Catalog? catalog { get; set; }

    [JsonIgnore]
    public string vcMultiplierId { get; set; } = "";

    /// <summary>The prize to pay now: the prize when it is valid at this moment, else the backup.</summary>
    public Tessary.CatalogItem GetValidPrize() =>
        Catalog.GetValidPrize(prize_bundle ?? new PrizeBundle(), backup_prize_bundle ?? new PrizeBundle());

    /// <summary>{"goal", "bundleVC"}: the valid prize resolved at the level, bet 1.</summary>
    public Dictionary<string, object?> ToDictionary(int playerLevel) => new()
    {
        ["goal"] = goal,
        ["bundleVC"] = GetValidPrize().ResolvePrizes(vcMultiplierId, playerLevel, 1),
    };

    private Catalog Catalog => catalog ?? throw new InvalidOperationException("the mission has no catalogue yet");
}

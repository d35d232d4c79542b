/*
 * Carries a promotion game's ids and type from custom data to a display dictionary.
 */
namespace Orvane.Tessary;

/// <summary>A ticket that opens a promotion game's popup.</summary>
public sealed class PromotionGameTicket : JsonBundleItem
{
    public string GameId { get; set; } = "";

    public string PromotionGameType { get; set; } = "";

    /// <summary>
    /// Id comes only from custom data; the inherited Init fills just class and item id.
    /// </summary>
    public override Dictionary<string, object?> ToDictionary() => new()
    {
        ["Id"] = Id,
        ["GameId"] = GameId,
        ["PromotionGameType"] = PromotionGameType,
        ["dynamicImages"] = Images,
    };

    public override string ToString() => PromotionGameType;
}

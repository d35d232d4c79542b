namespace Orvane.Pellion;

/// <summary>The store-type texts of the promotion types; multi-offers are stored as packs.</summary>
public static class PromotionTypeDescription
{
    public const string Shop = "shop";
    public const string General = "general";
    public const string Pack = "pack";
    public const string Sale = "sale";
    public const string OutOfEnergyType = "out_of_energy";
    public const string GooglePoints = "google_points_promotion";

    /// <summary>The store type of a promotion type; the empty text for none.</summary>
    public static string GetDescription(PromotionType type) => type switch
    {
        PromotionType.Shop => Shop,
        PromotionType.General => General,
        PromotionType.Pack or PromotionType.MultiOffer => Pack,
        PromotionType.Sale => Sale,
        PromotionType.OutOfEnergyType => OutOfEnergyType,
        PromotionType.GooglePoints => GooglePoints,
        _ => string.Empty,
    };
}

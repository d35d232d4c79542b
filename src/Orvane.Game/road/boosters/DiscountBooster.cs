namespace Orvane.Tessary;

/// <summary>A booster that takes a percentage off a feature's prices.</summary>
public sealed class DiscountBooster : BoosterData
{
    private const float Percent = 100f;

    /// <summary>A percentage: 25 is a quarter off.</summary>
    public float Discount { get; set; }

    /// <inheritdoc />
    public override Dictionary<string, object?> ConvertToDictionary(DateTime serverTime)
    {
        var map = base.ConvertToDictionary(serverTime);
        map["discount"] = Discount / Percent;
        return map;
    }
}

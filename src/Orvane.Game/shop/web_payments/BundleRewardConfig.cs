namespace Orvane.Tessary;

/// <summary>One web bonus: the bundle given for a price (in cents) of at least "amount_usd".</summary>
public sealed record BundleRewardConfig
{
    public long amount_usd { get; init; }
    public Pellion.PrizeBundle? bundle { get; init; }
}

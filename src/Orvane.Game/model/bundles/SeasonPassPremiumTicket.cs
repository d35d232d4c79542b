namespace Orvane.Tessary;

/// <summary>The ticket that unlocks the season pass's premium rewards.</summary>
public sealed class SeasonPassPremiumTicket : JsonBundleItem
{
    public override void Init(IBundleItem? source)
    {
        // Read whole from custom data; nothing comes from the source.
    }

    public override Dictionary<string, object?> ToDictionary() => new() { ["Id"] = Id, ["dynamicImages"] = Images };

    public override string ToString() => Catalog.SEASON_PASS_PREMIUM_TICKET;
}

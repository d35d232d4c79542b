namespace Orvane.Tessary;

/// <summary>The ticket that lets the player claim season-pass rewards late.</summary>
public sealed class SeasonPassLastChanceTicket : JsonBundleItem
{
    public override void Init(IBundleItem? source)
    {
        // Read whole from custom data; nothing comes from the source.
    }

    public override Dictionary<string, object?> ToDictionary() => new() { ["Id"] = Id, ["dynamicImages"] = Images };

    public override string ToString() => Catalog.SEASON_PASS_LAST_CHANCE_TICKET;
}

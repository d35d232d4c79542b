namespace Orvane.Tessary;

/// <summary>A milestone marker of the season pass.</summary>
public sealed class SeasonPassMilestone : JsonBundleItem
{
    public int Index { get; set; }

    public override void Init(IBundleItem? source)
    {
        // Read whole from custom data; nothing comes from the source.
    }

    public override Dictionary<string, object?> ToDictionary() => new() { ["Id"] = Id, ["text"] = Index, ["dynamicImages"] = Images };

    public override string ToString() => Catalog.SEASON_PASS_MILESTONE;
}

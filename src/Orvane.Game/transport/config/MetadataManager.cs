using Orvane.Tessary.Metadata;

namespace Orvane.Pellion;

/// <summary>Fetches the start-up metadata and lays this player's overrides over the shared data.</summary>
public sealed class MetadataManager
{
    public const string StaticMetadataMissing = "static metadata can't be null";

    private readonly IMetadataCalls _client;

    public MetadataManager(IMetadataCalls client)
    {
        _client = client;
    }

    /// <summary>Static metadata, then the overrides (one after the other), merged into one result.</summary>
    public async Task<Metadata> GetMetadata()
    {
        var staticData = await _client.GetStaticMetadata() ?? throw new InvalidOperationException(StaticMetadataMissing);
        var overrides = await _client.GetMetadataOverrides();

        var titleData = staticData.title_data ?? [];
        var result = new Metadata
        {
            title_data = titleData,
            catalog = staticData.catalog ?? [],
        };
        // An empty overrides reply still leaves the game its shared configuration.
        if (overrides is not null)
        {
            foreach (var (key, value) in overrides.title_data ?? [])
                titleData[key] = value;
            result.vc_multipliers_config = overrides.vc_multipliers_config ?? new VCMultipliersConfig();
            if (overrides.segmented_vc_multipliers is { VCMultipliers: not null } segment)
                MergeConfigs(result.vc_multipliers_config, segment);
        }
        result.vc_multipliers_config.VCMultipliers ??= [];
        result.vc_multipliers_config.VCMultipliersRoundData ??= [];
        return result;
    }

    /// <summary>Lays configB over configA: per id and currency code, B's levels and ranges replace A's whole.</summary>
    public static void MergeConfigs(VCMultipliersConfig configA, VCMultipliersConfig configB)
    {
        if (configB.VCMultipliers is { } multipliers)
        {
            configA.VCMultipliers ??= [];
            MergeTwoLevels(configA.VCMultipliers, multipliers);
        }
        if (configB.VCMultipliersRoundData is { } ranges)
        {
            configA.VCMultipliersRoundData ??= [];
            MergeTwoLevels(configA.VCMultipliersRoundData, ranges);
        }
    }

    private static void MergeTwoLevels<TValue>(Dictionary<string, Dictionary<string, TValue>> target, Dictionary<string, Dictionary<string, TValue>> source)
    {
        foreach (var (id, byCurrency) in source)
        {
            if (!target.TryGetValue(id, out var targetByCurrency))
            {
                targetByCurrency = [];
                target[id] = targetByCurrency;
            }
            foreach (var (currency, value) in byCurrency)
                targetByCurrency[currency] = value;
        }
    }
}

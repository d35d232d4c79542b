using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>A scene renderer of one environment asset, chosen by its id.</summary>
public abstract class EnvironmentAssetRender : Behaviour
{
    /// <summary>The id of the descriptor this renderer draws.</summary>
    public string assetId { get; set; } = "";

    public string AssetId => assetId;

    /// <summary>Draws the descriptor of its id from the list; fails when the list has none.</summary>
    public abstract Task Render(IReadOnlyList<AssetInfo> assetInfos);

    protected AssetInfo Find(IReadOnlyList<AssetInfo> assetInfos) =>
        assetInfos.FirstOrDefault(a => a.Id == assetId) ?? throw new InvalidDataException($"no environment asset of id \"{assetId}\"");
}

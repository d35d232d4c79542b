using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The environment assets of one listed level.</summary>
public sealed record LevelEnvironment(int level, AssetsInfo? environmentAssets)
{
    /// <summary>The descriptors, none when the entry has no list.</summary>
    public IReadOnlyList<AssetInfo>? EnvironmentAssets => environmentAssets?.Assets;
}

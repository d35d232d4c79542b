using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The data asset "EnvironmentData": the environment of each listed level, the event versions and the allowed reasons.</summary>
public sealed class EnvironmentData
{
    public EnvironmentData(IEnumerable<LevelEnvironment> levelEnvironmentAssets, AssetsInfo specialEnvironmentAssets, EnvChangersTypes allowedTypes)
    {
        this.levelEnvironmentAssets = [.. levelEnvironmentAssets];
        this.specialEnvironmentAssets = specialEnvironmentAssets;
        this.allowedTypes = allowedTypes;
    }

    public List<LevelEnvironment> levelEnvironmentAssets { get; }

    public AssetsInfo specialEnvironmentAssets { get; }

    public EnvChangersTypes allowedTypes { get; }

    /// <summary>The entry of the level, else the last one below it; an entry without a list when there is neither.</summary>
    public LevelEnvironment FindLevelEnvironment(int playerLevel)
    {
        var exact = levelEnvironmentAssets.Find(e => e.level == playerLevel);
        if (exact is not null)
            return exact;
        return levelEnvironmentAssets.LastOrDefault(e => e.level < playerLevel) ?? new LevelEnvironment(playerLevel, null);
    }

    /// <summary>Every bit of the reason is allowed; None always is.</summary>
    public bool IsEnvironmentChangeAllowed(EnvChangersTypes type) => (type & ~allowedTypes) == EnvChangersTypes.None;
}

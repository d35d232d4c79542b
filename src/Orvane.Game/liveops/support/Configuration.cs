using System.Text.Json.Serialization;

namespace Orvane.Tessary;

/// <summary>An event manager's effect settings for points from road collectables and from attack and steal results.</summary>
public sealed class Configuration
{
    [JsonInclude]
    private bool showCollectableEffect;

    /// <summary>Seconds to wait before points from a road collectable are shown.</summary>
    [JsonInclude]
    private float collectableRewardDelay;

    [JsonInclude]
    private bool showSocialPrizeEffect;

    /// <summary>Seconds to wait before points from an attack or steal result are shown.</summary>
    [JsonInclude]
    private float socialRewardDelay;

    public Configuration(bool showCollectableEffect, float collectableRewardDelay, bool showSocialPrizeEffect, float socialRewardDelay)
    {
        this.showCollectableEffect = showCollectableEffect;
        this.collectableRewardDelay = collectableRewardDelay;
        this.showSocialPrizeEffect = showSocialPrizeEffect;
        this.socialRewardDelay = socialRewardDelay;
    }

    [JsonConstructor]
    private Configuration()
    {
    }

    [JsonIgnore]
    public bool ShowCollectableEffect => showCollectableEffect;

    [JsonIgnore]
    public float CollectableRewardDelay => collectableRewardDelay;

    [JsonIgnore]
    public bool ShowSocialEffect => showSocialPrizeEffect;

    [JsonIgnore]
    public float SocialRewardDelay => socialRewardDelay;
}

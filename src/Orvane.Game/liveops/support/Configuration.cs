using System.Text.Json.Serialization;

namespace Orvane.Tessary;

/// <summary>An event manager's effect settings for points from road collectables and from attack and steal results.</summary>
public sealed class Configuration
{
    // The settings file's members are internal rather than private so that the compiled reader can set them.
    [JsonInclude]
    internal bool showCollectableEffect;

    /// <summary>Seconds to wait before points from a road collectable are shown.</summary>
    [JsonInclude]
    internal float collectableRewardDelay;

    [JsonInclude]
    internal bool showSocialPrizeEffect;

    /// <summary>Seconds to wait before points from an attack or steal result are shown.</summary>
    [JsonInclude]
    internal float socialRewardDelay;

    public Configuration(bool showCollectableEffect, float collectableRewardDelay, bool showSocialPrizeEffect, float socialRewardDelay)
    {
        this.showCollectableEffect = showCollectableEffect;
        this.collectableRewardDelay = collectableRewardDelay;
        this.showSocialPrizeEffect = showSocialPrizeEffect;
        this.socialRewardDelay = socialRewardDelay;
    }

    [JsonConstructor]
    internal Configuration()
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

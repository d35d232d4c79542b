using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>The Facebook reward table, shipped with the game rather than fetched.</summary>
public sealed class FacebookRewards
{
    /// <summary>The table; picture links are paths on the content host.</summary>
    public const string FB_REWARDS_CONFIG = """
        {"rewards": [
          {"id": "like", "prize_bundle_id": "facebook_like_reward_bundle", "images": []},
          {"id": "connect", "prize_bundle_id": "facebook_reward_bundle", "images": [
            {"id": "prize_image", "image_url": "fb_reward/50_st.png", "image_address": "fb_tooltip_prize/50_steps"}]}
        ]}
        """;

    private const string ImageUrlKey = "image_url";

    public List<FacebookReward> rewards { get; set; } = [];

    /// <summary>The shipped table with its picture links made absolute on the given content host.</summary>
    public static FacebookRewards Parse(Uri contentHost)
    {
        ArgumentNullException.ThrowIfNull(contentHost);
        var table = JsonSerializer.Deserialize<FacebookRewards>(FB_REWARDS_CONFIG, ContentJson.Shared) ?? new FacebookRewards();
        foreach (var image in table.rewards.SelectMany(r => r.images))
        {
            if (image.GetValueOrDefault(ImageUrlKey)?.ToString() is { Length: > 0 } path)
                image[ImageUrlKey] = new Uri(contentHost, path).AbsoluteUri;
        }
        return table;
    }

    public FacebookReward? GetFacebookRewardItem(FacebookRewardType type) =>
        rewards.FirstOrDefault(r => r.id == type.ToString());

    public Tessary.CatalogItem? GetCatalogItem(FacebookRewardType type, Catalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        return GetFacebookRewardItem(type) is { } row ? catalog.Items?.FirstOrDefault(i => i.ItemId == row.prize_bundle_id) : null;
    }
}

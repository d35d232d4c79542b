/*
 * Fills the leaderboards popup with made-up rows, so it can be shown without a server. Build
 * creates the canvas, an asset registry and the popup, and leaves activation and rendering to the
 * GalleryStart action. Answer shapes the data as a dictionary keyed by tab id, and Record makes
 * each row in it.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Desktop;

/// <summary>The leaderboards popup with sample data: three players on the friends tab and the player's own row pinned at rank 57.</summary>
internal sealed class SocialGallery : IGallery
{
    public const string Name = "social";
    public const int PinnedRank = 57;

    /// <summary>The sample ranking: name, stars.</summary>
    public static readonly (string Name, long Stars)[] Players = [("Rowan", 4_210), ("Mara", 3_985), ("Captain Pip", 2_640)];

    /// <summary>
    /// Ranks come from the position here, not from the stars, so keep the entries in descending
    /// order of stars.
    /// </summary>
    string IGallery.Name => Name;

    public string Description => "the leaderboards popup: three players on the friends tab, the player's own row pinned at its rank";

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var canvas = new GameObject(scene, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var registry = new AssetRegistry(host);
        var utils = new GameObject(scene, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(registry);
        var popup = LeaderboardTemplate.Build(host, canvas, utils);
        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            popup.GameObject.SetActive(true);
            popup.Render(Task.FromResult<Dictionary<string, object?>?>(Answer()), false);
        };
    }

    /// <summary>
    /// The three tab ids get equal content; the player's own row travels apart from the records,
    /// under "user".
    /// </summary>
    private static Dictionary<string, object?> Answer() => new[] { "friends", "global", "local" }.ToDictionary(id => id, id => (object?)new Dictionary<string, object?>
    {
        ["records"] = Players.Select((p, i) => (object?)Record("p" + i, p.Name, p.Stars, i + 1)).ToList(),
        ["user"] = Record("me", "You", 120, PinnedRank),
    });

    /// <summary>
    /// The avatar number cycles through 1 to 6 by rank: rank 1 gives avatar_2, rank 57 gives
    /// avatar_4.
    /// </summary>
    private static Dictionary<string, object?> Record(string owner, string name, long stars, long rank) => new()
    {
        ["owner_id"] = owner,
        ["user_name"] = name,
        ["score"] = stars,
        ["rank"] = rank,
        ["avatar"] = "avatar_" + (1 + rank % 6),
    };
}

using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The tournament slots' views with sample data: the popup going through its intro, lobby and summary to the running
/// leaderboard of a bucket of 50 with the player's docked row, and the slots' badges with their rank.
/// </summary>
internal sealed class TournamentsGallery : IGallery
{
    public const string Name = "tournaments";

    string IGallery.Name => Name;

    public string Description => "the tournament popup's four states, a bucket of 50 with the player's docked row, and the badges with their rank";

    public const int BucketSize = 50;

    /// <summary>The player's rank: below the rows in view, so the docked row shows it.</summary>
    public const int PlayerRank = 27;

    public const int BadgeRank = 3;

    /// <summary>Seconds each state stays before the next; the leaderboard stays.</summary>
    public const float StateSeconds = 0.3f;

    public static readonly TournamentPopupState[] States =
        [TournamentPopupState.Intro, TournamentPopupState.Lobby, TournamentPopupState.Summary, TournamentPopupState.Leaderboard];

    private const float BadgeSide = 130f;
    private static readonly Color Backdrop = new(40, 60, 100);

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var canvas = new GameObject(scene, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var backdrop = new GameObject("Backdrop", canvas);
        backdrop.RectTransform.StretchToParent();
        backdrop.AddComponent<Image>().Color = Backdrop;
        var registry = new AssetRegistry(host, GameSprites.Factory);
        var utils = new GameObject(scene, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(registry);

        var badges = PopupFrameBuilder.Place(canvas, "Badges", new Rect(60f, 1785f, 960f, BadgeSide));
        var badgeA = TournamentTemplates.Badge(badges, "TournamentABadge", BadgeSide);
        var badgeB = TournamentTemplates.Badge(badges, "RaceBBadge", BadgeSide);
        badgeB.GameObject.RectTransform.AnchoredPosition = new System.Numerics.Vector2(BadgeSide + 20f, 0f);
        var popup = TournamentTemplates.BuildPopup(host, canvas, Tessary.TournamentView.TOURNAMENT_POPUP_ID, utils);
        popup.GameObject.FindInChildren("Backdrop")?.SetActive(false);
        canvas.AddComponent<GalleryStart>().Action = () => Play(host, popup, badgeA, badgeB).Forget(host);
    }

    /// <summary>The sample popup data of a running tournament.</summary>
    public static Dictionary<string, object?> Data() => new()
    {
        ["tournamentEntryScore"] = 100,
        ["totalScore"] = 640,
        ["score"] = 40,
        ["bucketCapacity"] = BucketSize,
        ["variant"] = Tessary.TournamentManager.TOURN_A_LIVEOPS,
        ["is_completed"] = false,
        ["gae_bar"] = new Dictionary<string, object?>(),
    };

    /// <summary>A bucket of 50, the player at <see cref="PlayerRank"/>.</summary>
    public static Dictionary<string, object?> Bucket()
    {
        var rows = Enumerable.Range(1, BucketSize).Select(rank => new Dictionary<string, object?>
        {
            ["owner_id"] = rank == PlayerRank ? "me" : "bot" + rank,
            ["username"] = rank == PlayerRank ? "You" : "Racer " + rank,
            ["score"] = 5000 - rank * 90,
            ["rank"] = rank,
            ["avatar"] = "",
            ["prizes"] = new Dictionary<string, object?> { ["CN"] = new Dictionary<string, object?> { ["text"] = rank <= 10 ? "1.5K" : "600" } },
        }).ToList();
        var owner = new Dictionary<string, object?>(rows[PlayerRank - 1]) { ["cardPrize"] = rows[PlayerRank - 1]["prizes"] };
        return new Dictionary<string, object?> { ["ownerRecord"] = owner, ["records"] = rows };
    }

    private static async Task Play(GameHost host, TournamentPopup popup, TournamentBadge badgeA, TournamentBadge badgeB)
    {
        popup.GameObject.SetActive(true);
        foreach (var badge in new[] { badgeA, badgeB })
        {
            badge.gaeBar = null;
            await badge.Render(new Dictionary<string, object?> { ["id"] = "tournament", ["isLocked"] = false, ["show_timer"] = false }, null, false);
            badge.GameObject.SetActive(true);
            badge.UpdateRank(BadgeRank);
        }
        foreach (var state in States)
        {
            await popup.Render(state, Data(), Task.FromResult(Bucket()), null, null);
            if (state != TournamentPopupState.Leaderboard)
                await host.Delay(StateSeconds);
        }
    }
}

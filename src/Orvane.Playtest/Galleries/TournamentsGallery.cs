using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The tournament slots' views with sample data, each popup at half size: the tournament popup going through its intro,
/// lobby and summary to the running leaderboard of a bucket of 50 with the player's docked row; beside it the race
/// popup's lanes of the same bucket, the player's first, with their prize tabs; above them the slots' badges with their rank;
/// below them a second tournament popup held at its intro, its points table showing each group's picture.
/// </summary>
internal sealed class TournamentsGallery : IGallery
{
    public const string Name = "tournaments";

    string IGallery.Name => Name;

    public string Description => "the tournament popup's four states, a bucket of 50 with the player's docked row, a race's lanes and prize tabs, and the badges with their rank";

    /// <summary>The popups' scale, two side by side.</summary>
    public const float Scale = 0.5f;

    public const string TournamentSection = "Tournament";

    public const string RaceSection = "Race";

    public const string IntroSection = "Intro";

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
        var (canvas, registry, utils) = GalleryStage.Create(scene, Backdrop);
        foreach (string picture in Pictures)
            registry.RegisterSprite(picture);

        var badges = PopupFrameBuilder.Place(canvas, "Badges", new Rect(60f, 1785f, 960f, BadgeSide));
        var badgeA = TournamentTemplates.Badge(badges, "TournamentABadge", BadgeSide);
        var badgeB = TournamentTemplates.Badge(badges, "RaceBBadge", BadgeSide);
        badgeB.GameObject.RectTransform.AnchoredPosition = new System.Numerics.Vector2(BadgeSide + 20f, 0f);
        var popup = TournamentTemplates.BuildPopup(host, Section(canvas, TournamentSection, 0f), Tessary.TournamentView.TOURNAMENT_POPUP_ID, utils);
        popup.GameObject.FindInChildren("Backdrop")?.SetActive(false);
        var race = TournamentTemplates.BuildPopup(host, Section(canvas, RaceSection, 540f), Tessary.TournamentView.RACE_POPUP_ID, utils);
        race.GameObject.FindInChildren("Backdrop")?.SetActive(false);
        var intro = TournamentTemplates.BuildPopup(host, Section(canvas, IntroSection, 0f, IntroSectionY), Tessary.TournamentView.TOURNAMENT_POPUP_ID, utils);
        intro.GameObject.FindInChildren("Backdrop")?.SetActive(false);
        canvas.AddComponent<GalleryStart>().Action = () => Play(host, popup, race, intro, badgeA, badgeB).Forget(host);
    }

    // The intro's section sits below the other two, its popup's foot at the screen's.
    private const float SectionY = 760f;
    private const float IntroSectionY = -60f;

    // Each section holds one popup at half size, below the badges.
    private static GameObject Section(GameObject canvas, string name, float x, float y = SectionY)
    {
        var section = new GameObject(name, canvas);
        var rect = section.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = System.Numerics.Vector2.Zero;
        rect.SizeDelta = new System.Numerics.Vector2(1080f, 1920f);
        rect.AnchoredPosition = new System.Numerics.Vector2(x, y);
        section.Transform.LocalScale = new System.Numerics.Vector3(Scale, Scale, 1f);
        return section;
    }

    /// <summary>The bucket as a race's: each racer joined a minute after the one ranked above it, the player last.</summary>
    public static Dictionary<string, object?> RaceBucket()
    {
        var bucket = Bucket();
        foreach (var row in (List<Dictionary<string, object?>>)bucket["records"]!)
            row["create_time"] = (int)row["rank"]! == PlayerRank ? 100_000 : 1_000 + (int)row["rank"]! * 60;
        return bucket;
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
        // The art and the rows' pictures as the first slot's content names them.
        ["dynamicImages"] = new List<Dictionary<string, object?>>
        {
            Picture("tournament_badge", "tournamenta_badge"),
            Picture(TournamentTemplates.POINTS_IMAGE_ID, "tournamenta_points"),
            Picture("collect_tournament_gae", "tournament_a_collectable"),
        },
        ["possibleRewards"] = new List<Dictionary<string, object?>>
        {
            Points(("collect_tournament_gae", "Cup token", 10, "tournament_a_collectable")),
            Points(("attack", "Attack", 12, "Attack"), ("attack_blocked", "Attack Blocked", 6, "attack_shield"), ("steal", "Steal", 8, "Steal"),
                ("perfect_steal", "Perfect Steal", 12, "Steal")),
        },
    };

    // Every picture the sample data names, drawn by the game's sprite factory.
    private static readonly string[] Pictures = ["tournamenta_badge", "tournamenta_points", "tournament_a_collectable", "Attack", "attack_shield", "Steal"];

    private static Dictionary<string, object?> Picture(string id, string address) => new() { ["id"] = id, [DynamicImage.IMAGE_ADDRESS_KEY] = address };

    // A group of the intro's points table, as the points bar's handler builds it from the track's rewards.
    private static Dictionary<string, object?> Points(params (string Id, string Title, int Value, string Picture)[] rows) => new()
    {
        ["rowsData"] = rows.Select(row => (object?)new Dictionary<string, object?>
        {
            ["id"] = row.Id, ["title"] = row.Title, ["prize"] = row.Value, [DynamicImage.IMAGE_ADDRESS_KEY] = row.Picture,
        }).ToList(),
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

    private static async Task Play(GameHost host, TournamentPopup popup, TournamentPopup race, TournamentPopup intro, TournamentBadge badgeA, TournamentBadge badgeB)
    {
        popup.GameObject.SetActive(true);
        race.GameObject.SetActive(true);
        intro.GameObject.SetActive(true);
        await intro.Render(TournamentPopupState.Intro, Data(), null, null, null);
        var raceData = Data();
        raceData["variant"] = Tessary.TournamentManager.TOURN_B_LIVEOPS;
        await race.Render(TournamentPopupState.Leaderboard, raceData, Task.FromResult(RaceBucket()), null, null);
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

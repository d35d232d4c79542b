using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

public static partial class GameScene
{
    // The badges over the sticker rows stay clear of the head-up display.
    private const float StickerRowTop = HudBottom - HudGap - StickerSide;
    private const float StickerSide = 150f;
    private const float BadgeGap = 12f;

    /// <summary>The badges' row under the canvas.</summary>
    public const string BadgesName = "Badges";

    private static void BuildStickers(GameObject canvas, Router router, PagedScroller pager)
    {
        float rowBottom = StickerRowTop - StickerRowHeight;
        // The ad and pinata stickers stand in the edge columns under the offers rather than in columns of their own
        // further in: there they covered the points bar and the sky where the road's next pillar stands.
        var left = StickerColumn(canvas, "LeftColumn", new Rect(0f, rowBottom, StickerRowWidth, StickerRowHeight));
        var right = StickerColumn(canvas, "RightColumn", new Rect(ReferenceWidth - StickerRowWidth, rowBottom, StickerRowWidth, StickerRowHeight));
        router.leftShopPacks = ShopPackRow(left, "LeftShopPacks");
        router.gameAds = ShopPackRow(left, "GameAds");
        router.rightShopPacks = ShopPackRow(right, "RightShopPacks");
        router.pinataStickersContainer = ShopPackRow(right, "PinataStickers");
        router.gameBoosterContainer = StickerRow(canvas, "GameBoosters", new Rect(StickerRowWidth, TabBarHeight, ReferenceWidth - 2 * StickerRowWidth, StickerSide));
        BuildBadges(canvas, router);
        ShowOnRoadOnly(pager, router.leftShopPacks!.GameObject, router.rightShopPacks!.GameObject, router.gameAds!.GameObject,
            router.pinataStickersContainer!.GameObject, router.gameBoosterContainer!.GameObject, router.dailyMissionBadge!.GameObject,
            router.islandRushBadge!.GameObject, router.rocketBadge!.GameObject, router.facebookBadge!.GameObject, router.inviteBadge!.GameObject, router.passBadge!.GameObject,
            router.diceBadge!.GameObject, router.trailBadge!.GameObject, router.fortuneChaseBadge!.GameObject, router.zarevoDidivozezBadge!.GameObject,
            router.tournamentABadge!.GameObject, router.tournamentBBadge!.GameObject, router.raceABadge!.GameObject, router.raceBBadge!.GameObject, router.partnersBadge!.GameObject);
    }

    /// <summary>The event badges' row, each badge hidden until its event renders it, named and, on a plain tile, with its event's picture.</summary>
    public static GameObject BuildBadges(GameObject canvas, Router router)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(router);
        // The badges shown at a time stand side by side, in this order, rather than one over the other.
        var badges = Area(canvas, BadgesName, new Rect(0f, StickerRowTop, ReferenceWidth - StickerRowWidth, StickerSide));
        var badgeRow = badges.AddComponent<HorizontalLayoutGroup>();
        badgeRow.ChildAlignment = TextAnchor.UpperLeft;
        badgeRow.Spacing = BadgeGap;
        // Shrunk from its top-left corner when more badges show than fit at full size.
        badges.RectTransform.Pivot = new Vector2(0f, 1f);
        badges.RectTransform.AnchoredPosition = new Vector2(0f, StickerRowTop + StickerSide);
        var fit = badges.AddComponent<FitBadgeRow>();
        fit.badgeWidth = StickerSide;
        fit.gap = BadgeGap;
        router.dailyMissionBadge = HiddenSticker(badges, "DailyMissionBadge");
        router.islandRushBadge = HiddenSticker(badges, "IslandRushBadge");
        IslandRushTemplates.DressBadge(router.islandRushBadge, StickerSide);
        router.rocketBadge = HiddenSticker(badges, "RocketBadge");
        DressRocketBadge(router.rocketBadge);
        router.facebookBadge = HiddenSticker(badges, "FacebookBadge");
        // The badge has no pictures of its own to load; its face also makes it take taps.
        router.facebookBadge.GameObject.AddComponent<Image>().Sprite = Icons.Get(FacebookView.BADGE_ID);
        router.inviteBadge = HiddenSticker(badges, "InviteBadge");
        router.passBadge = SeasonPassTemplates.BuildBadge(badges, "PassBadge", canvas.Host.FindObjectOfType<Utils>());
        TournamentTemplates.BuildBadges(badges, router, StickerSide);
        router.diceBadge = DiceTemplates.BuildBadge(badges, StickerSide);
        router.fortuneChaseBadge = TournamentTemplates.Badge(badges, "FortuneChaseBadge", StickerSide);
        router.zarevoDidivozezBadge = TournamentTemplates.Badge(badges, "ZarevoDidivozezBadge", StickerSide);
        router.trailBadge = TournamentTemplates.Badge(badges, "TrailBadge", StickerSide);
        router.partnersBadge = PartnersTemplates.Badge(badges, "PartnersBadge", StickerSide);
        foreach (var (badge, face) in BadgeFaces(router))
            BadgeCaption.AddFace(badge, face, StickerSide);
        foreach (var (badge, name) in BadgeNames(router))
            BadgeCaption.Add(badge, name, StickerSide);
        return badges;
    }

    /// <summary>Each event badge of the row with the name it shows.</summary>
    public static IEnumerable<(GameObject Badge, string Name)> BadgeNames(Router router) =>
        new (Behaviour? Badge, string Name)[]
        {
            (router.dailyMissionBadge, "Missions"), (router.islandRushBadge, "Island rush"), (router.rocketBadge, "Rocket"),
            (router.inviteBadge, "Invite"), (router.passBadge, "Season pass"), (router.tournamentABadge, "Tournament"),
            (router.tournamentBBadge, "Tournament"), (router.raceABadge, "Race"), (router.raceBBadge, "Race"), (router.diceBadge, "Dice"),
            (router.fortuneChaseBadge, "Fortune chase"), (router.zarevoDidivozezBadge, "Dovoz"), (router.trailBadge, "Trail"),
            (router.partnersBadge, "Partners"),
        }.Where(entry => entry.Badge is not null).Select(entry => (entry.Badge!.GameObject, entry.Name));

    /// <summary>The badges drawn on a plain tile, with the picture of their event each shows.</summary>
    public static IEnumerable<(GameObject Badge, string Face)> BadgeFaces(Router router) =>
        new (Behaviour? Badge, string Face)[]
        {
            (router.tournamentABadge, "tournamenta_badge"), (router.tournamentBBadge, "tournamentb_badge"), (router.raceABadge, "tournamenta_badge"),
            (router.raceBBadge, "tournamentb_badge"), (router.fortuneChaseBadge, "fc_badge"), (router.zarevoDidivozezBadge, "ha_badge"),
            (router.trailBadge, "trail_badge"), (router.partnersBadge, "partners_badge"),
        }.Where(entry => entry.Badge is not null).Select(entry => (entry.Badge!.GameObject, entry.Face));

    // The rows and badges belong to the road's page: on another page they would cover its content (the store's items, the album's
    // sets), so they fade out and stop taking taps there. They stay active, so their renders and timers go on.
    private static void ShowOnRoadOnly(PagedScroller pager, params GameObject[] views)
    {
        var groups = views.Select(view => view.AddComponent<CanvasGroup>()).ToList();
        int road = PageIds.ToList().IndexOf(ShopView.GAME_TAB);
        pager.OnPageChanged.AddListener(page =>
        {
            foreach (var group in groups)
            {
                group.Alpha = page == road ? 1f : 0f;
                group.Interactable = page == road;
                group.BlocksRaycasts = page == road;
            }
        });
    }

    // An edge column: its rows stand one under the other from the top, each as tall as the stickers it shows.
    private static GameObject StickerColumn(GameObject canvas, string name, Rect area)
    {
        var column = Area(canvas, name, area);
        var rows = column.AddComponent<VerticalLayoutGroup>();
        rows.ChildAlignment = TextAnchor.UpperLeft;
        return column;
    }

    // The stickers shown stand one under the other from the top: one bought or gone leaves no gap.
    private static StickerContainer ShopPackRow(GameObject column, string name)
    {
        var row = StickerRow(column, name, new Rect(0f, 0f, StickerRowWidth, StickerRowHeight));
        var stack = row.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.ChildAlignment = TextAnchor.UpperLeft;
        stack.Spacing = BadgeGap;
        stack.Padding = new RectOffset(0f, 0f, BadgeGap, 0f);
        return row;
    }

    private static StickerContainer StickerRow(GameObject canvas, string name, Rect area) =>
        Area(canvas, name, area).AddComponent<StickerContainer>();

    // The badges stay hidden until their feature renders them.
    private static Sticker HiddenSticker(GameObject row, string name)
    {
        var view = Area(row, name, new Rect(0f, 0f, StickerSide, StickerSide));
        view.SetActive(false);
        var sticker = view.AddComponent<Sticker>();
        sticker.clickButton = view.AddComponent<Button>();
        return sticker;
    }
}

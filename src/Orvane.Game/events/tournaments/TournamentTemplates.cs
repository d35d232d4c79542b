using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The tournament slots' views built in code: the four badges with their points bar and rank, and the two popups
/// ("tournament" with the scrolling leaderboard and its docked row, "tournamentRace" with the race's rows).
/// </summary>
public static class TournamentTemplates
{
    /// <summary>The id of the points picture among a tournament's art.</summary>
    public const string POINTS_IMAGE_ID = "tournament_points";

    public const string PlayText = "Play";
    public const string ShowRewardsText = "Result";
    public const string CollectText = "Collect";
    public const string EntryCaption = "Entry score";
    public const string ScoreCaption = "Your points";
    public const string RankCaption = "Final rank";
    public const string LobbyHint = "Reach the entry score to join the leaderboard";

    /// <summary>The intro's points table: the groups headed by the slot's collectable and by an attack.</summary>
    public static readonly IReadOnlyList<string> TableKinds = ["collect_tournament_gae", "attack"];

    /// <summary>Rows the list's pool holds; a bucket scrolls through them.</summary>
    public const int PoolRows = 7;

    private const float Margin = 40f;
    private const float TextSize = 40f;
    private const float RowHeight = 90f;
    // The badge's bar is laid out at a bar's own width and shrunk into the badge's foot, so it stays inside the
    // badge's place: hung below it, it lay over the sticker row beneath and took that row's taps.
    private const float BadgeBarWidth = 700f;
    private const float BadgeBarHeight = 220f;
    private static readonly Rect Panel = new(60f, 140f, 960f, 1640f);
    private static readonly Rect StateArea = new(Margin, 1440f, 880f, 60f);
    private static readonly Rect EntryArea = new(Margin, 1370f, 880f, 60f);
    private static readonly Rect ScoreArea = new(Margin, 1300f, 880f, 60f);
    private static readonly Rect BarArea = new(Margin, 1110f, 880f, GaeBarTemplate.Height);
    private static readonly Rect ListArea = new(Margin, 300f, 880f, PoolRows * RowHeight);
    private static readonly Rect TableArea = new(Margin, 880f, 880f, 340f);
    private static readonly Rect HintArea = new(Margin, 1160f, 880f, 60f);
    private static readonly Rect DockedArea = new(Margin, 200f, 880f, RowHeight);
    private static readonly Rect RankArea = new(Margin, 1050f, 880f, 60f);
    private static readonly Rect ButtonsArea = new(Margin, 945f, 880f, 90f);
    private static readonly Color RowShade = new(236, 228, 210);
    /// <summary>The player's own row, the docked one.</summary>
    public static readonly Color PlayerShade = new(250, 214, 120);

    /// <summary>The slots' badges, hidden until their tournament renders them.</summary>
    public static void BuildBadges(GameObject row, Router router, float side)
    {
        ArgumentNullException.ThrowIfNull(router);
        router.tournamentABadge = Badge(row, "TournamentABadge", side);
        router.tournamentBBadge = Badge(row, "TournamentBBadge", side);
        router.raceABadge = Badge(row, "RaceABadge", side);
        router.raceBBadge = Badge(row, "RaceBBadge", side);
    }

    /// <summary>Registers both popups unless the registry holds their addresses already.</summary>
    public static void Register(AssetRegistry registry, Utils? utils = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var id in new[] { Tessary.TournamentView.TOURNAMENT_POPUP_ID, Tessary.TournamentView.RACE_POPUP_ID })
        {
            if (!registry.Catalogue.IsAddress(id))
                registry.RegisterPrefab(id, (host, parent) => BuildPopup(host, parent, id, utils).GameObject);
        }
        UnlockPopupTemplate.Register(registry, utils);
    }

    /// <summary>A badge: the sticker's face and counter, the rank, the points received and the points bar under it.</summary>
    public static TournamentBadge Badge(GameObject parent, string name, float side) => Badge<TournamentBadge>(parent, name, side);

    /// <summary>A badge of a tournament badge's kind, with the same face.</summary>
    public static T Badge<T>(GameObject parent, string name, float side) where T : TournamentBadge, new()
    {
        var root = PopupFrameBuilder.Place(parent, name, new Rect(0f, 0f, side, side));
        root.SetActive(false);
        root.AddComponent<Image>().Color = new Color(60, 90, 160);
        var badge = root.AddComponent<T>();
        badge.clickButton = root.AddComponent<Button>();
        badge.internalTimer = new GameObject("Timer", root).AddComponent<Timer>();
        float scale = side / BadgeBarWidth;
        float foot = BadgeBarHeight * scale;
        badge.timerText = BadgeCaption.AddCountdown(root, "Time", new Rect(0f, foot, side, side / 5f), side / 7f);
        var rankText = PopupFrameBuilder.Label(root, "Rank", new Rect(0f, side * 0.66f, side, side / 3f), side / 4f);
        badge.rankCounter = rankText.GameObject.AddComponent<Counter>();
        badge.rankCounter.text = rankText;
        var received = PopupFrameBuilder.Label(root, "Received", new Rect(0f, foot + side / 5f, side, side / 5f), side / 7f);
        badge.amountReceived = received.GameObject.AddComponent<TextHolder>();
        badge.amountReceived.textEl = received;
        badge.gaeBar = GaeBarTemplate.Build(root, "Bar", new Rect(0f, 0f, BadgeBarWidth, BadgeBarHeight), null, GaeBarParts.None);
        badge.gaeBar.Transform.LocalScale = new Vector3(scale, scale, 1f);
        // The bar only shows: a tap on it is the badge's.
        badge.gaeBar.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        return badge;
    }

    /// <summary>The popup, hidden, under the parent or as a canvas of its own.</summary>
    public static TournamentPopup BuildPopup(GameHost host, GameObject? parent, string id, Utils? utils)
    {
        var frame = PopupFrameBuilder.Build<TournamentPopup>(host, parent, id, Panel);
        var popup = frame.Popup;
        frame.Header.Value = id == Tessary.TournamentView.RACE_POPUP_ID ? "Race" : "Tournament";
        // The states show their own texts; the frame's body stays out of the leaderboard's way.
        frame.Body.GameObject.SetActive(false);
        popup.bodyTextHolder = null;
        popup.actionButton = null;
        popup.timeText = popup.tmpTimer = PopupFrameBuilder.Label(frame.Panel, "Time", StateArea, TextSize);
        var entry = Part(frame.Panel, "Entry and points");
        PopupFrameBuilder.Label(entry, "Entry caption", EntryArea, TextSize, HorizontalAlign.Left).Value = EntryCaption;
        popup.minimumEntryScoreText = PopupFrameBuilder.Label(entry, "Entry score", EntryArea, TextSize, HorizontalAlign.Right);
        PopupFrameBuilder.Label(entry, "Score caption", ScoreArea, TextSize, HorizontalAlign.Left).Value = ScoreCaption;
        popup.currentScoreText = PopupFrameBuilder.Label(entry, "Score", ScoreArea, TextSize, HorizontalAlign.Right);
        var lobbyHint = PopupFrameBuilder.Label(frame.Panel, "Lobby hint", HintArea, TextSize * 0.8f);
        lobbyHint.Value = LobbyHint;
        popup.gaeRewardsTable = GaePopupTemplates.Table(PopupFrameBuilder.Place(frame.Panel, "Points table", TableArea), utils, TableKinds, POINTS_IMAGE_ID);
        bool race = id == Tessary.TournamentView.RACE_POPUP_ID;
        var bar = Part(frame.Panel, "Bar part");
        // A race's points go to its run, not to a prize bar: its popup has none.
        popup.gaeBar = race ? null : GaeBarTemplate.Build(bar, "Bar", BarArea, utils, GaeBarParts.None);
        popup.dynamicImageHolder = frame.Panel.AddComponent<DynamicImageHolder>();
        var board = Part(frame.Panel, "Board");
        popup.leaderboardPage = race ? RacePage(board) : Page(board);
        popup.playButton = frame.Action;
        frame.ActionLabel.Value = PlayText;
        popup.showRewardsButton = Button(frame.Panel, "Show rewards", ShowRewardsText, new Rect(ButtonsArea.X, ButtonsArea.Y, ButtonsArea.Width, ButtonsArea.Height));
        var result = Part(frame.Panel, "Result");
        PopupFrameBuilder.Label(result, "Rank caption", RankArea, TextSize, HorizontalAlign.Left).Value = RankCaption;
        popup.finalRank = PopupFrameBuilder.Label(result, "Final rank", RankArea, TextSize, HorizontalAlign.Right);
        popup.collectRewardButton = Button(result, "Collect", CollectText, new Rect(ButtonsArea.X, ButtonsArea.Y, ButtonsArea.Width, ButtonsArea.Height));
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        ShowByState(popup, new StateParts(entry, lobbyHint.GameObject, popup.gaeRewardsTable.GameObject, frame.Action.GameObject, bar, board, popup.showRewardsButton.GameObject, result));
        return frame.Finish();
    }

    /// <summary>The popup's parts that come and go with its state.</summary>
    public sealed record StateParts(GameObject EntryAndPoints, GameObject LobbyHint, GameObject PointsTable, GameObject Play, GameObject Bar, GameObject Board,
        GameObject ShowRewards, GameObject Result)
    {
        public IEnumerable<GameObject> All => [EntryAndPoints, LobbyHint, PointsTable, Play, Bar, Board, ShowRewards, Result];
    }

    // Each state's rendered event shows that state's parts and hides the rest; a deactivated popup hides them all, so an
    // opening never shows the parts of the state it had before. The result (rank, collect) comes only with the player's
    // result, after the final leaderboard's show-rewards button.
    private static void ShowByState(TournamentPopup popup, StateParts parts)
    {
        void Show(params GameObject[] shown)
        {
            foreach (var part in parts.All)
                part.SetActive(shown.Contains(part));
        }
        popup.OnIntroRendered.AddListener(() => Show(parts.EntryAndPoints, parts.PointsTable, parts.Play));
        popup.OnLobbyRendered.AddListener(() => Show(parts.EntryAndPoints, parts.LobbyHint));
        popup.OnLeaderboardRendered.AddListener(() => Show(parts.Bar, parts.Board));
        popup.OnSammaryRendered.AddListener(() => Show(parts.Board, parts.ShowRewards));
        popup.OnCompletedRendered.AddListener(() => Show(parts.Board, parts.Result));
        popup.OnResetVisibility.AddListener(() => Show());
        // The leaderboard shows once its bar has filled; play goes at once so it is not pressed twice meanwhile.
        popup.playButton?.OnClick.AddListener(() => parts.Play.SetActive(false));
        Show();
    }

    private static GameObject Part(GameObject panel, string name)
    {
        var part = new GameObject(name, panel);
        part.RectTransform.StretchToParent();
        return part;
    }

    private static TournamentLeaderboardPage Page(GameObject panel)
    {
        var area = PopupFrameBuilder.Place(panel, "Leaderboard", ListArea);
        area.AddComponent<Mask>();
        var scroll = area.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = new GameObject("Content", area).RectTransform;
        scroll.Content = content;
        // One row more than the view holds, so a row is always ready to come in at the edge being scrolled to.
        for (int i = 0; i <= PoolRows; i++)
            Row(content.GameObject, "Row " + i, new Rect(0f, 0f, ListArea.Width, RowHeight), RowShade);
        var scroller = area.AddComponent<RecyclableScrollRect>();
        var list = area.AddComponent<DynamicLeaderboard>();
        list.recyclableScrollRect = scroller;
        list.dockedItem = Row(panel, "Docked row", DockedArea, PlayerShade);
        var page = area.AddComponent<TournamentLeaderboardPage>();
        page._tournamentLeaderboard = list;
        return page;
    }

    /// <summary>Lanes of the race: one per place of a bucket.</summary>
    public const int RaceLanes = 50;

    private static readonly Color LaneShade = new(236, 228, 210);
    private static readonly Color RacerShade = new(60, 140, 230);
    private static readonly Color PlayerRacerShade = new(240, 150, 40);

    // The lanes stand side by side; each racer is a column growing from the start line at the bottom with its run.
    private static RaceLeaderboardPage RacePage(GameObject panel)
    {
        var area = PopupFrameBuilder.Place(panel, "Race", ListArea);
        var lanes = area.AddComponent<RaceLeaderboard>();
        lanes.numberOfVisibleItems = RaceLanes;
        float width = ListArea.Width / RaceLanes;
        float tabHeight = 30f;
        for (int i = 0; i < RaceLanes; i++)
        {
            var lane = PopupFrameBuilder.Place(area, "Lane " + i, new Rect(i * width, tabHeight, width - 2f, ListArea.Height - tabHeight));
            lane.AddComponent<Image>().Color = LaneShade;
            var racer = new GameObject("Racer", lane);
            racer.RectTransform.AnchorMin = System.Numerics.Vector2.Zero;
            racer.RectTransform.AnchorMax = new System.Numerics.Vector2(1f, 0f);
            racer.RectTransform.OffsetMin = racer.RectTransform.OffsetMax = System.Numerics.Vector2.Zero;
            var racerImage = racer.AddComponent<Image>();
            racerImage.Color = RacerShade;
            var item = lane.AddComponent<RaceLeaderboardItem>();
            item.racer = racer.RectTransform;
            item.initialAnchorValue = new System.Numerics.Vector2(1f, 0f);
            item.onCurrentUser.AddListener(() => racerImage.Color = PlayerRacerShade);
            item.onOtherUser.AddListener(() => racerImage.Color = RacerShade);
            lanes.items.Add(item);
            var tab = PopupFrameBuilder.Place(area, "Prize " + i, new Rect(i * width, 0f, width - 2f, tabHeight)).AddComponent<RacePrize>();
            tab.rankTxt = PopupFrameBuilder.Label(tab.GameObject, "Rank", new Rect(0f, 0f, width, tabHeight), 9f);
            tab.prizeData = [.. Enumerable.Range(0, RaceLanes + 1).Select(rank => new RacePrize.RacePrizeData(rank, null))];
            lanes.racecPrizes.Add(tab);
        }
        var page = area.AddComponent<RaceLeaderboardPage>();
        page.raceLeaderboard = lanes;
        return page;
    }

    private static TournamentLeaderboardItem Row(GameObject parent, string name, Rect area, Color shade)
    {
        var root = PopupFrameBuilder.Place(parent, name, area);
        var content = PopupFrameBuilder.Place(root, "Content", new Rect(0f, 0f, area.Width, area.Height));
        content.AddComponent<Image>().Color = shade;
        var row = root.AddComponent<TournamentLeaderboardItem>();
        row.item = content;
        row.rank = PopupFrameBuilder.Label(content, "Rank", new Rect(0f, 0f, 100f, area.Height), TextSize * 0.8f);
        row.playerName = PopupFrameBuilder.Label(content, "Name", new Rect(110f, 0f, 420f, area.Height), TextSize * 0.8f, HorizontalAlign.Left);
        row.score = PopupFrameBuilder.Label(content, "Score", new Rect(540f, 0f, 160f, area.Height), TextSize * 0.8f);
        row.prizes = PopupFrameBuilder.Label(content, "Prize", new Rect(710f, 0f, 170f, area.Height), TextSize * 0.6f);
        content.SetActive(false);
        return row;
    }

    private static Button Button(GameObject panel, string name, string label, Rect area)
    {
        var root = PopupFrameBuilder.Place(panel, name, area);
        root.AddComponent<Image>().Color = PopupFrameBuilder.ActionColor;
        PopupFrameBuilder.Label(root, "Label", new Rect(0f, 0f, area.Width, area.Height), TextSize).Value = label;
        return root.AddComponent<Button>();
    }
}

/*
 * Exercises the island rush popups and their view on a headless popup host, where time passes only
 * as a test steps frames. The tier popup is built from its template, rendered from a list of tier
 * rows and then read back through its bar, titles and locks. The view is driven through a small
 * router, and what it raises is collected in logs or counters. Rendering is started first and
 * frames are stepped afterwards, so results are read only once enough frames have run.
 */
using Orvane.Engine;
using Orvane.Game.Tests.liveops.core.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.island_rush.views;

// The island rush's tier popup, its tier rows and the view between the badge, the popup chain and the manager.
public sealed class IslandRushViewsTests : IDisposable
{
    private readonly PopupHost rig = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own host. The templates must be
    /// registered before a popup is built or opened from them.
    /// </summary>
    public IslandRushViewsTests()
    {
        PrizeTemplates.Register(rig.Registry, rig.Utils);
        IslandRushTemplates.Register(rig.Registry, rig.Utils);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The index is that of the last completed tier and is inclusive: -1 means none and gives 0,
    /// while 2 gives 0.1 + 0.2 + 0.3 = 0.6. The sums are compared to three decimals because float
    /// addition is inexact.
    /// </summary>
    [Theory]
    [InlineData(-1, 0f)]
    [InlineData(0, 0.1f)]
    [InlineData(2, 0.6f)]
    [InlineData(3, 1f)]
    public void SumBarLength_SegmentsUpToTheIndex(int lastCompleted, float expected)
    {
        var popup = TierPopup();
        popup.bardistances = [0.1f, 0.2f, 0.3f, 0.4f];

        Assert.Equal(expected, popup.SumBarLength(lastCompleted), 3);
    }

    [Fact]
    public void Render_PassedAndComingSoonRows_BarAtThePassedTiers_TitlesFromTheIslands()
    {
        var popup = TierPopup();
        popup.islandsInfo = new IslandsInfo([new IslandInfo("island_1", "Harbour", "harbour", false, 1), new IslandInfo("island_2", "Dunes", "dunes", false, 2)]);
        var tiers = new List<TierData> { Row(1, passed: true), Row(2, passed: true), Row(3), Row(4, comingSoon: true), Row(5, comingSoon: true) };

        rig.Run(() => popup.Render(null, tiers, null, false).Forget(rig.Host));
        rig.Frames(5);

        Assert.Empty(rig.Errors);
        // Two passed tiers out of five fill the bar to 0.4.
        Assert.Equal(0.4f, popup.bar!.imageToFill!.FillAmount, 3);
        // Titles pair a row with the island at the same place. Only two islands are given, so the
        // third row keeps its number with an empty name, and a coming-soon row shows the fixed
        // text whatever its level. The spelling must match the popup's own text.
        Assert.Equal(["1. Harbour", "2. Dunes", "3. ", "Comming Soon", "Comming Soon"], popup.items.Select(i => i.islandName!.Value));
        // A passed row is the one that reads as locked; the first unpassed row does not.
        Assert.Equal([true, true, false], popup.items.Take(3).Select(i => i.IsLocked));
        Assert.True(popup.close!.Interactable);
    }

    // The tier just won shows not passed, the bar grows to it, the tier locks and the popup closes itself; its close is off meanwhile.
    [Fact]
    public void Render_LastPrizeAnimation_GrowsTheBarToTheWonTierLocksItAndCloses()
    {
        var popup = TierPopup();
        var closed = new List<string>();
        popup.OnClose.AddListener(closed.Add);
        var tiers = new List<TierData> { Row(1, passed: true), Row(2), Row(3), Row(4), Row(5) };

        rig.Run(() => popup.Render(null, tiers, null, true).Forget(rig.Host));
        rig.Frames(1);
        // Both states are copied after a single frame, because the animation undoes them before
        // the later asserts run.
        bool closeOff = !popup.close!.Interactable;
        bool shownUnpassed = !popup.items[0].IsLocked;
        // Sixty frames leave room for the bar, the lock and the popup's own close to finish.
        rig.Frames(60);

        Assert.Empty(rig.Errors);
        Assert.Equal([IslandRushPopup.POPUP_ID], closed);
        Assert.True(closeOff && shownUnpassed);
        Assert.Equal(0.2f, popup.bar!.imageToFill!.FillAmount, 3);
        Assert.True(popup.items[0].IsLocked);
        Assert.Equal([IslandRushPopup.POPUP_ID], closed);
    }

    [Fact]
    public void BadgeClick_OpensUnlessAutoPlayRunsOrTheBadgeIsLocked_OnlyALevelUpsChainEndIsHeard()
    {
        var log = new List<string>();
        var router = Router();
        // The auto-play double writes to the same log as the view's events, so one list proves the
        // order across both.
        var view = new IslandRushView(router, null, new RecordingAutoPlay(log));
        view.OnBadgeClick += () => log.Add("open");
        view.OnLevelAchievedEnded += () => log.Add("level chain ended");
        var badge = router.islandRushBadge!;

        view.BadgeClick("islandRush", badge, isLocked: true);
        view.BadgeClick("islandRush", badge, isLocked: false);
        router.buildButton!.SetPlayMode(true);
        view.BadgeClick("islandRush", badge, isLocked: false);
        view.ActivatePopupsFromEventEnd(TriggerEventsManager.EventType.AppLoad);
        view.ActivatePopupsFromEventEnd(TriggerEventsManager.EventType.LevelAchieved);

        // The locked click leaves no entry. The first unlocked click opens, the one made in play
        // mode stops auto-play instead of opening, and the end of the AppLoad chain is silent.
        Assert.Equal(["open", "stop auto-play", "level chain ended"], log);
    }

    [Fact]
    public async Task RenderIslandRushRewardPopup_ItsClaimClosesIt_TheNextCloseGivesThePrizeOnce()
    {
        var router = Router();
        var view = new IslandRushView(router, null, null);
        int given = 0;
        view.OnGivePrize += () => given++;

        var render = rig.Start(() => view.RenderIslandRushRewardPopup(new Dictionary<string, object?> { ["CN"] = 500L }));
        rig.Frames(5);
        // Completion is checked before the await, since the render advances with frames stepped
        // here and an unfinished one would otherwise be waited on with no frames running.
        Assert.True(render.IsCompleted);
        var popup = (await render)!;
        popup.GameObject.SetActive(true);
        rig.Frames(1);
        // The claim is the player's way out: it closes the popup, whose closing gives the prize.
        popup.claim!.OnClick.Invoke();
        rig.Frames(5);
        int givenByClaim = given;
        // Showing and closing the popup a second time proves that the prize handler does not stay
        // attached: the count must remain 1.
        popup.GameObject.SetActive(true);
        popup.Deactivate(0f);
        rig.Frames(5);

        Assert.Equal(IslandRushView.REWARDS_POPUP_ID, popup.id);
        Assert.Equal((1, 1), (givenByClaim, given));
    }

    // The countdown was laid through the popup's title.
    [Fact]
    public void TierPopup_CountdownLiesClearOfTheTitleAndTheAvatar()
    {
        var popup = TierPopup();
        rig.Run(() => { });
        // Screen rectangles are compared because the three elements may have different parents, so
        // their local positions would not be comparable.
        var time = popup.timerText!.GameObject.RectTransform.ScreenRect;
        var title = popup.GameObject.FindInChildren("Header")!.RectTransform.ScreenRect;
        var avatar = popup.playerImage!.GameObject.RectTransform.ScreenRect;

        Assert.False(time.Overlaps(title), $"the countdown {time} overlaps the title {title}");
        Assert.False(time.Overlaps(avatar), $"the countdown {time} overlaps the avatar {avatar}");
    }

    private IslandRushPopup TierPopup()
    {
        var popup = IslandRushTemplates.BuildTierPopup(rig.Host, rig.Root, rig.Utils);
        popup.GameObject.SetActive(true);
        return popup;
    }

    /// <summary>
    /// Sets up the router with the popup queue, the badge and the play button that the view tests
    /// use. The queue is the host's own, so popups opened through the view run on the same stepped
    /// frames.
    /// </summary>
    private Router Router()
    {
        var router = new GameObject("Router", rig.Root).AddComponent<Router>();
        router.popUps = rig.Queue;
        router.islandRushBadge = new GameObject("Badge", rig.Root).AddComponent<Sticker>();
        router.buildButton = new GameObject("Play", rig.Root).AddComponent<PlayButton>();
        return router;
    }

    /// <summary>
    /// The prize grows with the level, 100 CN for level 1 and 300 for level 3, which keeps the rows
    /// distinguishable.
    /// </summary>
    private static TierData Row(int level, bool passed = false, bool comingSoon = false) =>
        new("", level, passed, new Dictionary<string, object?> { ["CN"] = 100L * level }, comingSoon);
}

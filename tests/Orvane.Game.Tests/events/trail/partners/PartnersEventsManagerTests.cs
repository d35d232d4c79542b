/*
 * Covers the partners event on the device, from taking a model to granting what a visit won. The
 * constructor builds the manager over a prize fixture, with analytics recorded in a list, and
 * TakeAsync gives it a model with chosen tokens and scores. Most tests set the player's level
 * first, because below the start level the manager offers nothing. Others call the static helpers
 * of the view alone, and the last scene tests attach a router and step the interface frame by
 * frame.
 */
using Orvane.Game.Tests.liveops.core.support;
using System.Text.Json;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.prizes.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Game.Tests.events.trail.partners.support;

namespace Orvane.Game.Tests.events.trail.partners;

/// <summary>The partners manager's per-event preferences, availability, partner notifications, analytics and the visit's grant.</summary>
public sealed class PartnersEventsManagerTests
{
    private readonly PrizeFixture prizes = new();
    /// <summary>
    /// The same object is given to the manager in the constructor, so a notification sent to it
    /// directly also reaches the manager's current model.
    /// </summary>
    private readonly PartnershipsManager partnerships = new(new NoPartnershipCalls(), null);
    /// <summary>
    /// Every analytics payload in the order sent. Taking or activating a model can add entries of
    /// its own, so the tests look payloads up by event name.
    /// </summary>
    private readonly List<Dictionary<string, string?>> sent = [];
    private readonly PartnersEventsManager manager;

    public PartnersEventsManagerTests()
    {
        var titleData = new TitleData();
        // The bet ladder the main-screen view reads when it is built.
        titleData.Init(new Dictionary<string, string> { [Partners.BET_CONFIG_KEY] = """
            {"levelStartLock": 1, "levelUnlockBets": 1, "levelGroupBets": [{"startLevel": 1, "possibleBets": [{"betNumber": 1, "stepOpens": 0, "type": 1}]}]}
            """ });
        var game = new Tessary.Game(titleData, new MemoryPreferences());
        // The partner tokens need a handler in the catalogue before a model is taken, since the
        // tests credit and debit them through the player.
        prizes.Catalog.AddVcHandler(new EventCurrency("PS"));
        manager = new PartnersEventsManager(VisitServices.For(prizes.Player, titleData, prizes.Players.Preferences, prizes.Manager, game), new NoOffers(),
            new PartnersSocialSetup { Partnerships = partnerships })
        {
            // Replaces the sending of analytics, so payloads can be inspected and nothing leaves
            // the test.
            SendAnalytics = payload =>
            {
                sent.Add(payload);
                return Task.CompletedTask;
            },
        };
    }

    /// <summary>
    /// Hands a model to the manager and returns the one the manager then holds, so that tests check
    /// the scores the manager itself works on.
    /// </summary>
    private async Task<Partners> TakeAsync(int tokens = 10, PartnershipScoreEventState? state = null, string id = "partners_test")
    {
        var model = await PartnersModel.TakeAsync(state: state, tokens: tokens);
        if (id != "partners_test")
            model.Id = id;
        manager.TakeModel(model);
        return manager.Model!;
    }

    [Fact]
    public async Task NewEvent_SetsTheTokensWithTheirChangeEventAndJoinsOnce_TheSameEventAgainResetsNothing()
    {
        // Level 4 is high enough for the event. At level 3 the manager stays silent, and no joined
        // event would be sent.
        await prizes.Player.SetLevel(4);
        var changes = new List<long>();
        prizes.Player.OnPartnersSpinTokensChanged += (_, amount) => changes.Add(amount);

        await TakeAsync(tokens: 25);
        Assert.False(manager.HasSeenInfoPopup);
        manager.Activate(false);
        // Spending 5 of the 25 tokens makes the balance differ from both models. Taking the same
        // event again with 99 must leave it at 20, so a refetch does not overwrite what the player
        // has used.
        prizes.Player.AddVirtualCurrency(new Dictionary<string, long> { ["PS"] = -5 });
        await TakeAsync(tokens: 99);

        Assert.Equal(20, prizes.Player.GetPartnersSpinTokens());
        // Only the first change is checked: it must carry the full 25, which shows that setting
        // the tokens raises the event and does not happen silently.
        Assert.Equal(25, changes[0]);
        Assert.Equal(1, prizes.Players.Preferences.GetInt(PartnersEventsManager.PARTNERS_JOINED));
        Assert.Single(sent, payload => payload["event"] == PartnersEventsManager.ANALYTICS_PARTNERS_EVENT_JOINED);
    }

    [Fact]
    public async Task BelowTheStartLevel_NothingIsOffered_NotByActivationEither()
    {
        // Level 3 is below the start level. Taking the model, activating it and granting a
        // collectable must then all stay without effect: no availability event, no analytics, and
        // every collectable listed as inactive.
        await prizes.Player.SetLevel(3);
        var available = new List<string>();
        manager.OnAvailable += available.Add;

        await TakeAsync();
        manager.Activate(false);
        await manager.GrantCollectableReward("partners_collectable_small", null);

        Assert.False(manager.IsAvailable());
        Assert.Equal(PartnersEventsManager.CollectableIds, manager.GetInactiveCollectables());
        Assert.Empty(available);
        Assert.Empty(sent);
    }

    /// <summary>
    /// The last value is the score expected to be pending, or null for none. The score must be
    /// higher than the one shown: p1 is shown at 3, so 3 changes nothing and 9 goes pending. A
    /// listed partner without scores counts from 0, so 4 is enough.
    /// </summary>
    public static TheoryData<string, string, string, int, int?> ScoreNotices => new()
    {
        { "another event", "Trail", "p1", 9, null },
        { "not above the shown score", "Partners", "p1", 3, null },
        { "an unlisted player", "Partners", "x9", 9, null },
        { "above the shown score", "Partners", "p1", 9, 9 },
        { "a listed partner without scores yet starts at 0 and 0", "Partners", "p2", 4, 4 },
    };

    [Theory]
    [MemberData(nameof(ScoreNotices))]
    public async Task PartnerScoreNotification_OnlyAListedPartnersHigherScoreGoesPending(string why, string liveopsId, string partner, int score, int? pending)
    {
        await prizes.Player.SetLevel(4);
        var model = await TakeAsync(state: new PartnershipScoreEventState
        {
            partner_user_ids = ["p1", "p2"],
            partnership_scores = new() { ["p1"] = new() { userScore = 2, lastSeenPartnerScore = 3, currentPartnerScore = 3 } },
        });

        // The score is passed as a JsonElement, the form a number has when it comes out of a
        // payload parsed into objects, so the handler has to convert it.
        manager.NotificationHandler(new Notification("n", NotificationId.PartnershipScoreUpdated, new Dictionary<string, object?>
        {
            ["liveopsId"] = liveopsId, ["partnerUserId"] = partner, ["currentPartnerScore"] = JsonSerializer.SerializeToElement(score),
        }, partner));

        // The handler answers -1 when nothing is pending, so the row's null is mapped to that
        // value.
        Assert.True((pending ?? -1) == model.PartnershipScoresHandler.GetPendingUpdate(partner), why);
        // A pending score is not yet a shown one: p2 has 4 waiting, but the pair itself starts at
        // 0 and 0. An unlisted player must not get an entry at all.
        if (partner == "p2" && pending is not null)
            Assert.Equal(new PartnershipScore(0, 0), model.PartnershipScoresHandler.GetPartnershipScore("p2"));
        if (partner == "x9")
            Assert.Null(model.PartnershipScoresHandler.GetPartnershipScore("x9"));
    }

    [Fact]
    public async Task PartnershipCreated_ForThisEventStartsThePairAtZero()
    {
        await prizes.Player.SetLevel(4);
        var model = await TakeAsync(state: new PartnershipScoreEventState { partner_user_ids = ["p1"], partnership_scores = [] });

        // The notice goes to the partnerships manager and not to the partners manager. The new
        // partner has to appear in both, in the list of ids and as a pair with scores in the
        // model.
        partnerships.NotificationHandler(new Notification("n", NotificationId.PartnershipCreated,
            new Dictionary<string, object?> { ["liveopsId"] = "Partners", ["partnerUserId"] = "p2" }, "p2"));
        // A partnership made for another event must leave this event's partner list and scores
        // alone.
        partnerships.NotificationHandler(new Notification("n", NotificationId.PartnershipCreated,
            new Dictionary<string, object?> { ["liveopsId"] = "Other", ["partnerUserId"] = "p3" }, "p3"));

        Assert.Equal(["p1", "p2"], partnerships.GetPartnerUserIds("Partners"));
        Assert.Equal(new PartnershipScore(0, 0), model.PartnershipScoresHandler.GetPartnershipScore("p2"));
        Assert.Null(model.PartnershipScoresHandler.GetPartnershipScore("p3"));
    }

    [Fact]
    public async Task Analytics_WithoutPartners_ReportsZeroAndAnEmptyStatusListAndNoNoneValues()
    {
        await prizes.Player.SetLevel(4);
        await TakeAsync();

        // Two kinds of event are sent, one with the partner summary and one with a points value,
        // because their payloads carry different fields.
        manager.SendEvent(PartnersEventsManager.ANALYTICS_PARTNERS_LOGIN_STATUS);
        manager.SendEvent(PartnersEventsManager.ANALYTICS_PARTNERS_PILLAR_COLLECTED, pointsCollected: 30);

        var login = sent.Single(p => p["event"] == PartnersEventsManager.ANALYTICS_PARTNERS_LOGIN_STATUS);
        Assert.Equal("partners", login["table"]);
        Assert.Equal("0", login["active_partners"]);
        Assert.Equal("{}", login["all_partner_statuses"]);
        var pillar = sent.Single(p => p["event"] == PartnersEventsManager.ANALYTICS_PARTNERS_PILLAR_COLLECTED);
        Assert.Equal("30", pillar["points_collected"]);
        Assert.Contains("current_bar_size", pillar.Keys);
        // No reward was given to this event, so its key is left out altogether. The check over all
        // payloads below holds the general rule: no value is empty, null or "-1".
        Assert.DoesNotContain("bar_reward", pillar.Keys);
        Assert.All(sent.SelectMany(p => p.Values), value => Assert.False(string.IsNullOrEmpty(value) || value == "-1"));
        // The event's name is compared as text, so that renaming the constant's value, which
        // reports depend on, does not pass unnoticed.
        Assert.Equal("new_milestone_began", PartnersEventsManager.ANALYTICS_NEW_MILESTONE_BEGAN);
    }

    [Fact]
    public async Task PartnerStatuses_OneEntryPerSlotWithItsMilestoneAndPendingMark()
    {
        await prizes.Player.SetLevel(4);
        // For p1 the shown total is 5 + 4 = 9, which leaves 12 - 9 = 3 steps to the goal. The
        // partner's waiting score of 6 is not counted, it only sets the pending mark. For p2 the
        // total of 10 + 9 = 19 is past 12, so the pair is on milestone 2, and equal scores leave
        // nothing pending.
        await TakeAsync(state: new PartnershipScoreEventState
        {
            partner_user_ids = ["p1", "p2"],
            partnership_scores = new()
            {
                ["p1"] = new() { userScore = 5, lastSeenPartnerScore = 4, currentPartnerScore = 6 },
                ["p2"] = new() { userScore = 10, lastSeenPartnerScore = 9, currentPartnerScore = 9 },
            },
        });

        var statuses = manager.PartnerStatuses();

        // The keys are slot numbers from 0 in the order of the partner ids, not the ids
        // themselves.
        Assert.Equal([0, 1], statuses.Keys);
        Assert.Equal("p1", statuses[0]["partner_nakama_id"]);
        Assert.Equal(1, statuses[0]["current_milestone"]);
        Assert.Equal(12, statuses[0]["milestone_steps_goal"]);
        Assert.Equal(3, statuses[0]["milestone_steps_goal_net"]);
        Assert.Equal(true, statuses[0]["has_pending_update"]);
        Assert.Equal(2, statuses[1]["current_milestone"]);
        Assert.Equal(false, statuses[1]["has_pending_update"]);
    }

    [Fact]
    public async Task AfterCompletion_NothingIsSent()
    {
        await prizes.Player.SetLevel(4);
        await TakeAsync();
        // After disposal an event is dropped without an exception, and the configuration no longer
        // counts as fetched. The check names one event because earlier steps may have sent others.
        manager.Dispose();

        manager.SendEvent(PartnersEventsManager.ANALYTICS_PARTNERS_LOGIN_STATUS);

        Assert.DoesNotContain(sent, p => p["event"] == PartnersEventsManager.ANALYTICS_PARTNERS_LOGIN_STATUS);
        Assert.False(manager.IsConfigFetched);
    }

    [Fact]
    public void VisitPrizes_DropThePartnerTokensAndKeepAPlainCurrencyPrize()
    {
        var catalog = prizes.Catalog;
        // One prize mixes coins with partner tokens and one has gems only. The first must lose its
        // 2 PS and keep its 50 CN, the second must come through unchanged and not be dropped for
        // lacking an item.
        var plain = catalog.NewCatalogItemFromBundle("", new Dictionary<string, uint> { ["CN"] = 50, ["PS"] = 2 });
        var gems = catalog.NewCatalogItemFromBundle("", new Dictionary<string, uint> { ["GM"] = 5 });

        var granted = PartnersEventsView.VisitPrizes(catalog, [plain, gems], "PS");

        Assert.Equal(2, granted.Count);
        Assert.Equal(new Dictionary<string, long> { ["CN"] = 50 }, granted[0].GetVcsPrizes("", 0, 1));
        Assert.Equal(new Dictionary<string, long> { ["GM"] = 5 }, granted[1].GetVcsPrizes("", 0, 1));
        // The bank's own item keeps its tokens: the copy is what goes out.
        Assert.True(plain.GetVcsPrizes("", 0, 1).ContainsKey("PS"));
    }

    [Fact]
    public void VisitPrizes_OfAMilestoneWithCurrenciesAndBundleItems_KeepItsOwnCurrenciesBesideTheExtractedItems()
    {
        // Uses a catalogue of its own, which knows the bundle "two_packs". The 500 CN and the two
        // tickets expected below come from that bundle, since the call itself adds only 7 GM.
        var catalog = new CatalogFixture().Catalog;
        var mixed = catalog.NewCatalogItemFromBundle("two_packs", new Dictionary<string, uint> { ["GM"] = 7 });

        var granted = PartnersEventsView.VisitPrizes(catalog, [mixed], "PS");

        Assert.Equal(["pack_ticket", "pack_ticket"], granted.Where(item => item.ItemId.Length > 0).Select(item => item.ItemId));
        // Currencies arrive in items with an empty id, the tickets in items with their own.
        // ToDictionary throws on a repeated key, so a currency granted in two items would fail
        // here as well.
        var own = granted.Where(item => item.ItemId.Length == 0).SelectMany(item => item.GetVcsPrizes("", 0, 1)).ToDictionary();
        Assert.Equal(new Dictionary<string, long> { ["CN"] = 500, ["GM"] = 7 }, own);
    }

    [Fact]
    public void InviteCandidates_UnavailableFirstThenOfflineThenTheLongestLoggedOut()
    {
        // The candidates are listed in an order unlike the result. Among the two offline ones the
        // earlier logout wins, nine days before one day, and the online player comes last.
        var day = new DateTime(2024, 6, 1, 0, 0, 0, DateTimeKind.Utc);
        var candidates = new[]
        {
            new OtherPlayerInfo { Id = "online", IsAvailable = true, IsOnline = true, LogoutTime = day },
            new OtherPlayerInfo { Id = "recent", IsAvailable = true, LogoutTime = day.AddDays(-1) },
            new OtherPlayerInfo { Id = "taken", IsAvailable = false, LogoutTime = day },
            new OtherPlayerInfo { Id = "long", IsAvailable = true, LogoutTime = day.AddDays(-9) },
        };

        Assert.Equal(["taken", "long", "recent", "online"], PartnersEventsView.OrderCandidates(candidates).Select(c => c.Id));
    }

    [Fact]
    public async Task InfoPopup_OnTheMainScreen_IsThePartnersOwn_EvenOnceTheAlbumsInfoIsLoaded()
    {
        using var ui = new ui.popups.support.PopupHost();
        Vireo.PrizeTemplates.Register(ui.Registry, ui.Utils);
        Vireo.AlbumPageTemplates.Register(ui.Registry, ui.Utils);
        Vireo.PartnersTemplates.Register(ui.Host, ui.Registry, TimeProvider.System, ui.Utils);
        // The album's info popup is loaded first, so that a lookup finding any info popup already
        // present would return the wrong one. The frames must run before the await, because the
        // load makes progress only as frames are stepped.
        var album = ui.Start(() => ui.Queue.FindAsync(Vireo.CollectionPage.INFO_POPUP_ID));
        ui.Frames(5);
        Assert.NotNull(await album);
        await prizes.Player.SetLevel(4);
        await TakeAsync();
        var router = new Engine.GameObject("Router", ui.Root).AddComponent<Vireo.Router>();
        router.popUps = ui.Queue;
        // The view exists only after a scene has been loaded with a router, so this has to come
        // before the info popup is rendered.
        manager.OnSceneLoaded(router, new Engine.GameObject("Granter", ui.Root).AddComponent<Vireo.PrizeGranter>(),
            new Engine.GameObject("Timers", ui.Root).AddComponent<Vireo.Timers>());

        Assert.NotNull(manager.View);
        var found = ui.Start(manager.RenderInfoPopup);
        ui.Frames(5);

        // Inactive children are searched too, so that text the popup has but does not show yet is
        // also found.
        var texts = (await found)!.GameObject.GetComponentsInChildren<Engine.UI.Text>(true).Select(t => t.Value).ToList();
        Assert.Contains(texts, text => text.Contains("partners", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(texts, text => text.Contains("album", StringComparison.OrdinalIgnoreCase));
    }

    // A scene that never opens must not leave the player "in the scene": the badge would take no tap again.
    [Fact]
    public async Task SceneThatFailsToOpen_LeavesByTheQuitFlow_AndTheBadgeTakesTheNextTap()
    {
        using var ui = new ui.popups.support.PopupHost();
        await prizes.Player.SetLevel(4);
        await TakeAsync();
        var router = new Engine.GameObject("Router", ui.Root).AddComponent<Vireo.Router>();
        router.popUps = ui.Queue;
        // A transition manager without its canvases fails every scene switch.
        new Engine.GameObject("Transitions", ui.Root).AddComponent<TransitionManager>();
        // The broken transition manager is already in the scene here, so every attempt to open the
        // partners scene from this view fails.
        manager.OnSceneLoaded(router, new Engine.GameObject("Granter", ui.Root).AddComponent<Vireo.PrizeGranter>(),
            new Engine.GameObject("Timers", ui.Root).AddComponent<Vireo.Timers>());
        var view = manager.View!;
        int opened = 0, quits = 0;
        view.OnSceneOpened += () => opened++;
        view.OnSceneQuit += () => quits++;

        // The second tap is the real test: if the first failure left the player marked as in the
        // scene, this tap would be ignored and the counts would stop at 1.
        for (int tap = 0; tap < 2; tap++)
        {
            view.OnBadgeClicked("", null!, false);
            ui.Frames(5);
        }

        // Each tap raises the opened event and then the quit event, even though the scene switch
        // itself fails.
        Assert.Equal((2, 2), (opened, quits));
        Assert.False(view.InPartnersScene);
    }

    /// <summary>
    /// Part days are dropped: 200,000 seconds are 2 days and some hours, and 86,399 are one second
    /// short of a day, so 0. Time already run out also gives 0 and not a negative number.
    /// </summary>
    [Theory]
    [InlineData(200_000, 2)]
    [InlineData(86_399, 0)]
    [InlineData(-5, 0)]
    public void InboxRow_ShowsWholeDaysLeft(int seconds, int days) => Assert.Equal(days, Vireo.InboxPartnersItem.Days(seconds));

    /// <summary>
    /// A shop with nothing on offer, so no test here can run into a promotion.
    /// </summary>
    private sealed class NoOffers : ITrailShop
    {
        /// <summary>
        /// The empty accessors satisfy the interface without storing subscribers, since this shop
        /// grants nothing and so has no event to raise.
        /// </summary>
        public event Action<Dictionary<string, long>>? OnPrizeGrantedStarted { add { } remove { } }

        public bool HasPromotions(TriggerEventsManager.EventType trigger, Dictionary<string, object?> properties) => false;
    }
}

/*
 * Plays the partners mini game against an embedded server and compares the device with what the
 * server booked when replies are lost or an entry breaks off. InitializeAsync pairs two players
 * and moves the partner ahead. SceneAsync then loads the event and builds the scene, EnterAsync
 * makes the match and enters, and ZoomInAsync opens the pair, which starts the replay. Game calls
 * run through the harness, whose engine is stepped with RunUntil, and faults are set on
 * harness.MatchReplies.
 */
using Orvane.Game.Tests.liveops.core.support;
using Orvane.Game.Tests.events.trail.partners.support;
using Orvane.Game.Tests.events.trail.support;
using Orvane.Game.Tests.model.player;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.trail.partners;

/// <summary>
/// A partners visit over the real client and socket against the embedded server: the partner walked to the first
/// milestone (square 10, 500 coins and 3 tokens) while the player was away, and the player's zoom-in replays it.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class PartnersVisitLoopbackTests : IAsyncLifetime
{
    private const string Ladder = """
        {"levelStartLock": 1, "levelUnlockBets": 1, "levelGroupBets": [{"startLevel": 1, "possibleBets": [{"betNumber": 1, "stepOpens": 0, "type": 1}]}]}
        """;

    private EconomyHarness harness = null!;
    private Player player = null!;
    private string partnerId = "";
    /// <summary>
    /// Assigned by SceneAsync; ZoomInAsync reads the pair's score from it, so a scene has to be
    /// built first.
    /// </summary>
    private Partners model = null!;
    private readonly List<string> log = [];

    /// <summary>
    /// The steps build on each other: levels and friendship, then the request, then the partner's
    /// acceptance, and only then scores for the pair.
    /// </summary>
    public async Task InitializeAsync()
    {
        harness = await EconomyHarness.StartAsync();
        var partner = await harness.OtherPlayerAsync();
        partnerId = partner.session!.UserId;
        await harness.Server.SetLevelAsync(harness.UserId, 4);
        await harness.Server.SetLevelAsync(partnerId, 4);
        await harness.Server.BefriendAsync(harness.UserId, partnerId);
        await harness.Run(c => c.SendPartnershipRequest(Partners.SOCIAL_GAME_ID, partnerId));
        await harness.Run(_ => partner.RespondToPartnershipRequest(Partners.SOCIAL_GAME_ID, harness.UserId, true));
        // The partner's 10 and the player's 0 put the pair on square 10.
        await harness.Server.SetPartnershipScoresAsync(partnerId, harness.UserId, 10, 0);
        player = harness.NewPlayer("fox", "owl").Player;
        await harness.Run(_ => player.SetLevel(4));
        // Handlers are added before the balances are loaded, so the currencies can be taken in
        // when they arrive.
        foreach (var code in CurrencyCodes.All)
            player.catalog.AddVcHandler(new EventCurrency(code));
        await harness.Run(_ => player.LoadVirtualCurrencies());
    }

    public async Task DisposeAsync() => await harness.DisposeAsync();

    [Fact]
    public async Task AReplayWhoseEveryAnswerIsLost_AfterTheServerPaidItsMilestone_LeavesTheVisitInDoubt_AndItsLeaveEndsOnTheServersCoins()
    {
        var scene = await EnterAsync();
        var handed = new List<EventVisitBank>();
        scene.OnSceneQuit += handed.Add;
        long coinsBefore = player.GetCoins();
        // Set after the entry, so the join has had its answer and only replies to the update are
        // lost. The server still does the work, which is why its coins move.
        harness.MatchReplies.LoseReplies((long)PartnersMiniGame.PartnersMiniGameState.Update);

        await ZoomInAsync(scene);
        harness.Engine.RunUntil(() => !scene.TurnInProgress && log.Any(line => line.StartsWith("error " + PartnersMiniGameManager.UPDATE_PARTNER_SCORE_ERROR, StringComparison.Ordinal)),
            moveClock: true);
        // Shows that the fault really took place; otherwise the checks below could pass on an
        // ordinary replay.
        Assert.True(harness.MatchReplies.Lost > 0);
        Assert.True(scene.Visit.InDoubt);

        harness.Engine.OnMain(scene.SceneQuit);
        var visit = Assert.Single(handed);
        var prizes = new PrizeManager(player, player.catalog);
        // The server has already paid the milestone, so settling must not pay it again: the
        // balance has to end at coinsBefore + 500, not + 1000.
        await harness.Run(_ => visit.Settle(mark => prizes.GrantPrizes(PartnersEventsView.VisitPrizes(player.catalog, visit.Prizes.GetCatalogItems(), "PS"), "",
            RewardGainSource.Partners, bookedSince: mark)));

        long serverCoins = await harness.BalanceAsync(CurrencyCodes.Coins);
        Assert.Equal(coinsBefore + 500, serverCoins);
        Assert.Equal(serverCoins, player.GetCoins());
        Assert.Equal(await harness.BalanceAsync(CurrencyCodes.PartnersSpinTokens), player.GetPartnersSpinTokens());
    }

    [Fact]
    public async Task AnEntryThatFailsBeforeItsJoin_SendsTheQuitForTheMatchItMade_AndTheNextEntryJoinsAndPlays()
    {
        var scene = await SceneAsync();
        // Has to come before CreateMiniGame, or the join could be answered before there is
        // anything to interrupt.
        harness.MatchReplies.HoldJoins();
        scene.CreateMiniGame();
        harness.Engine.RunUntil(() => harness.MatchReplies.Holding > 0);

        // The scene failed to open while the join was on its way: the leave quits what the entry made.
        var leave = harness.Engine.Start(scene.QuitGame);
        harness.MatchReplies.ReleaseHeld();
        harness.Engine.RunUntil(leave);
        await leave;

        Assert.Contains((long)PartnersMiniGame.PartnersMiniGameState.Quit, harness.MatchReplies.SentOps);
        Assert.True(scene.Visit.QuitBooked);
        // The same scene object is used again, so anything the broken entry left behind would get
        // in the way of this one.
        scene.CreateMiniGame();
        await harness.Run(_ => scene.OnSceneEnter(new RecordingPartnersGamePlay(new RecordingPartnersCanvas(log))));
        await ZoomInAsync(scene);
        harness.Engine.RunUntil(() => !scene.TurnInProgress, moveClock: true);
        Assert.NotNull(scene.Match);
    }

    /// <summary>
    /// Makes the match before entering. The broken-entry test calls the two steps itself to get in
    /// between them.
    /// </summary>
    private async Task<PartnersMiniGameManager> EnterAsync()
    {
        var scene = await SceneAsync();
        scene.CreateMiniGame();
        await harness.Run(_ => scene.OnSceneEnter(new RecordingPartnersGamePlay(new RecordingPartnersCanvas(log))));
        return scene;
    }

    private async Task<PartnersMiniGameManager> SceneAsync()
    {
        // The event has to be fetched and activated first, because the config and the model below
        // are built from the returned record.
        var record = (await harness.Run(c => c.FetchAndActivateLiveopsEvents([Partners.SOCIAL_GAME_ID], "AppLoad")))![Partners.SOCIAL_GAME_ID];
        var config = new LiveopsConfig
        {
            playerLevel = 4, userGaeScore = record.gae_score, partnershipScoreEventState = record.partnership_score_event_state,
            virtualCurrency = record.virtual_currency, status = record.status, serverTime = DateTime.UtcNow,
        };
        model = (await harness.Run(c => LiveopsEvent<Partners>.Init(Partners.SOCIAL_GAME_ID, record.active_event!, c, player.catalog, config)))!;
        var titleData = new TitleData();
        await titleData.Init(new Dictionary<string, string> { [Partners.BET_CONFIG_KEY] = Ladder });
        // The scene's own pauses end at once, and errors and gift popups go to the log, where the
        // lost-reply test looks for the update error.
        var scene = new PartnersMiniGameManager(VisitServices.For(player, titleData), model, null, null, new TrailManagerRig.NoOffers())
        {
            Wait = (_, _) => Task.CompletedTask,
            SendErrorEvent = (name, message) => log.Add($"error {name}: {message}"),
            ShowGiftPopup = (_, kind, _) =>
            {
                log.Add($"gift {kind}");
                return Task.CompletedTask;
            },
        };
        return scene;
    }

    /// <summary>
    /// A pair without a score yet is opened at 0 and 0. Slot 0 is the one partnership made in
    /// InitializeAsync.
    /// </summary>
    private Task ZoomInAsync(PartnersMiniGameManager scene)
    {
        var score = model.PartnershipScoresHandler.GetPartnershipScore(partnerId) ?? new PartnershipScore(0, 0);
        return harness.Run(_ => scene.ZoomInToMiniGame(0, score, partnerId, "Rowan", "", null));
    }
}

/*
 * Runs TournamentView against a scripted scene, scripted server calls and a frame clock that the
 * tests step themselves. Most tests call View for a model, view and popup, queue the server's
 * answers, start a flow and let Until or Frames step the host while it runs. They then read the
 * popup's state, the scene's log and the call counters. The loopback test and RaceGiftClosed use
 * an EconomyHarness instead, where OnBoth steps the client's engine and the view's host together
 * and balances are compared with the harness's server.
 */
using System.Globalization;
using Orvane.Game.Tests.events.tournaments.support;
using Orvane.Game.Tests.prizes;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.tournaments;

/// <summary>A tournament slot's view: the popup's states, the first popup once per tournament, the grant's wait, the end poll and the collect.</summary>
public sealed class TournamentViewTests : IDisposable
{
    private readonly TournamentRig rig = new();
    private readonly SceneStandIn scene = new();
    /// <summary>
    /// The tests script the server here: answers to the end result go into Completed and failures
    /// of a grant into GrantOutcomes, each used up in the order queued. The leaderboard is set at
    /// once, so a flow that needs a board finds one.
    /// </summary>
    private readonly SteppedCalls calls = new() { Leaderboard = SteppedCalls.Bucket(4) };

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The scene hands out popups by id, so a popup must be registered here before a flow tries to
    /// open it.
    /// </summary>
    private TournamentPopup Popup(string id)
    {
        var popup = TournamentTemplates.BuildPopup(rig.Gae.Bars.Ui.Host, rig.Gae.Bars.Ui.Root, id, null);
        // The bar's own render waits on frames; the states are what these tests look at.
        popup.gaeBar = null;
        scene.Popups[id] = popup;
        return popup;
    }

    /// <summary>
    /// The entry score is written into the shipped data before the model is built from it. With the
    /// default of 100, a score of 100 has joined the bucket and a score of 0 has not. The slot
    /// decides the rest: TournamentB's data makes a race, so its popup is registered under the
    /// race's id.
    /// </summary>
    private async Task<(TournamentView View, Tournament Model, TournamentPopup Popup)> View(string slot = "TournamentA", int score = 0, int entry = 100,
        Router? router = null)
    {
        var shipped = TournamentModelTests.Shipped(slot);
        shipped["config"]!["minimum_entry_score"] = entry;
        var model = (await TournamentModelTests.Build(shipped, rig.Gae.Bars.Prizes.Catalog, level: 10, score: score, slot: slot))!;
        // From here on the model asks the scripted calls, so answers may be queued after View
        // returns but must be there before the flow that needs them.
        model.Calls = calls;
        var view = new TournamentView(new TournamentViewArgs
        {
            Router = router,
            Tournament = model,
            Catalog = rig.Gae.Bars.Prizes.Catalog,
            Player = rig.Player,
            Prize = rig.Gae.Granter,
            PrizeManager = rig.Gae.Bars.Prizes.Manager,
            CurrencyId = slot == "TournamentA" ? "TA" : "TB",
            AutoPlayManager = rig.Gae.AutoPlay,
        })
        {
            Preferences = rig.Gae.Preferences,
            Scene = scene,
            Host = rig.Gae.Bars.Ui.Host,
        };
        return (view, model, Popup(model.IsRace ? TournamentView.RACE_POPUP_ID : TournamentView.TOURNAMENT_POPUP_ID));
    }

    // A released wait goes on on the thread pool, so the frames give it a moment of real time too.
    private async Task Until(Task task)
    {
        // At most 200 rounds, which is 20 seconds of game time and at least a second of real time,
        // so a stuck flow fails the test and does not hang it. A fault is thrown on to the caller;
        // a cancelled task counts as ended and throws nothing.
        for (int i = 0; i < 200 && !task.IsCompleted; i++)
        {
            rig.Gae.Bars.Ui.Host.StepFrames(1, 0.1f);
            if (!task.IsCompleted)
                await Task.Delay(5);
        }
        Assert.True(task.IsCompleted, "the flow did not end");
        if (task.IsFaulted)
            throw task.Exception!;
    }

    // Steps the game clock for the given time, or until the condition holds: a fault that comes late still shows.
    private async Task Frames(double seconds, Func<bool>? done = null)
    {
        // Ten frames of 0.1 make a second, so 5 seconds are 50 frames. With no condition the whole
        // time is run; with one, it is checked before each frame, so a condition that already
        // holds steps nothing.
        for (int i = 0; i < seconds * 10 && done?.Invoke() != true; i++)
        {
            rig.Gae.Bars.Ui.Host.StepFrames(1, 0.1f);
            await Task.Delay(5);
        }
    }

    /// <summary>
    /// Writes what the first popup itself would store, the tournament's id under its slot's key, so
    /// the view takes that popup as already shown.
    /// </summary>
    private void Seen(Tournament model) => rig.Gae.Preferences.SetString(model.Variant == "TournamentA" ? "tournamentA" : "tournamentB", model.UninqueId);

    /// <summary>
    /// An ended tournament opens its summary whether seen or not. A running one opens the intro
    /// while unseen; once seen, it opens the leaderboard with the entry score of 100 reached and
    /// the lobby without it. The source is "join_bucket" only where the popup is unseen and the
    /// score is reached.
    /// </summary>
    [Theory]
    [InlineData(false, 100, true, TournamentPopupState.Summary, "join_bucket", "sammary")]
    [InlineData(false, 100, false, TournamentPopupState.Intro, "join_bucket", "intro")]
    [InlineData(false, 0, false, TournamentPopupState.Intro, "app_load", "intro")]
    [InlineData(true, 0, false, TournamentPopupState.Lobby, "app_load", "lobby")]
    [InlineData(true, 100, true, TournamentPopupState.Summary, "app_load", "sammary")]
    [InlineData(true, 100, false, TournamentPopupState.Leaderboard, "app_load", "leaderboard")]
    public async Task RenderPopup_OpensInTheStateOfTheTournament(bool seen, int score, bool ended, TournamentPopupState state, string source, string type)
    {
        var (view, model, popup) = await View(score: score);
        calls.Completed.Enqueue(() => TournamentModelTests.CompletedReply(2));
        if (seen)
            Seen(model);
        if (ended)
            view.TimerFinished();
        var popped = new List<(string, string)>();
        view.OnTournamentPopupPop += (s, t) => popped.Add((s, t));

        var render = view.RenderPopup(null);
        await Until(render);

        Assert.Same(popup, await render);
        Assert.Equal(state, popup.State);
        Assert.Equal([(source, type)], popped);
        // The scene is paused only for the summary of a tournament seen before; the unseen summary
        // must leave no pause in the log.
        Assert.Equal(state == TournamentPopupState.Summary && seen, scene.Log.Contains("pause"));
        // The pattern fails for a null wait as well as for a finished one. So a summary must leave
        // nothing to wait for, while the other states must leave a wait that is still open.
        Assert.Equal(state is not TournamentPopupState.Summary, view.PauseAfterGae() is { IsCompleted: false });
    }

    [Fact]
    public async Task FirstPopup_IsRememberedPerSlot()
    {
        var (viewA, modelA, _) = await View("TournamentA");
        var (viewB, modelB, _) = await View("TournamentB");

        // Only slot A's popup is rendered, so a key shared between the slots would show up as B
        // being remembered too.
        await Until(viewA.RenderPopup(null));

        Assert.True(viewA.WasRendered(modelA));
        Assert.False(viewB.WasRendered(modelB));
        Assert.Equal(modelA.UninqueId, rig.Gae.Preferences.GetString("tournamentA"));
        Assert.Equal("", rig.Gae.Preferences.GetString("tournamentB"));
    }

    [Fact]
    public async Task CloseWait_AnotherPopupsClose_LeavesItAndANewWaitEndsTheEarlier()
    {
        var (view, model, _) = await View();
        Seen(model);
        await Until(view.RenderPopup(null));
        var first = view.PauseAfterGae()!;

        // The id does not belong to this view's popup, so its wait must stay open.
        view.OnTournamentClose("shop");
        Assert.False(first.IsCompleted);

        // A second render puts a new wait in place of the first. The first must be completed by
        // that, or whoever awaits it would never go on. The close with the view's own id then ends
        // the second, and no wait is left.
        await Until(view.RenderPopup(null));
        Assert.True(first.IsCompleted);
        var second = view.PauseAfterGae()!;
        view.OnTournamentClose(TournamentView.TOURNAMENT_POPUP_ID);
        Assert.True(second.IsCompleted);
        Assert.Null(view.PauseAfterGae());
    }

    /// <summary>
    /// The entry score is 100. A grant of 10 on top of 90 reaches it and raises the joined event
    /// twice; on top of 0 it stays below and the event is raised once.
    /// </summary>
    [Theory]
    [InlineData(90, 2)]
    [InlineData(0, 1)]
    public async Task GrantGae_OwingTheFirstPopup_OpensItAndRaisesJoinedByTheEntryScore(int before, int joinedEvents)
    {
        var (view, _, _) = await View(score: before);
        int joined = 0;
        view.OnPlayerJoinedBucket += () => joined++;

        var grant = view.GrantGae(10, 10, 0f, false, null);
        // Two frames let the grant get as far as its popup. It must still be pending then, because
        // it waits for the popup's close, which the next call reports.
        rig.Gae.Bars.Ui.Host.StepFrames(2, 0.1f);
        Assert.False(grant.IsCompleted);
        view.OnTournamentClose(TournamentView.TOURNAMENT_POPUP_ID);
        await Until(grant);

        Assert.Equal(joinedEvents, joined);
        Assert.Contains("open " + TournamentView.TOURNAMENT_POPUP_ID, scene.Log);
    }

    [Fact]
    public async Task GrantGae_AfterTheCountdown_NeitherFetchesNorOpens()
    {
        // A score of 200 is well past the entry score, so only the ended countdown can be what
        // keeps the grant from asking for the board or looking for a popup.
        var (view, _, _) = await View(score: 200);
        view.TimerFinished();

        await Until(view.GrantGae(10, 10, 0f, false, null));

        Assert.Equal(0, calls.LeaderboardAsks);
        Assert.Equal(0, scene.Finds);
    }

    /// <summary>
    /// Neither row marks the tournament as seen, so both open on the intro. The play button then
    /// moves on at once, with no frame stepped: to the leaderboard if the entry score is reached,
    /// else to the lobby.
    /// </summary>
    [Theory]
    [InlineData(true, TournamentPopupState.Leaderboard)]
    [InlineData(false, TournamentPopupState.Lobby)]
    public async Task IntroPlay_GoesToTheLeaderboardWhenItHasOne(bool joined, TournamentPopupState next)
    {
        var (view, _, popup) = await View(score: joined ? 100 : 0);
        await Until(view.RenderPopup(null));
        Assert.Equal(TournamentPopupState.Intro, popup.State);

        popup.OnPlayButtonClicked();

        Assert.Equal(next, popup.State);
    }

    /// <summary>
    /// The rows sit on the edge between two events: rank 9 still raises the 4to10 event, while rank
    /// 10 raises the one for other places.
    /// </summary>
    [Theory]
    [InlineData(9, "4to10")]
    [InlineData(10, "other")]
    [InlineData(3, "third")]
    public async Task Result_RaisesThePlaceEventOfTheRank(int rank, string place)
    {
        var (view, model, popup) = await View(score: 100);
        Seen(model);
        calls.Completed.Enqueue(() => TournamentModelTests.CompletedReply(rank));
        model.Complete();
        var raised = new List<string>();
        popup.OnCompleted4to10Place.AddListener(() => raised.Add("4to10"));
        popup.OnCompletedOtherPlace.AddListener(() => raised.Add("other"));
        popup.OnCompletedThirdPlace.AddListener(() => raised.Add("third"));
        await Until(view.RenderPopup(null));

        // Awaits the result's own rendering on the board task the popup holds. The list must then
        // have a single entry, so the two renders together raise the place event once and no other
        // place's event with it.
        await Until(popup.RenderCompleted(popup.leaderboardTask));

        Assert.Equal([place], raised);
        Assert.Equal(rank.ToString(CultureInfo.InvariantCulture), popup.finalRank!.Value);
    }

    [Fact]
    public async Task Poll_AsksEvery30SecondsAndBacksOffAfterAFailure()
    {
        var (view, model, _) = await View(score: 100);
        model.Complete();
        // The three answers take the poll through its paths: null means no result yet and leads to
        // the normal 30 second wait, the exception doubles the next wait to 60, and the reply with
        // rank 5 ends the poll.
        calls.Completed.Enqueue(() => null);
        calls.Completed.Enqueue(() => throw new PellionException("offline", PellionErrorCode.Other));
        calls.Completed.Enqueue(() => TournamentModelTests.CompletedReply(5));

        var poll = view.GetCompletedTournament();
        // The first ask is made before GetCompletedTournament returns, so its wait is already
        // recorded without a frame. After that wait is released, two frames are needed for the
        // second ask to fail and record its own.
        Assert.Equal(30, scene.Waits[^1].Seconds);
        scene.Waits[^1].Done.SetResult();
        rig.Gae.Bars.Ui.Host.StepFrames(2, 0.1f);
        Assert.Equal(60, scene.Waits[^1].Seconds);
        scene.Waits[^1].Done.SetResult();
        await Until(poll);

        Assert.Equal(5, (await poll).FinalRank);
        Assert.Equal(5, model.CurrentRank);
        // Later callers get the same finished task, so a known result is not asked for again.
        Assert.Same(poll, view.GetCompletedTournament());
    }

    [Fact]
    public async Task Poll_IsCancelledWhenTheViewGoes()
    {
        var (view, model, _) = await View(score: 100);
        model.Complete();

        var poll = view.GetCompletedTournament();
        // The first ask has gone out and the poll sits in its wait. Destroying the view must end
        // the task and not leave it pending, and the count of 1 shows that no second ask follows.
        view.Destroy();
        rig.Gae.Bars.Ui.Host.StepFrames(2, 0.1f);

        Assert.True(poll.IsCanceled || poll.IsFaulted);
        Assert.Equal(1, calls.CompletedAsks);
    }

    [Fact]
    public async Task Collect_GrantsOnTheServerThenPaysTheRanksPrizeOnce_AFailedGrantClosesTheLoaderAndStaysCollectable()
    {
        var (view, model, _) = await View(score: 100);
        model.Complete();
        calls.Completed.Enqueue(() => TournamentModelTests.CompletedReply(2));
        // Refused: nothing was booked, so the retry pays in full (a lost answer is the loopback tests' case).
        calls.GrantOutcomes.Enqueue(new PellionException("refused", PellionErrorCode.Other, 400, 3, null));
        var collected = new List<string>();
        view.OnCompletedRewardCollected += (variant, _) => collected.Add(variant);
        // Read before the first try, so the refused grant can be shown to leave the coins alone
        // and the retry to raise them.
        long coins = rig.Player.GetCoins();

        await Until(view.OnTournamentCollectReward("TournamentA"));
        Assert.Empty(collected);
        Assert.Equal(coins, rig.Player.GetCoins());
        // The whole log of the refused try: the loader is opened only after the tournament popup
        // is closed, and it is closed again although the grant failed.
        Assert.Equal(["close tournament", "open loading", "close loading"], scene.Log);

        await Until(view.OnTournamentCollectReward("TournamentA"));

        // Counts both tries, the refused one and the retry. The collected event still comes once,
        // from the grant that succeeded.
        Assert.Equal(2, calls.Grants);
        Assert.Equal(["TournamentA"], collected);
        Assert.True(rig.Player.GetCoins() > coins);
    }

    // The first collect is booked and its every answer lost, an ordinary flow then loads the server's balances, and the
    // retry is answered as done: the device ends on the server's coins, the prize paid once.
    [Fact]
    public async Task Loopback_ACollectWhoseAnswerIsLost_ThenABalanceLoad_ThenTheRetry_EndsOnTheServersCoins()
    {
        await using var harness = await EconomyHarness.StartAsync();
        var completed = await rig.EndedOnServer(harness, "TournamentA");
        var view = rig.CompletedView(completed, "TA", scene);
        Popup(TournamentView.TOURNAMENT_POPUP_ID);
        await harness.Run(_ => rig.Player.TryLoadVirtualCurrencies("the start"));
        var collected = new List<string>();
        view.OnCompletedRewardCollected += (variant, _) => collected.Add(variant);

        harness.Adapter.LoseReplies(Client.GRANT_COMPLETED_TOURNAMENT);
        // OnBoth throws on a faulted flow, so this also checks that the collect handles the lost
        // answer itself.
        OnBoth(harness, () => view.OnTournamentCollectReward("TournamentA"));
        // Removes the adapter's hook, so the balance load and the retry get their answers again.
        harness.Adapter.After = null;
        await harness.Run(_ => rig.Player.TryLoadVirtualCurrencies("a shop purchase"));
        OnBoth(harness, () => view.OnTournamentCollectReward("TournamentA"));

        long server = await harness.BalanceAsync(CurrencyCodes.Coins);
        // Without this check the equality below would also hold at 0 on both sides and prove
        // nothing about the prize.
        Assert.True(server > 0, "the prize paid nothing");
        Assert.Equal(server, rig.Player.GetCoins());
        Assert.Equal(["TournamentA"], collected);
    }

    // The race's gift popup shows the final rank's prize and grants it on its close, by its button or without it: the
    // server books it once. A row of the claim popups' table.
    internal async Task<ClaimPopupLoopbackTests.Seen> RaceGiftClosed(ClaimPopupLoopbackTests.Close close)
    {
        await using var harness = await EconomyHarness.StartAsync();
        var completed = await rig.EndedOnServer(harness, "TournamentB");
        // The coin part of the final rank's prize, handed back so the caller can compare it with
        // the change in the balance.
        long prize = completed.FinalPrize!.GetVcsPrizes("", 0, 1)[CurrencyCodes.Coins];
        var view = rig.CompletedView(completed, "TB", scene);
        var utils = new Engine.GameObject(rig.Gae.Bars.Ui.Host, "View utils").AddComponent<Orvane.Vireo.Utils>();
        var registry = new Engine.Assets.AssetRegistry(rig.Gae.Bars.Ui.Host, GameSprites.Factory);
        utils.Addressables = new RegistryAssets(registry);
        // The popup is built with these utils, so their registry must be set and hold the prize
        // templates before BuildGiftPopup runs.
        PrizeTemplates.Register(registry, utils);
        var gift = PrizeTemplates.BuildGiftPopup(rig.Gae.Bars.Ui.Host, rig.Gae.Bars.Ui.Root, utils);
        scene.Popups[TournamentView.GIFT_POPUP_ID] = gift;
        await harness.Run(_ => rig.Player.TryLoadVirtualCurrencies("the start"));
        long before = await harness.BalanceAsync(CurrencyCodes.Coins);
        var collected = new List<string>();
        view.OnCompletedRewardCollected += (variant, _) => collected.Add(variant);

        OnBoth(harness, () => view.OnRaceCollectReward("TournamentB"));
        // Showing the gift must not book anything yet: no grant request has gone out, and the
        // coins read next are those the player sees while the popup is open.
        Assert.Empty(harness.Adapter.To(Client.GRANT_COMPLETED_TOURNAMENT));
        long showing = rig.Player.GetCoins();
        // The three ways out of the popup: its claim button, its close button, or a plain
        // deactivation with no button pressed. Each must lead to the same single grant.
        switch (close)
        {
            case ClaimPopupLoopbackTests.Close.Button:
                gift.claim!.OnClick.Invoke();
                break;
            case ClaimPopupLoopbackTests.Close.X:
                (gift.close ?? throw new InvalidOperationException("the gift popup has no close button")).OnClick.Invoke();
                break;
            default:
                gift.Deactivate(0f);
                break;
        }
        OnBoth(harness, async () =>
        {
            // Bounded, so a close that never grants fails the asserts instead of hanging.
            for (int i = 0; i < 5000 && collected.Count == 0; i++)
                await Task.Yield();
        });
        // Hiding the popup a second time must not grant again, which the single request asserted
        // below would reveal.
        gift.Deactivate(0f);
        OnBoth(harness, () => Task.CompletedTask);

        Assert.Equal(["TournamentB"], collected);
        Assert.Single(harness.Adapter.To(Client.GRANT_COMPLETED_TOURNAMENT));
        return new(before, prize, await harness.BalanceAsync(CurrencyCodes.Coins), showing, rig.Player.GetCoins());
    }

    // Runs a flow on the client's engine, whose waits and calls it steps, while the view's frames run too.
    private void OnBoth(EconomyHarness harness, Func<Task> flow)
    {
        var task = harness.Engine.Start(flow);
        // The condition is checked between the engine's own steps, so each check also moves the
        // view's host by a frame. A flow that waits on both sides would stall if only one of them
        // ran.
        harness.Engine.RunUntil(() =>
        {
            rig.Gae.Bars.Ui.Host.StepFrames(1, 0.1f);
            return task.IsCompleted;
        }, moveClock: true);
        if (task.IsFaulted)
            throw task.Exception!;
    }

    /// <summary>
    /// The score of 100 has joined, but the tournament is still running, so its own slot has
    /// nothing to collect. The second call names a slot this view does not serve.
    /// </summary>
    [Fact]
    public async Task Collect_ForAnotherSlotOrARunningTournament_DoesNothing()
    {
        var (view, _, _) = await View(score: 100);

        await Until(view.OnTournamentCollectReward("TournamentA"));
        await Until(view.OnTournamentCollectReward("TournamentB"));

        Assert.Equal(0, calls.Grants);
    }

    /// <summary>
    /// The gifts run against the ranks: first place gets the fourth gift, third place the second.
    /// Any other rank tried here, 0 for no place included, gets the first gift.
    /// </summary>
    [Theory]
    [InlineData(1, GiftPopup.GiftEnum.FourthGift)]
    [InlineData(2, GiftPopup.GiftEnum.ThirdGift)]
    [InlineData(3, GiftPopup.GiftEnum.SecondGift)]
    [InlineData(4, GiftPopup.GiftEnum.FirstGift)]
    [InlineData(0, GiftPopup.GiftEnum.FirstGift)]
    public void RaceGift_ByFinalRank(int rank, GiftPopup.GiftEnum gift) => Assert.Equal(gift, TournamentView.GiftTypeOf(rank));

    [Fact]
    public async Task Leaderboard_RanksOutsideTheTiers_ShowNoPrizeAndTheRestStillShow()
    {
        var (view, _, _) = await View(score: 100);
        // Rank 1 lies in a prize tier, rank 60 lies beyond them, and the owner's rank 0 is no
        // place at all. The last two must give empty dictionaries under their keys, not null or a
        // missing key, and must not stop the other rows from being converted.
        var board = new TournamentLeaderboard
        {
            ownerRecord = new TournamentLeaderboardRecord { owner_id = "me", rank = 0 },
            records = [new() { owner_id = "bot1", rank = 1, score = 300 }, new() { owner_id = "bot60", rank = 60, score = 2 }],
        };

        var data = await view.ConvertLeaderboardToDictionary(Task.FromResult(board));

        var rows = (List<Dictionary<string, object?>>)data["records"]!;
        Assert.NotEmpty((Dictionary<string, object?>)rows[0]["prizes"]!);
        Assert.Empty((Dictionary<string, object?>)rows[1]["prizes"]!);
        Assert.Empty((Dictionary<string, object?>)((Dictionary<string, object?>)data["ownerRecord"]!)["cardPrize"]!);
    }

    [Fact]
    public async Task SourceId_IsTheSameInAnyCulture()
    {
        var (view, _, _) = await View();
        var completed = (await CompletedTournament.Fetch(new TournamentModelTests.StaticCalls(TournamentModelTests.CompletedReply(1)), rig.Gae.Bars.Prizes.Catalog, "TournamentA"))!;
        string invariant = view.GetCompletedTournamentId(completed);
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // This culture's default calendar is not the Gregorian one, so a date formatted with
            // the current culture would change the text that is hashed, and with it the id.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            Assert.Equal(invariant, view.GetCompletedTournamentId(completed));
        }
        finally
        {
            // Put back even when the assert fails, so the changed culture does not reach code that
            // runs later.
            CultureInfo.CurrentCulture = previous;
        }
        // The id hashes the tournament's id, its start and end in UTC and the player's id, joined
        // without separators.
        Assert.Equal(TournamentManager.Hash("T7_spring2024-06-03T00:00:00Z2024-06-10T00:00:00Z" + rig.Player.GetPlayFabId()), invariant);
    }

    [Theory]
    [InlineData(true, 1, new string[0])]
    [InlineData(false, 0, new[] { "open tournament" })]
    public async Task BadgeTap_InAutoPlay_OnlyStopsIt(bool autoPlay, int stops, string[] log)
    {
        var router = new Engine.GameObject("Router", rig.Gae.Bars.Ui.Root).AddComponent<Router>();
        // The badge must be on the router before View runs, since the view gets the router when it
        // is built.
        router.tournamentABadge = TournamentTemplates.Badge(rig.Gae.Bars.Ui.Root, "TournamentABadge", 100f);
        router.tournamentABadge.GameObject.SetActive(true);
        var (view, _, _) = await View(score: 150, router: router);
        scene.IsAutoPlayOn = autoPlay;
        int finds = scene.Finds;

        router.tournamentABadge.clickButton!.OnClick.Invoke();
        // While auto play is on the condition never holds, so all 5 seconds run and a popup that
        // opened late would still be caught. Otherwise the wait ends as soon as the popup opens.
        await Frames(5, () => scene.Log.Contains("open tournament"));

        Assert.Equal(stops, rig.Gae.AutoPlay.Stops);
        Assert.Equal(log, scene.Log.Where(line => line.StartsWith("open", StringComparison.Ordinal)));
        // Checked both ways: a tap during auto play must not even look for a popup, and a normal
        // tap must.
        Assert.Equal(autoPlay, scene.Finds == finds);
    }

    [Fact]
    public async Task RaceCollect_GrantsOnceWhenTheGiftPopupCloses()
    {
        var (view, model, _) = await View(slot: "TournamentB", score: 100);
        Assert.True(model.IsRace);
        model.Complete();
        calls.Completed.Enqueue(() => TournamentModelTests.CompletedReply(2, "TournamentB", race: true));
        var utils = new Engine.GameObject(rig.Gae.Bars.Ui.Host, "View utils").AddComponent<Orvane.Vireo.Utils>();
        var registry = new Engine.Assets.AssetRegistry(rig.Gae.Bars.Ui.Host, GameSprites.Factory);
        utils.Addressables = new RegistryAssets(registry);
        PrizeTemplates.Register(registry, utils);
        var gift = PrizeTemplates.BuildGiftPopup(rig.Gae.Bars.Ui.Host, rig.Gae.Bars.Ui.Root, utils);
        scene.Popups[TournamentView.GIFT_POPUP_ID] = gift;
        var collected = new List<string>();
        view.OnCompletedRewardCollected += (variant, _) => collected.Add(variant);
        long coins = rig.Player.GetCoins();

        await Until(view.OnRaceCollectReward("TournamentB"));

        Assert.Contains("open " + TournamentView.GIFT_POPUP_ID, scene.Log);
        // The collect flow ends with the gift popup open. Nothing is granted or paid until that
        // popup closes.
        Assert.Equal(0, calls.Grants);
        Assert.Equal(coins, rig.Player.GetCoins());

        gift.Deactivate(0f);
        // Waits for the coins as well as the grant, because the payment follows the server's
        // answer and could come some frames later.
        await Frames(5, () => calls.Grants > 0 && rig.Player.GetCoins() > coins);
        long paid = rig.Player.GetCoins();
        gift.Deactivate(0f);
        // No condition here: the full 5 seconds give a second grant or payment from the repeated
        // close time to show.
        await Frames(5);

        Assert.Equal(1, calls.Grants);
        Assert.Equal(["TournamentB"], collected);
        Assert.True(paid > coins);
        Assert.Equal(paid, rig.Player.GetCoins());
    }
}

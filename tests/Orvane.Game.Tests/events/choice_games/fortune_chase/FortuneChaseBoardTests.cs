using Orvane.Game.Tests.events.choice_games.fortune_chase.support;
using Orvane.Game.Tests.liveops.core.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Platform.Preferences;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.choice_games.fortune_chase;

/// <summary>The dig board played by its own holes and buttons against the embedded server: both sides end on the same balance, mission and retries.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class FortuneChaseBoardTests
{
    // The event's popup opens a board scene that fails to load: the board leaves (back to the game, the run's
    // completion raised) before its match was made, and the next opening plays.
    [Fact]
    public async Task ABoardSceneThatFailsToLoad_LeavesAndCompletes_AndTheNextOpeningPlays()
    {
        await using var rig = await FortuneBoardRig.StartAsync(3, ["loose"]);
        rig.Manager.transitionManager = EventSceneSwitch.Build(rig.Host, rig.SceneId, broken: true);

        rig.Harness.Engine.OnMain(() => rig.Manager.OpenMiniGame(rig.GameId, Pellion.RewardGainSource.None, "", true));
        rig.RunUntil(() => rig.Raised.Contains("completion"));

        Assert.Equal(["quit", "completion"], rig.Raised);
        rig.Manager.transitionManager = null;
        rig.Enter(first: true);
        rig.RunUntil(() => rig.Holes.Any(hole => hole.isInteractable));
        Assert.Equal(3, (await rig.ServerAsync()).Balance);
    }

    [Fact]
    public async Task EmptyHoleThenTreasureThenNextMission_ChargesEachDigOnce_AndBothSidesAgree()
    {
        await using var rig = await FortuneBoardRig.StartAsync(3, ["loose", "win", "loose"]);
        rig.Enter(first: true);

        rig.Dig();
        // The next dig is asked for at the tap: the server has charged the empty hole before its reveal ends.
        rig.RunUntil(() => rig.ServerAsync().Result.RetryCount == 1);
        rig.RunUntil(() => rig.Player.GetCurrency("SV") == 2);
        Assert.Equal(2, rig.Canvas.CurrencyCounter!.Value);

        rig.Dig();
        rig.RunUntil(() => rig.EventNames.Contains("mission_completed"));
        // The server books the treasure dig with the next mission; until then both sides show the balance before it,
        // and the back button, which cannot leave now, is greyed as well as off.
        rig.Wait(2);
        Assert.Equal((2L, 2L, 2L), (rig.Player.GetCurrency("SV"), rig.Canvas.CurrencyCounter.Value, (await rig.ServerAsync()).Balance));
        Assert.False(rig.Canvas.backButton!.Interactable);
        Assert.Equal(GuessingCanvas.OffTint, rig.Canvas.backButton.GetComponent<Orvane.Engine.UI.Graphic>()!.Tint);

        rig.NextMission();
        rig.RunUntil(() => rig.Game.levelNumber == 2 && rig.Holes.Any(h => h.isInteractable));
        var server = await rig.ServerAsync();
        var state = rig.View!.fortuneChaseBoardState!;
        Assert.Equal((1, 0, 1L), (server.Level, server.RetryCount, server.Balance));
        Assert.Equal((1, 0), (state.Level, state.RetryCount));
        Assert.Empty(state.SelectedXs);
        Assert.Equal((1L, 1L), (rig.Player.GetCurrency("SV"), rig.Canvas.CurrencyCounter.Value));
        Assert.True(rig.Canvas.backButton.Interactable);
        Assert.Equal(Orvane.Engine.Color.White, rig.Canvas.backButton.GetComponent<Orvane.Engine.UI.Graphic>()!.Tint);
        Assert.Equal(2, rig.EventNames.Count(e => e == "mission_started") - 1);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public async Task TheLastShovelOnAnEmptyHole_RaisesTheOfferTrigger_AndLocksTheBoard()
    {
        await using var rig = await FortuneBoardRig.StartAsync(1, ["loose", "loose"]);
        rig.Enter(first: true);

        rig.Dig();
        rig.RunUntil(() => rig.Raised.Contains("short SV 1"));
        Assert.Equal(0, rig.Player.GetCurrency("SV"));
        Assert.Equal(0, (await rig.ServerAsync()).Balance);
        Assert.Contains("Insufficient_shovels_popup_opened", rig.EventNames);
        rig.Wait(3);
        Assert.DoesNotContain(rig.Holes, h => h.isInteractable);

        // Bought shovels fly in and open every undug hole; the dug one stays dug.
        rig.Player.virtualCurrency["SV"] = 2;
        await rig.Harness.Server.FortuneChase.SetBalanceAsync(rig.Harness.UserId, "FortuneChase", 2);
        var buy = rig.View!.BuyFromPromotions(new Dictionary<string, long> { ["SV"] = 2 });
        rig.RunUntil(() => buy.IsCompleted);
        Assert.Equal(rig.Holes.Count() - 1, rig.Holes.Count(h => h.isInteractable));
        Assert.Single(rig.DugIds);
    }

    [Fact]
    public async Task ComingBack_ShowsTheSameLayoutBackgroundAndDugHoles()
    {
        var preferences = new MemoryPreferenceStore();
        await using var rig = await FortuneBoardRig.StartAsync(5, ["loose", "loose", "win"], preferences: preferences);
        rig.Enter(first: true);
        rig.Dig();
        rig.RunUntil(() => rig.Player.GetCurrency("SV") == 4);
        rig.Dig();
        rig.RunUntil(() => rig.Player.GetCurrency("SV") == 3);
        var before = rig.View!.fortuneChaseBoardState!;
        var (board, background, dug) = (before.BoardAddress, before.BgAddress, before.SelectedXs.ToList());
        Assert.NotNull(board);
        Assert.NotNull(background);

        rig.RunUntil(() => rig.Canvas.backButton!.Interactable);
        rig.Tap(rig.Canvas.backButton);
        rig.RunUntil(() => rig.Raised.Contains("completion"));
        Assert.Contains("world_close", rig.EventNames);
        rig.Leave();

        rig.Enter(first: false);
        rig.RunUntil(() => rig.Holes.Any(h => h.isInteractable));
        var after = rig.View!.fortuneChaseBoardState!;
        Assert.Equal((board, background), (after.BoardAddress, after.BgAddress));
        Assert.Equal(dug, after.SelectedXs);
        Assert.Equal(dug.Order(), rig.DugIds.Order());
        Assert.Equal(2, after.RetryCount);
        Assert.Equal((0, 2, 3L), ((await rig.ServerAsync()).Level, (await rig.ServerAsync()).RetryCount, (await rig.ServerAsync()).Balance));
    }

    // The way back taken while the last visit's quit is still on its way (held on the device until the new entry's
    // match is made): the entry gets a fresh match rather than the one that quit is ending, and its board digs.
    [Fact]
    public async Task ComingBackBeforeTheQuitArrived_EntersAFreshMatch_WhoseDigsBothSidesCharge()
    {
        await using var rig = await FortuneBoardRig.StartAsync(5, ["loose", "loose", "loose"]);
        rig.Enter(first: true);
        rig.Dig();
        rig.RunUntil(() => rig.Player.GetCurrency("SV") == 4 && rig.Canvas.backButton!.Interactable);
        string first = (await rig.Harness.Server.FortuneChase.MatchIdAsync(rig.Harness.UserId, rig.GameId))!;

        rig.Harness.MatchReplies.HoldSends((long)Orvane.Pellion.GuessingState.Quit);
        rig.Tap(rig.Canvas.backButton);
        rig.RunUntil(() => rig.Raised.Contains("completion") && rig.Harness.MatchReplies.Holding > 0);
        rig.Leave();
        int created = rig.Harness.Events.Names.Count(n => n == "CreateMinigame_Completed");
        rig.Enter(first: false, eachFrame: () =>
        {
            if (rig.Harness.Events.Names.Count(n => n == "CreateMinigame_Completed") > created)
                rig.Harness.MatchReplies.ReleaseHeld();
        });
        rig.RunUntil(() => rig.Raised.Contains("quit completed") && rig.Holes.Any(h => h.isInteractable));
        string second = (await rig.Harness.Server.FortuneChase.MatchIdAsync(rig.Harness.UserId, rig.GameId))!;
        rig.Dig();
        rig.RunUntil(() => rig.Player.GetCurrency("SV") == 3);
        rig.Wait(2);

        Assert.NotEqual(first, second);
        Assert.Equal(second, rig.Manager.guessingGame!.matchId);
        var server = await rig.ServerAsync();
        Assert.Equal((0, 2, 3L), (server.Level, server.RetryCount, server.Balance));
        Assert.Equal(2, rig.View!.fortuneChaseBoardState!.RetryCount);
        Assert.Empty(rig.Errors);
    }

    // An entry whose first dig fails in transport leaves the scene and lets go of its match on the socket: the next
    // entry's join does not wait for it, and that board digs.
    [Fact]
    public async Task AnEntryWhoseFirstTurnFails_LeavesTheScene_AndTheNextEntryPlays()
    {
        await using var rig = await FortuneBoardRig.StartAsync(5, ["loose", "loose", "loose"]);
        rig.Harness.MatchReplies.FailSends((long)Orvane.Pellion.GuessingState.GetNextTurn, new System.Net.Sockets.SocketException((int)System.Net.Sockets.SocketError.ConnectionReset));
        var moving = rig.Harness.MovingSocketClock(() => false);
        rig.Enter(first: false, eachFrame: () => moving());
        rig.RunMovingSocketClock(() => rig.Raised.Contains("completion") && rig.Raised.Contains("quit"));
        Assert.Contains("scene_enter_failed", rig.EventNames);
        rig.Harness.MatchReplies.StopFailingSends();
        rig.Leave();

        rig.Enter(first: false);
        rig.RunUntil(() => rig.Holes.Any(h => h.isInteractable));
        rig.Dig();
        rig.RunUntil(() => rig.Player.GetCurrency("SV") == 4);
        rig.Wait(2);

        Assert.Equal(4L, (await rig.ServerAsync()).Balance);
        Assert.Empty(rig.Errors);
    }

    // The match ends while the entry joins it: the entry fails at once and leaves, rather than wait for a replacement
    // nobody asks for, and the next entry plays.
    [Fact]
    public async Task AMatchThatEndsWhileTheEntryJoinsIt_LeavesTheSceneAtOnce_AndTheNextEntryPlays()
    {
        await using var rig = await FortuneBoardRig.StartAsync(5, ["loose", "loose"]);
        rig.Harness.MatchReplies.HoldJoins();
        bool ended = false;
        rig.Enter(first: false, eachFrame: () =>
        {
            if (ended || rig.Harness.MatchReplies.Holding == 0)
                return;
            ended = true;
            string matchId = rig.Harness.Server.FortuneChase.MatchIdAsync(rig.Harness.UserId, rig.GameId).Result!;
            rig.Harness.Server.FortuneChase.EndMatchAsync(matchId).Wait();
            rig.Harness.MatchReplies.ReleaseHeld();
        });
        rig.RunUntil(() => rig.Raised.Contains("completion"));
        Assert.Contains("scene_enter_failed", rig.EventNames);
        rig.Leave();

        rig.Enter(first: false);
        rig.RunUntil(() => rig.Holes.Any(h => h.isInteractable));
        rig.Dig();
        rig.RunUntil(() => rig.Player.GetCurrency("SV") == 4);
        rig.Wait(2);

        Assert.Equal(4L, (await rig.ServerAsync()).Balance);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public async Task TheLastMissionsTreasure_FinishesTheBoard_AndTheClaimCompletesTheEventOnTheServer()
    {
        await using var rig = await FortuneBoardRig.StartAsync(2, ["win"]);
        await rig.Harness.Server.FortuneChase.SetBoardAsync(rig.Harness.UserId, "FortuneChase", 3, 0);
        rig.Enter(first: false);

        rig.Dig();
        rig.RunUntil(() => rig.Raised.Contains("finished"));
        Assert.False(rig.View!.nextLevelButton!.GameObject.ActiveSelf);
        Assert.True(rig.Game.finalImage!.ActiveSelf);
        rig.RunUntil(() => rig.Canvas.claim!.GameObject.ActiveSelf);
        rig.Tap(rig.Canvas.claim);
        rig.RunUntil(() => rig.Raised.Contains("completion"));

        // The device finishes its side first; the server's completion is its call's answer, which a busy machine delays.
        var server = await rig.ServerAsync();
        for (int poll = 0; poll < 300 && !server.IsComplete; poll++, server = await rig.ServerAsync())
            rig.Wait(0.1);
        Assert.True(server.IsComplete);
        Assert.Equal((1L, 1L), (server.Balance, rig.Player.GetCurrency("SV")));
        var grand = rig.Analytics.Where(e => e["event"] == "grand_prize_collected").ToList();
        Assert.Equal(2, grand.Count);
        Assert.Equal("{\"current\":5,\"max\":4}", grand[1]["mission"]);
    }

    [Fact]
    public async Task TheClaimAfterTheLastMission_ShowsTheGrandPrizeInTheGiftPopup_PayingTheRestAtOnce_AndTheGrandPrizeOnItsClose()
    {
        await using var rig = await FortuneBoardRig.StartAsync(2, ["win"], withPrizes: true);
        await rig.Harness.Server.FortuneChase.SetBoardAsync(rig.Harness.UserId, "FortuneChase", 3, 0);
        rig.Enter(first: false);

        rig.Dig();
        // Claimed as soon as the button shows, before the board's finish is raised.
        rig.RunUntil(() => rig.Canvas.claim!.GameObject.ActiveSelf);
        Assert.DoesNotContain("finished", rig.Raised);
        rig.Tap(rig.Canvas.claim);
        rig.RunUntil(() => rig.OpenPopup<GiftPopup>() is not null && rig.Raised.Contains("completion"));
        var gift = rig.OpenPopup<GiftPopup>()!;
        long serverCoins = await rig.Harness.BalanceAsync("CN");
        long beforeClose = rig.Player.GetCurrency("CN");

        Assert.Equal(GiftPopup.GiftEnum.FourthGift, gift.currTypeToInvoke);
        Assert.InRange(beforeClose, 0, serverCoins - 1);
        rig.Harness.Engine.OnMain(gift.Close);
        rig.RunUntil(() => rig.Player.GetCurrency("CN") == serverCoins);
        rig.Wait(2);
        Assert.Equal(serverCoins, rig.Player.GetCurrency("CN"));
        Assert.Equal(await rig.Harness.BalanceAsync("GM"), rig.Player.GetCurrency("GM"));
        Assert.Equal(2, rig.EventNames.Count(e => e == "grand_prize_collected"));
    }

    // The server pays the whole bank with the claim. A load of the balances before the gift popup closes holds the
    // grand prize, so its close adds nothing more; a claim the server refuses (the last treasure's dig unaffordable
    // there) pays nothing on either side, and the device ends on the server's balances.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public async Task TheClaimsPayment_LoadedBeforeTheGiftCloses_OrRefused_LeavesBothSidesOnTheSameBalances(bool load, bool refused)
    {
        await using var rig = await FortuneBoardRig.StartAsync(2, ["win"], withPrizes: true);
        await rig.Harness.Server.FortuneChase.SetBoardAsync(rig.Harness.UserId, "FortuneChase", 3, 0);
        rig.Enter(first: false);
        rig.Dig();
        rig.RunUntil(() => rig.Canvas.claim!.GameObject.ActiveSelf);
        if (refused)
            Assert.True(await rig.Harness.StoreAsync(store => store.Wallets.TrySpend(rig.Harness.UserId, rig.Currency, 2)));

        rig.Tap(rig.Canvas.claim);
        rig.RunUntil(() => rig.OpenPopup<GiftPopup>() is not null && rig.Raised.Contains("completion"));
        var server = await rig.ServerAsync();
        for (int poll = 0; poll < 300 && !refused && !server.IsComplete; poll++, server = await rig.ServerAsync())
            rig.Wait(0.1);
        long coins = await rig.Harness.BalanceAsync("CN");
        if (load)
        {
            rig.Harness.Engine.OnMain(() => _ = rig.Player.LoadVirtualCurrencies());
            rig.RunUntil(() => rig.Player.GetCurrency("CN") == coins);
        }
        rig.Harness.Engine.OnMain(rig.OpenPopup<GiftPopup>()!.Close);
        rig.Wait(3);

        Assert.Equal(!refused, server.IsComplete);
        Assert.Equal(refused, coins == 0);
        Assert.Equal((coins, server.Balance), (rig.Player.GetCurrency("CN"), rig.Player.GetCurrency("SV")));
        Assert.Equal(await rig.Harness.BalanceAsync("GM"), rig.Player.GetCurrency("GM"));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public async Task WonMissionsMes_AddUpOverTheVisit_AndTheWayBackStartsThemAgain()
    {
        await using var rig = await FortuneBoardRig.StartAsync(3, ["loose"]);
        var asked = new List<(string, long)>();
        rig.Manager.OnRequestMesData += (code, amount) => asked.Add((code, amount));
        rig.Enter(first: true);
        static Dictionary<string, object?> Won(long amount) => new()
        {
            ["choice_type"] = "win",
            ["reward_prizes"] = new Dictionary<string, object?> { ["CN"] = new Dictionary<string, object?> { ["text"] = 100L }, ["MA"] = new Dictionary<string, object?> { ["text"] = amount } },
        };

        rig.Harness.Engine.OnMain(() =>
        {
            rig.Manager.GetMesAnalyics(Won(50));
            rig.Manager.GetMesAnalyics(Won(80));
        });
        Assert.Equal([("MA", 50L), ("MA", 130L)], asked);

        rig.RunUntil(() => rig.Canvas.backButton!.Interactable);
        rig.Tap(rig.Canvas.backButton);
        rig.RunUntil(() => rig.Raised.Contains("completion"));
        Assert.Empty(rig.Manager.mesAdditionalAmount);
        rig.Harness.Engine.OnMain(() => rig.Manager.GetMesAnalyics(Won(50)));
        Assert.Equal(("MA", 50L), asked[^1]);
    }

    // The device counts an empty dig the server never saw, so the server's next empty hole comes where the device sees one hole left.
    [Fact]
    public async Task AnEmptyHoleServedWithOneHoleLeft_IsReportedAsAMismatch_AndPlayGoesOn()
    {
        await using var rig = await FortuneBoardRig.StartAsync(10, [.. Enumerable.Repeat("loose", 10)]);
        rig.Enter(first: true);
        int holes = rig.Holes.Count();
        for (int dug = 1; dug <= holes - 3; dug++)
        {
            rig.Dig();
            int expected = dug;
            rig.RunUntil(() => rig.Player.GetCurrency("SV") == 10 - expected && rig.Holes.Any(h => h.isInteractable));
        }
        rig.Harness.Engine.OnMain(() => rig.View!.fortuneChaseBoardState!.Dig("unseen", false));
        // By the device's count one hole is left after this dig, so the next one must be the treasure.
        rig.Dig();
        rig.RunUntil(() => rig.Player.GetCurrency("SV") == 10 - (holes - 2) && rig.Holes.Any(h => h.isInteractable));
        Assert.DoesNotContain(FortuneChaseManager.ANALYTICS_RETRY_COUNT_MISMATCH_ERROR, rig.EventNames);

        rig.Dig();
        rig.RunUntil(() => rig.EventNames.Contains(FortuneChaseManager.ANALYTICS_RETRY_COUNT_MISMATCH_ERROR));
        rig.RunUntil(() => rig.Player.GetCurrency("SV") == 10 - (holes - 1) && rig.Holes.Any(h => h.isInteractable));

        Assert.Equal(holes, rig.View!.fortuneChaseBoardState!.RetryCount);
        Assert.Equal(holes - 1, (await rig.ServerAsync()).RetryCount);
        Assert.Single(rig.EventNames, e => e == FortuneChaseManager.ANALYTICS_RETRY_COUNT_MISMATCH_ERROR);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public async Task ATerminatedMatch_IsRecreatedUnderTheLoader_AndTheNextDigIsChargedOnBothSides()
    {
        await using var rig = await FortuneBoardRig.StartAsync(3, ["loose", "loose", "win"]);
        var opened = new List<string>();
        rig.Router.popUps!.OnPopupOpens += opened.Add;
        rig.Enter(first: true);
        rig.Dig();
        rig.RunUntil(() => rig.Player.GetCurrency("SV") == 2);
        string first = (await rig.Harness.Server.FortuneChase.MatchIdAsync(rig.Harness.UserId, rig.GameId))!;

        await rig.Harness.Server.FortuneChase.EndMatchAsync(first);
        rig.RunUntil(() => rig.Manager.guessingGame!.matchId != first && rig.OpenPopup<PopUp>() is not { id: Popups.LOADING_POPUP_ID });
        rig.Dig();
        rig.RunUntil(() => rig.Player.GetCurrency("SV") == 1);
        rig.Wait(2);

        Assert.Contains(Popups.LOADING_POPUP_ID, opened);
        var server = await rig.ServerAsync();
        Assert.Equal((2, 1L), (server.RetryCount, server.Balance));
        Assert.Equal(2, rig.View!.fortuneChaseBoardState!.RetryCount);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public async Task APurchaseWhileTheOfferShows_ClosesIt_AndTheBoughtShovelsReopenTheUndugHoles_ForADigBothSidesCharge()
    {
        await using var rig = await FortuneBoardRig.StartAsync(1, ["loose", "loose", "loose"]);
        OfferTemplates.Register(rig.Registry, rig.Utils);
        rig.Enter(first: true);
        rig.Dig();
        rig.RunUntil(() => rig.Raised.Contains("short SV 1"));
        var offer = (CommercialPopup)(await rig.Router.popUps!.FindAsync(FortuneChaseManager.COMMERCIAL_POPUP_ID))!;
        rig.Harness.Engine.OnMain(() => rig.Router.popUps!.Open(offer).Forget(rig.Host));
        rig.RunUntil(() => offer.GameObject.ActiveInHierarchy);

        await rig.Harness.Server.FortuneChase.SetBalanceAsync(rig.Harness.UserId, "FortuneChase", 2);
        rig.Player.virtualCurrency["SV"] = 2;
        rig.Harness.Engine.OnMain(() => rig.Manager.BuyPromotion(new Dictionary<string, long> { ["SV"] = 2 }));
        rig.RunUntil(() => !offer.GameObject.ActiveInHierarchy && rig.Holes.Count(h => h.isInteractable) == rig.Holes.Count() - 1);

        var closed = rig.Analytics.Single(e => e["event"] == FortuneChaseManager.ANALYTICS_INSUFFICIENT_SHOVELS_POPUP_CLOSED);
        Assert.Equal("purchase", closed["action_taken"]);
        Assert.Equal(2, rig.Canvas.CurrencyCounter!.Value);
        rig.Dig();
        rig.RunUntil(() => rig.Player.GetCurrency("SV") == 1);
        rig.Wait(2);
        var server = await rig.ServerAsync();
        Assert.Equal((1L, 2), (server.Balance, server.RetryCount));
        Assert.Equal(2, rig.View!.fortuneChaseBoardState!.RetryCount);
    }

    // The server charges the treasure dig and banks its prize when the next mission's request reaches it. With one
    // reply lost the transport's copy gets the same answer replayed; with every reply lost the board is left, and the
    // device takes the server's balances so both sides end equal.
    [Theory]
    [InlineData(1)]
    [InlineData(int.MaxValue)]
    public async Task TheNextMissionsReplyLost_AfterTheServerChargedTheTreasure_LeavesBothSidesOnTheSameBalances(int lostCopies)
    {
        await using var rig = await FortuneBoardRig.StartAsync(3, ["win", "loose"], withPrizes: true);
        var moved = new List<(string, long)>();
        rig.Player.OnVcUpdated += (code, amount) => moved.Add((code, amount));
        rig.Enter(first: true);
        rig.Dig();
        rig.RunUntil(() => rig.EventNames.Contains("mission_completed"));

        rig.Harness.MatchReplies.LoseReplies((long)Orvane.Pellion.GuessingState.GetNextTurn, lostCopies);
        rig.NextMission();
        if (lostCopies == 1)
            rig.RunMovingSocketClock(() => rig.Game.levelNumber == 2 && rig.Holes.Any(h => h.isInteractable) && rig.Player.GetCurrency("SV") < 3);
        else
            rig.RunMovingSocketClock(() => rig.Raised.Contains("completion") && rig.Raised.Contains("quit completed"));
        var server = await rig.ServerAsync();
        long coins = await rig.Harness.BalanceAsync("CN");
        rig.RunUntil(() => (rig.Player.GetCurrency("SV"), rig.Player.GetCurrency("CN")) == (server.Balance, coins), limitSeconds: 30);
        rig.Wait(2);

        Assert.Equal((server.Balance, coins), (rig.Player.GetCurrency("SV"), rig.Player.GetCurrency("CN")));
        Assert.Equal((server.Balance, coins), (await rig.Harness.BalanceAsync("SV"), await rig.Harness.BalanceAsync("CN")));
        Assert.Equal(lostCopies == 1 ? 1 : 4, rig.Harness.MatchReplies.Lost);
        Assert.Equal((1, 2L), (server.Level, server.Balance));
        // Left after the treasure, the server paid its prize with the bank.
        Assert.Equal(lostCopies != 1, coins > 0);
        Assert.Contains(("SV", -1L), moved);
        Assert.Empty(rig.Errors);
    }
    // An empty hole asks for the next dig at the tap and the server charges it then; its replies all lost, the device
    // gives the price back and leaves, then takes the server's balance.
    [Fact]
    public async Task TheEmptyHolesRetryUnanswered_AfterTheServerChargedIt_LeavesTheBoardOnTheServersBalance()
    {
        await using var rig = await FortuneBoardRig.StartAsync(3, ["loose", "loose"], withPrizes: true);
        var moved = new List<(string, long)>();
        rig.Player.OnVcUpdated += (code, amount) => moved.Add((code, amount));
        rig.Enter(first: true);

        rig.Harness.MatchReplies.LoseReplies((long)Orvane.Pellion.GuessingState.RetryWithVC);
        rig.Dig();
        rig.RunMovingSocketClock(() => rig.Raised.Contains("completion") && rig.Raised.Contains("quit completed"));
        var server = await rig.ServerAsync();
        rig.RunUntil(() => rig.Player.GetCurrency("SV") == server.Balance, limitSeconds: 30);
        rig.Wait(2);

        Assert.Equal((1, 2L), (server.RetryCount, server.Balance));
        Assert.Equal(2, rig.Player.GetCurrency("SV"));
        Assert.Equal(4, rig.Harness.MatchReplies.Lost);
        // Taken at the reveal, given back on the failure, taken again by the reload.
        Assert.Equal([("SV", -1L), ("SV", 1L), ("SV", -1L)], moved.Where(m => m.Item1 == "SV"));
        Assert.Empty(rig.Errors);
    }
}

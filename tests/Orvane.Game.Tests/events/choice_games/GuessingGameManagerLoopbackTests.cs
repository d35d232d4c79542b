using Orvane.Game.Tests.events.choice_games.support;
using Orvane.Game.Tests.liveops.core.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.choice_games;

/// <summary>The ticket games played by their scene's buttons and cards against the embedded server.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class GuessingGameManagerLoopbackTests
{
    private const string Tower = GamesSceneTypeMap.GuessingScene;
    private const string Coin = GamesSceneTypeMap.FlipACoinScene;

    private static void WaitForNextLevel(GuessingSceneRig rig, int level) => rig.RunUntil(() => rig.View.guessingGame!.levelNumber == level && rig.BoardOrNone is { } board && board.Cards.All(c => c.isInteractable));

    // The entry popup's close opens a scene that fails to load: the visit leaves (back to the game, the ticket's grant
    // goes on) before any match was made, so the ticket is kept and the next entry plays it.
    [Theory]
    [InlineData(Tower)]
    [InlineData(Coin)]
    public async Task ASceneThatFailsToLoad_LeavesAndCompletes_KeepingTheTicket_ForTheNextEntry(string scene)
    {
        await using var rig = await GuessingSceneRig.StartAsync(scene, 0, "win");
        rig.Manager.transitionManager = EventSceneSwitch.Build(rig.Host, scene, broken: true);

        rig.Harness.Engine.OnMain(() => rig.Manager.OpenMiniGame(rig.GameId, Pellion.RewardGainSource.Gae, rig.Type, true));
        rig.RunUntil(() => rig.OpenPopup<GuessingEntryPopup>() is not null);
        rig.Harness.Engine.OnMain(rig.OpenPopup<GuessingEntryPopup>()!.Close);
        rig.RunUntil(() => rig.Raised.Contains("completion"));

        Assert.Equal(["quit", "completion"], rig.Raised);
        Assert.Equal(0, rig.Sent);
        Assert.Contains("scene_enter_failed", rig.EventNames);
        rig.Manager.transitionManager = null;
        rig.Enter();
        rig.CloseIntro();
        WaitForNextLevel(rig, 1);
    }

    [Fact]
    public async Task AClaimAfterTheTopWin_GrantsTheWholeBankWithTheGrandPrize_ThenTheWinTrigger_ThenCompletion()
    {
        await using var rig = await GuessingSceneRig.StartAsync(Tower, 0, "win", "win", "win", "win", "win");
        rig.Enter();
        rig.CloseIntro();
        for (int level = 1; level <= 5; level++)
        {
            WaitForNextLevel(rig, level);
            rig.Pick();
        }
        rig.RunUntil(() => rig.View.GetCanvas.claim!.GameObject.ActiveSelf && rig.Manager.winGuessingGame);
        rig.Tap(rig.View.GetCanvas.claim);
        rig.RunUntil(() => rig.Raised.Contains("quit"));
        var shown = rig.CloseRewards();
        rig.RunUntil(() => rig.Raised.Contains("completion"));

        // The game renders the popup with the bank alone; its title is the popup's own.
        Assert.Contains(GuessingScenes.RewardsHeader, shown);
        Assert.Equal([(1500L + 2000L, 6)], rig.Manager.Rewards);
        Assert.Equal(["quit", "completion"], rig.Raised);
        Assert.Equal([TriggerEventsManager.EventType.WinJackpotZidev], rig.Chains);
        Assert.Contains("grand_prize_collected", rig.EventNames);
        rig.RunUntil(() => rig.Harness.BalanceAsync("CN").Result == 3500);
        Assert.Equal(5, await rig.Harness.BalanceAsync("GM"));
    }

    // The tower's milestone map counts the first and the top level besides the middle levels' marks, shows the
    // grand prize at its end, and each won level moves it one milestone on.
    [Fact]
    public async Task TheTowersMap_ShowsTheLevelsAndTheGrandPrize_AndMovesOneMilestonePerWonLevel()
    {
        await using var rig = await GuessingSceneRig.StartAsync(Tower, 0, "win", "win", "win", "win", "win");
        var map = ((ZidevCanvas)rig.View.GetCanvas).map!;
        rig.Enter();
        rig.CloseIntro();
        WaitForNextLevel(rig, 1);
        rig.Wait(0.5);
        Assert.Equal(3, map.milestones.Count);
        Assert.Equal(("5", "Level 1"), (map.maxLevel!.Value, map.levelText!.text!.Value));
        Assert.NotNull(((PrizePanel)map.prize!).ShownText("CN"));
        var levels = new List<string>();
        for (int level = 1; level <= 3; level++)
        {
            rig.Pick();
            WaitForNextLevel(rig, level + 1);
            rig.RunUntil(() => map.currentMilestoneIndex == level);
            rig.Wait(0.5);
            levels.Add(map.levelText.text.Value);
        }
        Assert.Equal(["Level 2", "Level 3", "Level 4"], levels);
    }

    // After each win the bank box shows everything won so far, the pick just revealed included, as the server holds
    // it for the visit: a quit's pay, and at the top the whole claim with the grand prize.
    [Fact]
    public async Task TheBankBox_AfterEachWin_ShowsTheWholeBank_AsTheServerHoldsIt()
    {
        await using var rig = await GuessingSceneRig.StartAsync(Tower, 0, "win", "win", "win", "win", "win");
        rig.Enter();
        rig.CloseIntro();
        var shown = new List<string?>();
        var held = new List<string?>();
        for (int level = 1; level <= 5; level++)
        {
            WaitForNextLevel(rig, level);
            rig.Pick();
            if (level < 5)
                WaitForNextLevel(rig, level + 1);
            else
                rig.RunUntil(() => rig.View.GetCanvas.claim!.GameObject.ActiveSelf);
            rig.Wait(0.5);
            shown.Add(rig.View.GetCanvas.prizePanel!.ShownText("CN"));
            var bank = await rig.Harness.Server.GuessingBankAsync(rig.Harness.UserId, rig.GameId, claim: level == 5);
            held.Add(bank?.GetValueOrDefault("CN").ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(["100", "250", "500", "900", "3500"], shown);
        Assert.Equal(held, shown);
    }

    // No cup shows a mark or a prize until the pick lifts one, which then shows the server's answer to that pick.
    [Theory]
    [InlineData("loose")]
    [InlineData("win")]
    public async Task TheComingOutcome_ShowsOnNoCupBeforeThePick_AndOnThePickedCupAfterIt(string outcome)
    {
        await using var rig = await GuessingSceneRig.StartAsync(Tower, 0, outcome, "win");
        rig.Enter();
        rig.CloseIntro();
        WaitForNextLevel(rig, 1);
        var cups = rig.Board.Cards.OfType<ZidevChoice>().ToList();
        bool Marked(ZidevChoice cup) => cup.failSign!.ActiveInHierarchy;
        bool Prized(ZidevChoice cup) => cup.prizePanel!.ShownText("CN") is not null;
        var before = cups.Select(cup => Marked(cup) || Prized(cup)).ToList();

        rig.Pick();
        rig.RunUntil(() => cups.Any(cup => cup.IsSelected()) && rig.EventNames.Contains("user_clicked_choice"));
        var picked = cups.Single(cup => cup.IsSelected());

        Assert.All(before, Assert.False);
        Assert.Equal(outcome == "loose", Marked(picked));
        Assert.Equal(outcome == "win", Prized(picked));
        Assert.All(cups.Where(cup => cup != picked), cup => Assert.False(Marked(cup) || Prized(cup)));
    }

    private static bool CarriesAnOutcome((long OpCode, string State) received)
    {
        using var state = System.Text.Json.JsonDocument.Parse(received.State);
        var root = state.RootElement;
        return root.ValueKind == System.Text.Json.JsonValueKind.Object
            && (root.TryGetProperty("choice_type", out _) || root.TryGetProperty("prize_bundle", out _));
    }

    // Whatever reaches the device while a level waits for its pick (the join, the level's answer, a paid retry's)
    // carries no outcome: only the pick's own answer does, and it is what the picked card shows.
    [Theory]
    [InlineData(Tower)]
    [InlineData(Coin)]
    public async Task NothingReachingTheDevice_BeforeThePick_CarriesItsOutcome_ThePicksAnswerDoes(string scene)
    {
        await using var rig = await GuessingSceneRig.StartAsync(scene, 30, "loose", "win", "loose");
        var received = rig.Harness.MatchReplies;
        rig.Enter();
        rig.CloseIntro();
        WaitForNextLevel(rig, 1);
        var beforeFirst = received.Received.ToList();
        rig.Pick();
        var lose = rig.WaitForLosePopup();
        var firstAnswer = received.Received.Skip(beforeFirst.Count).ToList();
        rig.Tap(lose.buy);
        rig.RunUntil(() => rig.OpenPopup<LosePopup>() is null && rig.EventNames.Contains("back_to_game"));
        if (scene == Tower)
        {
            rig.RunUntil(() => rig.Board.Cards.Any(c => c.isInteractable));
            var beforeRetried = received.Received.Skip(beforeFirst.Count + firstAnswer.Count).ToList();
            Assert.DoesNotContain(beforeRetried, CarriesAnOutcome);
            Assert.Contains(beforeRetried, r => r.OpCode == (long)Orvane.Pellion.GuessingState.RetryWithVC);
            rig.Pick();
        }
        WaitForNextLevel(rig, 2);

        Assert.DoesNotContain(beforeFirst, CarriesAnOutcome);
        Assert.Equal([(long)Orvane.Pellion.GuessingState.Pick], firstAnswer.Where(CarriesAnOutcome).Select(r => r.OpCode));
        Assert.All(received.Received.Where(CarriesAnOutcome), r => Assert.Equal((long)Orvane.Pellion.GuessingState.Pick, r.OpCode));
        Assert.Equal(2, received.Received.Count(CarriesAnOutcome));
    }

    // The pick's answer lost once on the way: the transport sends the same pick again, the server answers the draw it
    // made, and the visit pays that one win.
    [Fact]
    public async Task APickWhoseAnswerIsLostOnce_IsAnsweredAgainWithTheSameDraw_AndPaysOnce()
    {
        await using var rig = await GuessingSceneRig.StartAsync(Tower, 0, "win", "loose", "win");
        rig.Enter();
        rig.CloseIntro();
        WaitForNextLevel(rig, 1);
        rig.Harness.MatchReplies.LoseReplies((long)Orvane.Pellion.GuessingState.Pick, 1);
        rig.Pick();
        rig.RunMovingSocketClock(() => rig.View.guessingGame!.levelNumber == 2 && rig.BoardOrNone is { } board && board.Cards.All(c => c.isInteractable));

        rig.Tap(rig.View.GetCanvas.backButton);
        rig.Confirm(leave: true);
        rig.CloseRewards();
        rig.RunUntil(() => rig.Raised.Contains("completion") && rig.Raised.Contains("quit completed"));

        Assert.Equal(1, rig.Harness.MatchReplies.Lost);
        Assert.Equal(2, rig.Harness.MatchReplies.SentOps.Count(op => op == (long)Orvane.Pellion.GuessingState.Pick));
        Assert.Equal([(100L, 1)], rig.Manager.Rewards);
        Assert.Equal(100, await rig.Harness.BalanceAsync("CN"));
    }

    // A coin retry is its own re-flip: the coin lands as the server drew it, the other side on a miss, the called one
    // on a win, as the pick before it did; it landed on the called side whatever the outcome.
    [Fact]
    public async Task ACoinRetry_LandsOnTheSideTheServersDrawGives()
    {
        await using var rig = await GuessingSceneRig.StartAsync(Coin, 30, "loose", "loose", "win");
        rig.Enter();
        rig.CloseIntro();
        WaitForNextLevel(rig, 1);
        rig.Pick();
        var shown = new List<bool>();
        for (int retry = 0; retry < 2; retry++)
        {
            var lose = rig.WaitForLosePopup();
            // The coin at rest: every flip of the miss has landed.
            rig.Wait(4);
            shown.Add(CalledSideUp(rig));
            rig.Tap(lose.buy);
            rig.RunUntil(() => rig.OpenPopup<LosePopup>() is null);
            if (retry == 0)
                rig.RunUntil(() => rig.OpenPopup<LosePopup>() is not null);
        }
        rig.RunUntil(() => rig.View.guessingGame!.levelNumber == 2);
        shown.Add(CalledSideUp(rig, level: 0));

        Assert.Equal([false, false, true], shown);
        Assert.Equal(10, await rig.Harness.BalanceAsync("GM"));
    }

    // Whether the coin of a pool entry lies with the side the player called up.
    private static bool CalledSideUp(GuessingSceneRig rig, int? level = null)
    {
        var game = (FlipACoinGame)rig.View.guessingGame!;
        var coin = level is { } index ? game.levelsPool[index] : game.currLevel!;
        bool aUp = coin.SideA.All(side => side.ActiveSelf) && coin.SideB.All(side => !side.ActiveSelf);
        return aUp == (coin.selected == coin.SideAId);
    }

    // A second miss after a paid retry: the popup counts the gems the retry left, as the server and the counter do,
    // and its price carries the gems' picture.
    [Fact]
    public async Task TheSecondMiss_AfterAPaidRetry_ShowsTheGemsTheRetryLeft()
    {
        await using var rig = await GuessingSceneRig.StartAsync(Tower, 30, "loose", "loose");
        rig.Enter();
        rig.CloseIntro();
        WaitForNextLevel(rig, 1);
        rig.Pick();
        var lose = rig.WaitForLosePopup();
        double first = lose.gems!.Value;
        rig.Tap(lose.buy);
        rig.RunUntil(() => rig.OpenPopup<LosePopup>() is null);
        rig.Pick();
        lose = rig.WaitForLosePopup();
        rig.Wait(3);

        Assert.Equal(30, first);
        Assert.Equal(20, await rig.Harness.BalanceAsync("GM"));
        Assert.Equal((20L, 20d), (rig.Player.GetGems(), lose.gems!.Value));
        Assert.Equal("10", lose.costPanel!.ShownText("GM"));
    }

    [Fact]
    public async Task AQuitWithLevel1sPickPending_AfterAWonLevel0_GrantsOnlyLevel0sPrize()
    {
        await using var rig = await GuessingSceneRig.StartAsync(Tower, 0, "win", "win");
        rig.Enter();
        rig.CloseIntro();
        WaitForNextLevel(rig, 1);
        rig.Pick();
        WaitForNextLevel(rig, 2);

        rig.Tap(rig.View.GetCanvas.backButton);
        rig.Confirm(leave: true);
        rig.RunUntil(() => rig.Raised.Contains("quit completed"));
        rig.CloseRewards();
        rig.RunUntil(() => rig.Raised.Contains("completion"));

        Assert.Equal([(100L, 1)], rig.Manager.Rewards);
        Assert.Equal(["quit", "quit completed", "completion"], rig.Raised);
        Assert.Equal(100, await rig.Harness.BalanceAsync("CN"));
        Assert.Empty(rig.Chains);
    }

    // The server pays the bank with the quit. A load of the balances before the rewards popup closes holds that
    // payment, so the popup adds only what no load brought in; closed before the quit's answer is in, the device
    // waits for it. Every move raises its change event.
    [Theory]
    [InlineData("", false)]
    [InlineData("all", false)]
    [InlineData("CN", false)]
    [InlineData("all", true)]
    public async Task ALoadBeforeTheRewardsClose_HoldsTheQuitsPayment_AndTheDeviceEndsOnTheServersBalance(string load, bool answerLate)
    {
        await using var rig = await GuessingSceneRig.StartAsync(Tower, true, 0, "win", "win");
        long moved = 0;
        rig.Player.OnVcUpdated += (code, amount) => moved += code == "CN" ? amount : 0;
        rig.Enter();
        rig.CloseIntro();
        WaitForNextLevel(rig, 1);
        rig.Pick();
        WaitForNextLevel(rig, 2);
        if (answerLate)
            rig.Harness.MatchReplies.LoseReplies((long)Orvane.Pellion.GuessingState.Quit, 1);

        rig.Tap(rig.View.GetCanvas.backButton);
        rig.Confirm(leave: true);
        rig.RunUntil(() => answerLate ? rig.Harness.MatchReplies.Lost == 1 : rig.Raised.Contains("quit completed"));
        Assert.Equal(100, await rig.Harness.BalanceAsync("CN"));
        if (load == "all")
            rig.Harness.Engine.OnMain(() => _ = rig.Player.LoadVirtualCurrencies());
        else if (load.Length > 0)
            rig.Harness.Engine.OnMain(() => _ = rig.Player.LoadVirtualCurrency(load));
        if (load.Length > 0)
            rig.RunUntil(() => rig.Player.GetCurrency("CN") == 100);
        rig.CloseRewards();
        rig.RunMovingSocketClock(() => rig.Raised.Contains("completion") && rig.Raised.Contains("quit completed"));
        rig.Wait(2);

        Assert.Equal((100L, 100L), (rig.Player.GetCurrency("CN"), await rig.Harness.BalanceAsync("CN")));
        Assert.Equal(100, moved);
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [InlineData(Tower)]
    [InlineData(Coin)]
    public async Task AQuitWithAnEmptyBank_ShowsNoRewards_CompletesAfterTheNoPrizeDelay_AndStillEndsTheMatch(string scene)
    {
        await using var rig = await GuessingSceneRig.StartAsync(scene, 0, "win");
        rig.Enter();
        rig.CloseIntro();
        WaitForNextLevel(rig, 1);

        rig.Tap(rig.View.GetCanvas.backButton);
        rig.Confirm(leave: true);
        double confirmed = rig.Host.Time.ElapsedAsDouble;
        rig.RunUntil(() => rig.Raised.Contains("completion") && rig.Raised.Contains("quit completed"));

        Assert.Empty(rig.Manager.Rewards);
        Assert.InRange(rig.CompletedAt - confirmed, rig.View.BackDelayNoPrizes, rig.View.BackDelayNoPrizes + 0.5);
        Assert.Null(await rig.Harness.Server.GuessingMatchIdAsync(rig.Harness.UserId, rig.GameId));
        // The guessing game's own events never go out for the coin game.
        string[] guessingOnly = ["guessing_game_granted", "guessing_game_started", "quit_confirmed_clicked"];
        if (scene == Coin)
            Assert.DoesNotContain(rig.EventNames, guessingOnly.Contains);
        else
            Assert.All(guessingOnly, name => Assert.Contains(name, rig.EventNames));
        Assert.All(["quit_button_clicked", "are_you_sure_popup_popped", "mission_started", "info_popup_closed"], name => Assert.Contains(name, rig.EventNames));
    }

    [Fact]
    public async Task LosingItAll_CompletesBeforeOp5_GrantsNothing_AndNeverCompletesTheQuit()
    {
        await using var rig = await GuessingSceneRig.StartAsync(Tower, 0, "win", "loose");
        rig.Enter();
        rig.CloseIntro();
        WaitForNextLevel(rig, 1);
        rig.Pick();
        WaitForNextLevel(rig, 2);
        rig.Pick();
        var lose = rig.WaitForLosePopup();

        rig.Harness.Engine.OnMain(lose.OnClosButtonClick);
        rig.Confirm(leave: true);
        rig.RunUntil(() => rig.Raised.Contains("completion"));
        rig.RunUntil(() => rig.Harness.Server.GuessingMatchIdAsync(rig.Harness.UserId, rig.GameId).Result is null);
        rig.Wait(2);

        Assert.Equal(rig.Sent - 1, rig.SentAtCompletion);
        Assert.Equal(["quit", "completion"], rig.Raised);
        Assert.Empty(rig.Manager.Rewards);
        Assert.Equal(0, await rig.Harness.BalanceAsync("CN"));
        Assert.Contains("loose_it_all_clicked", rig.EventNames);
    }

    [Fact]
    public async Task AGemsRetry_WithTooFewGems_ReportsTheShortfall_TakingNothing_WithEnough_TakesThePriceAndReplays()
    {
        await using var rig = await GuessingSceneRig.StartAsync(Tower, 4, "loose", "win");
        rig.Enter();
        rig.CloseIntro();
        WaitForNextLevel(rig, 1);
        rig.Pick();
        var lose = rig.WaitForLosePopup();

        rig.Tap(lose.buy);
        rig.RunUntil(() => rig.Raised.Contains("short GM 6"));
        rig.Wait(1);
        bool stillOpen = rig.OpenPopup<LosePopup>() is not null;
        long deviceAfterShort = rig.Player.GetGems();
        rig.Player.virtualCurrency["GM"] = 14;
        await rig.Harness.AddBalanceAsync("GM", 10);
        rig.Tap(lose.buy);
        rig.RunUntil(() => rig.OpenPopup<LosePopup>() is null);
        rig.Pick();
        WaitForNextLevel(rig, 2);

        Assert.True(stillOpen);
        Assert.Equal(4, deviceAfterShort);
        Assert.Equal(4, rig.Player.GetGems());
        Assert.Equal(4, await rig.Harness.BalanceAsync("GM"));
        Assert.Contains("paid_to_stay", rig.EventNames);
        Assert.Contains("back_to_game", rig.EventNames);
    }

    // Every reply to the message lost after the server applied it: the next level's banks the won pick there, the
    // gems retry's takes the price there. The scene is left, and the device ends on the server's balances.
    [Theory]
    [InlineData(Orvane.Pellion.GuessingState.GetNextTurn, 0L, new[] { "win", "win" })]
    [InlineData(Orvane.Pellion.GuessingState.RetryWithVC, 10L, new[] { "loose", "win" })]
    public async Task EveryReplyLost_AfterTheServerBookedTheMessage_LeavesTheSceneWithTheServersBalances(Orvane.Pellion.GuessingState op, long gems, string[] outcomes)
    {
        await using var rig = await GuessingSceneRig.StartAsync(Tower, gems, outcomes);
        var moved = new List<string>();
        rig.Player.OnVcUpdated += (code, _) => moved.Add(code);
        rig.Enter();
        rig.CloseIntro();
        WaitForNextLevel(rig, 1);
        rig.Harness.MatchReplies.LoseReplies((long)op);
        rig.Pick();
        if (op == Orvane.Pellion.GuessingState.RetryWithVC)
            rig.Tap(rig.WaitForLosePopup().buy);
        rig.RunMovingSocketClock(() => rig.Raised.Contains("completion") && rig.Raised.Contains("quit completed"));
        long serverGems = await rig.Harness.BalanceAsync("GM");
        long serverCoins = await rig.Harness.BalanceAsync("CN");
        rig.RunUntil(() => (rig.Player.GetGems(), rig.Player.GetCurrency("CN")) == (serverGems, serverCoins), limitSeconds: 30);

        Assert.Equal(4, rig.Harness.MatchReplies.Lost);
        // What the lost message booked: the retry's price, or the won pick's prize paid with the quit.
        Assert.Equal(op == Orvane.Pellion.GuessingState.RetryWithVC ? (0L, 0L) : (0L, 100L), (serverGems, serverCoins));
        Assert.Contains(op == Orvane.Pellion.GuessingState.RetryWithVC ? "GM" : "CN", moved);
    }

    // An ad the network never reported to the server pays no retry: the server refuses it, and the visit ends on what it banked.
    [Fact]
    public async Task AnAdRetry_WatchedButNeverReportedToTheServer_IsRefused_AndTheVisitEnds()
    {
        await using var rig = await GuessingSceneRig.StartAsync(Tower, 0, "loose", "win");
        rig.Ads.Issue = null;
        rig.Enter();
        rig.CloseIntro();
        WaitForNextLevel(rig, 1);
        rig.Pick();
        var lose = rig.WaitForLosePopup();

        rig.Tap(lose.watchAd);
        rig.RunUntil(() => rig.Raised.Contains("quit"));

        Assert.Equal(1, rig.Ads.Shown);
        Assert.Null(rig.OpenPopup(Popups.LOADING_POPUP_ID));
    }

    [Theory]
    [InlineData("watched")]
    [InlineData("skipped")]
    [InlineData("failed")]
    public async Task AnAdRetry_OnlyAnAdWatchedToItsEnd_SendsTheRetry(string ad)
    {
        await using var rig = await GuessingSceneRig.StartAsync(Tower, 0, "loose", "win");
        rig.Ads.Result = ad switch
        {
            "watched" => () => Task.FromResult(true),
            "skipped" => () => Task.FromResult(false),
            _ => () => Task.FromException<bool>(new InvalidOperationException("no fill")),
        };
        rig.Enter();
        rig.CloseIntro();
        WaitForNextLevel(rig, 1);
        rig.Pick();
        var lose = rig.WaitForLosePopup();

        rig.Tap(lose.watchAd);
        rig.RunUntil(() => rig.Ads.Shown == 1);
        rig.Wait(3);

        Assert.Equal(ad == "watched", rig.EventNames.Contains("back_to_game"));
        Assert.Equal(ad != "watched", rig.OpenPopup<LosePopup>() is not null);
        Assert.Null(rig.OpenPopup(Popups.LOADING_POPUP_ID));
    }

    [Fact]
    public async Task ATerminatedMatch_IsReplacedUnderTheLoader_AndTheVisitGoesOnWithItsBank()
    {
        await using var rig = await GuessingSceneRig.StartAsync(Tower, 0, "win", "win", "win");
        rig.Enter();
        rig.CloseIntro();
        WaitForNextLevel(rig, 1);
        rig.Pick();
        WaitForNextLevel(rig, 2);
        string first = (await rig.Harness.Server.GuessingMatchIdAsync(rig.Harness.UserId, rig.GameId))!;

        await rig.Harness.Server.EndMatchAsync(first);
        rig.RunUntil(() => rig.Manager.guessingGame!.matchId != first && rig.OpenPopup(Popups.LOADING_POPUP_ID) is null);
        rig.Pick();
        WaitForNextLevel(rig, 3);
        rig.Tap(rig.View.GetCanvas.backButton);
        rig.Confirm(leave: true);
        rig.CloseRewards();
        rig.RunUntil(() => rig.Raised.Contains("completion") && rig.Raised.Contains("quit completed"));

        Assert.Contains(Popups.LOADING_POPUP_ID, rig.Opened);
        Assert.Equal([(250L, 2)], rig.Manager.Rewards);
        Assert.Equal(250, await rig.Harness.BalanceAsync("CN"));
    }

    [Fact]
    public async Task AFailedReplacement_ClosesTheLoader_AndLeavesByTheQuitPayingTheCurrentBank()
    {
        await using var rig = await GuessingSceneRig.StartAsync(Tower, 0, "win", "win");
        rig.Enter();
        rig.CloseIntro();
        WaitForNextLevel(rig, 1);
        rig.Pick();
        WaitForNextLevel(rig, 2);
        string first = (await rig.Harness.Server.GuessingMatchIdAsync(rig.Harness.UserId, rig.GameId))!;
        rig.Harness.Adapter.Refuse("RecreateMinigame", "no replacement");

        await rig.Harness.Server.EndMatchAsync(first);
        rig.RunUntil(() => rig.Raised.Contains("quit"));
        rig.CloseRewards();
        rig.RunUntil(() => rig.Raised.Contains("completion"));

        Assert.Contains(Popups.LOADING_POPUP_ID, rig.Opened);
        Assert.Null(rig.OpenPopup(Popups.LOADING_POPUP_ID));
        Assert.Equal([(100L, 1)], rig.Manager.Rewards);
    }
}

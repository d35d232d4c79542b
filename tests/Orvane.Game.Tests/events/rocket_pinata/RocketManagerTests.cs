/*
 * Drives RocketManager through launches, cash-outs, confirms and leaves, and checks the player's
 * balances, the calls recorded by the view and scene, the messages sent and the analytics. Each
 * test builds its own RocketRig, whose settings script the server's side, and enters the event
 * before it launches or plays a round. The full path is Round, Confirm, Leave: a round's win goes
 * into a bank, the confirm grants its points, and the leave credits the bank to the player.
 * Listeners and baselines are set late where only the later changes should count.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Orvane.Game.Tests.events.rocket_pinata.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.rocket_pinata;

/// <summary>The rocket manager over a recording view and scene, its match on a scripted socket, the shipped event.</summary>
public sealed class RocketManagerTests
{
    /// <summary>
    /// Replaces the shipped prizes with coins alone, so one number drives the expected wins. The
    /// win grows by a ratio of 1.25 a second up to the full amount at second 10: with 1,000 coins,
    /// second 10 pays 1,000 and second 2 pays 167.
    /// </summary>
    private static JsonObject WithPrizes(long coins) => RocketRig.Shipped(root =>
        root["config"]!["max_prizes"] = new JsonObject { ["CN"] = coins });

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void Launch_RocketsEqualToTheBetLaunch_OneShortIsRefusedWithTrigger17sAmount(int rockets, bool launched)
    {
        var rig = new RocketRig();
        rig.Enter(rockets: rockets, bet: 4);
        var missing = new List<(string, long)>();
        rig.Manager.OnInsufficientFunds += (code, amount) => missing.Add((code, amount));

        rig.Launch();

        // 4 rockets at bet 4 leave 0; 3 rockets stay 3, and the shortfall reported is 4 - 3 = 1.
        // In the second case no launch message goes out, so the refusal is the device's own.
        Assert.Equal(launched ? 0 : rockets, rig.Player.GetRocketCurrency());
        Assert.Equal(launched, rig.Messages.Any(m => m.OpCode == 1));
        Assert.Equal(launched ? [] : [("RO", 1L)], missing);
        Assert.Equal(!launched, rig.EventNames.Contains("insufficient_rockets"));
        Assert.Equal(!launched, rig.Scene.Calls.Contains("out of rockets"));
        Assert.Equal(launched, rig.View.Calls.Contains("launch 4"));
    }

    [Fact]
    public void Launch_RefusedByTheServer_ClosesTheLoader_UnlocksTheScene_AndTakesNoRockets()
    {
        var rig = new RocketRig { LaunchReply = """{"error": "the rocket event is not open to you"}""" };
        rig.Enter(rockets: 10);

        rig.Launch();

        Assert.Equal(["loading True", "loading False"], rig.View.Calls.Where(call => call.StartsWith("loading", StringComparison.Ordinal)));
        // The scene gets this call with 10 rockets in hand: a refusal by the server ends in the
        // same scene call as a lack of rockets.
        Assert.Contains("out of rockets", rig.Scene.Calls);
        Assert.Equal(10, rig.Player.GetRocketCurrency());
        Assert.DoesNotContain(rig.View.Calls, call => call.StartsWith("launch", StringComparison.Ordinal));
    }

    // The server took the bet, then every copy of its answer was lost: nothing is taken at the failure, and the
    // reload after it brings the server's balance with its change event.
    [Fact]
    public void Launch_UnansweredAfterTheServerTookTheBet_EndsOnTheServersRockets()
    {
        var rig = new RocketRig();
        rig.Enter(rockets: 10, bet: 2);
        // The server holds 8, the 10 of the entry less the bet of 2; the reload after the failure
        // brings this number.
        rig.Players.Calls.Balances = new() { [RocketManager.ROCKET_CURRENCY] = 8 };
        // Records the launch and then returns null, which leaves it without an answer.
        rig.Match.Answer = (op, text) =>
        {
            rig.Messages.Add((op, text));
            return null;
        };
        var moved = new List<(string, long)>();
        rig.Player.OnVcUpdated += (code, amount) => moved.Add((code, amount));

        rig.Launch();

        Assert.Equal(8, rig.Player.GetRocketCurrency());
        // One change of 8 - 10 = -2. A bet taken on the device as well would show as a further
        // change.
        Assert.Equal([(RocketManager.ROCKET_CURRENCY, -2L)], moved);
        Assert.Contains("out of rockets", rig.Scene.Calls);
        Assert.DoesNotContain(rig.View.Calls, call => call.StartsWith("launch", StringComparison.Ordinal));
    }

    [Fact]
    public void Launch_TheRocketsAreTakenOnlyAfterTheLaunchReply()
    {
        var rig = new RocketRig();
        rig.Enter(rockets: 10, bet: 2);
        var atSend = new List<long>();
        rig.Match.Answer = (op, _) =>
        {
            // Notes the balance at the moment of each send. The single 10 expected below shows
            // that one message went out, with the bet of 2 not yet taken.
            atSend.Add(rig.Player.GetRocketCurrency());
            return op == 1 ? (1, """{"secondsTillExplode": 3}""") : null;
        };

        rig.Launch();

        Assert.Equal([10L], atSend);
        Assert.Equal(8, rig.Player.GetRocketCurrency());
    }

    [Fact]
    public void Explosion_AfterACashout_ShowsWhatTheBetAdded_AndTheLaterOfTwoStepsOfAFrame()
    {
        var rig = new RocketRig { Explosion = 10 };
        rig.Enter(rockets: 10, configuration: WithPrizes(250), bet: 4);

        rig.Round(cashoutAt: 10);

        var (betMultiplier, won) = Assert.Single(rig.Scene.Explosions);
        // At second 10 the win is the full 250, times the bet of 4: 1,000. The part the bet added
        // is 1,000 - 250 = 750.
        Assert.Equal(1_000, won["CN"]);
        Assert.Equal(750L, betMultiplier["CN"]["text"]);
        Assert.Equal(10, rig.Scene.Steps.Count);
        // A step is the gain since the second before, without the bet: 250 at second 10 less 200
        // at second 9 gives 50.
        Assert.Equal(250L - (long)(250 * Math.Pow(1.25, -1)), rig.Scene.Steps[^1]["CN"]["text"]);
    }

    [Fact]
    public void Confirm_ARoundWithPoints_GrantsThemWithTheBundlesOfTheReport_ThenUnlocksTheScene()
    {
        var rig = new RocketRig { Explosion = 2, Bundles = """[{"bundle_id": "", "virtual_currencies": {"CN": 300}}]""" };
        rig.Enter(bet: 2);
        rig.Round(cashoutAt: 1);

        rig.Confirm();

        // A cash-out (5 points) times the bet.
        Assert.Equal([(10, 1)], rig.BarGrants);
        // The unlock must be the last call on the scene, so that nothing after the grant leaves it
        // locked.
        Assert.Equal("interactable True", rig.Scene.Calls[^1]);
        // The confirm clears the round's id, so a check that needs the id has to read it earlier.
        Assert.Null(rig.Manager.RoundId);
    }

    [Fact]
    public void Confirm_ARoundOfNoPoints_UnlocksWithoutWaitingForTheBundles()
    {
        // With the report dropped its bundles do not come, so a confirm that waited for them would
        // leave the scene locked. The score of 250 is already past the only mission's goal of 100,
        // which leaves the round no points to earn.
        var rig = new RocketRig { Explosion = 2, DropReport = true };
        rig.Enter(score: 250, configuration: RocketRig.Shipped(root =>
            root["GaeBase"]!["missions"] = new JsonArray(new JsonObject { ["goal"] = 100 })));
        rig.Round(cashoutAt: null);

        rig.Confirm();

        Assert.Empty(rig.BarGrants);
        Assert.Equal("interactable True", rig.Scene.Calls[^1]);
    }

    // A dropped report never brings its bundles: the points are granted without them and the scene is usable again.
    [Fact]
    public void Confirm_WhenTheReportsReplyIsLost_GrantsThePointsWithoutBundles_AndUnlocks()
    {
        var rig = new RocketRig { Explosion = 1, DropReport = true };
        rig.Enter(bet: 1);
        rig.Round(cashoutAt: null);
        // Lets the dropped report run its course before the confirm.
        rig.Match.Harness.Loop.RunUntilIdle();

        rig.Confirm();

        // A round without a cash-out earns 2 points, here at bet 1; the 0 is the number of bundles
        // granted with them.
        Assert.Equal([(2, 0)], rig.BarGrants);
        Assert.Equal("interactable True", rig.Scene.Calls[^1]);
    }

    [Fact]
    public void Leave_CreditsTheBankOfTwoWinningRoundsOnce_AfterTheViewsQuit_AndReportsTheFinalMission()
    {
        var rig = new RocketRig { Explosion = 10 };
        rig.Enter(rockets: 10, configuration: WithPrizes(1_000));
        var quits = new List<bool>();
        rig.Manager.OnSceneQuit += quits.Add;
        int backs = 0;
        rig.Manager.OnBackClick += () => backs++;
        rig.Round(cashoutAt: 10);
        rig.Confirm();
        rig.Round(cashoutAt: 10);
        rig.Confirm();
        // Read after both confirms: the two wins of 1,000 are still in the bank and not in this
        // balance.
        long coins = rig.Player.GetCoins();
        // An unfinished task holds the view's quit open, so the balance can be read while the
        // leave waits for it.
        rig.View.QuitGrant = new TaskCompletionSource();

        rig.Leave();
        long whileQuitting = rig.Player.GetCoins();
        rig.View.QuitGrant.SetResult();
        // The rest of the leave continues once the quit is done, so the loop runs before the
        // credited balance is checked.
        rig.Match.Harness.Loop.RunUntilIdle();

        Assert.Equal(coins, whileQuitting);
        Assert.Equal(coins + 2_000, rig.Player.GetCoins());
        Assert.Equal(2_000L, Assert.Single(rig.View.QuitTotals)["CN"]);
        Assert.Equal([false], quits);
        Assert.Equal(1, backs);
        Assert.Contains(4L, rig.Messages.Select(m => m.OpCode));
    }

    // Every answer to the round's report lost: the server paid the round all the same. The bank holds nothing of it,
    // so the leave credits nothing of it and the device takes the server's balances, with their change events.
    [Fact]
    public void Leave_AfterAnUnansweredReport_CreditsNothingOfIt_AndEndsOnTheServersBalances()
    {
        var rig = new RocketRig { Explosion = 10, DropReport = true };
        rig.Enter(rockets: 10, configuration: WithPrizes(1_000));
        rig.Round(cashoutAt: 10);
        rig.Confirm();
        long coins = rig.Player.GetCoins();
        // The server paid 1,250 where the device's own figure for the round is 1,000, so the final
        // balance shows which of the two was used. The launch took one of the 10 rockets, leaving
        // 9.
        rig.Players.Calls.Balances = new() { ["CN"] = coins + 1_250, [RocketManager.ROCKET_CURRENCY] = 9 };
        var moved = new List<(string, long)>();
        rig.Player.OnVcUpdated += (code, amount) => moved.Add((code, amount));

        rig.Leave();

        Assert.Equal((coins + 1_250, 9L), (rig.Player.GetCoins(), rig.Player.GetRocketCurrency()));
        // The device banks only what an answer said the server paid: the round comes in once, with the server's balances.
        Assert.Equal([("CN", 1_250L)], moved.Where(m => m.Item1 == "CN"));
    }

    [Fact]
    public void Joined_IsReportedOncePerEventAndDevice()
    {
        var rig = new RocketRig();
        rig.LoadScene();
        rig.Fetch();
        rig.Fetch();
        rig.Manager.LevelChanged(false);
        // A start date of two days ago makes this another event, as the dates are part of the
        // event's id. It brings the second report; the repeated fetch and the level change add
        // none.
        rig.Fetch(configuration: RocketRig.Shipped(startDaysAgo: 2));

        Assert.Equal(2, rig.EventNames.Count(name => name == "rocket_event_joined"));
    }

    // A fetch with the game scene loaded makes the view; the activation that follows must not make a second one.
    [Fact]
    public void Activate_AfterAFetchWithTheSceneLoaded_KeepsOneView()
    {
        var rig = new RocketRig();
        rig.LoadScene();
        rig.Fetch();

        // Both values of the flag must leave the existing view in place.
        rig.Manager.Activate(false);
        rig.Manager.Activate(true);

        Assert.Equal(1, rig.ViewsMade);
        Assert.Same(rig.View, rig.Manager.View);
    }

    [Fact]
    public void Fetch_TheServersRocketsReplaceTheBalance_WithItsChangeEvent()
    {
        var rig = new RocketRig();
        var changes = new List<(bool, long)>();
        rig.Player.OnRocketChanged += (added, amount) => changes.Add((added, amount));

        rig.Fetch(rockets: 7);

        Assert.Equal(7, rig.Player.GetRocketCurrency());
        // The listener gets the change, 7 from a balance of 0, flagged as a gain. It comes from
        // taking over the server's balance, so it must not be reported as rockets collected.
        Assert.Equal([(true, 7L)], changes);
        Assert.DoesNotContain("rocket_collected", rig.EventNames);
    }

    [Fact]
    public void Analytics_TheEventIdIsTheUpperCaseHashOfTheIdDatesAndAccount_AndARoundCarriesItsFields()
    {
        var rig = new RocketRig { Explosion = 3 };
        rig.Enter(configuration: WithPrizes(1_000));
        var model = rig.Model;
        // The four parts are joined without separators, the dates down to the second, and hashed
        // with SHA-256; Convert.ToHexString gives upper-case digits. Another order or date format
        // would give another id.
        string expected = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(
            model.Id + model.StartDate.ToString("yyyy-MM-dd HH:mm:ss") + model.EndDate.ToString("yyyy-MM-dd HH:mm:ss") + rig.Player.GetPlayFabId())));

        rig.Round(cashoutAt: 2);

        var end = rig.Analytics.Single(payload => payload["event"] == "rocket_minigame_end");
        Assert.Equal(expected, end["event_id"]);
        Assert.Equal("rocket", end["table"]);
        // The id can be compared here because the round is not confirmed yet; Confirm sets RoundId
        // to null.
        Assert.Equal(rig.Manager.RoundId, end["round_id"]);
        Assert.Equal("1", end["result"]);
        // Cashed out at second 2, eight seconds before the full prize: 1,000 times 1.25 to the
        // power of -8 is 167.77, cut to 167.
        Assert.Equal(((long)(1_000 * Math.Pow(1.25, -8))).ToString(), end["mini_game_reward_cn"]);
        Assert.Equal("5", end["bar_point_collected"]);
        Assert.NotNull(end["height_quited"]);
        Assert.NotNull(end["height_explode"]);
        Assert.Equal("rocket_weekly_rocket_art_night", end["event_configuration"]);
        var started = rig.Analytics.Single(payload => payload["event"] == "rocket_minigame_started");
        // The field must be absent at the start, not merely empty; the explosion's height belongs
        // to the end event.
        Assert.False(started.ContainsKey("height_explode"));
    }

    [Fact]
    public void Cashout_WhileNoRocketFlies_TakesNothing()
    {
        var rig = new RocketRig();
        rig.Enter();

        // The tap comes after the entry but before a launch, so it must leave neither an analytics
        // event nor a prize.
        rig.Scene.CashoutClicked();

        Assert.DoesNotContain("cashout_clicked", rig.EventNames);
        Assert.Empty(rig.Model.rockeMiniGame!.CashoutPrizes);
    }

    // The server ended the match and no replacement comes: the loader closes and the visit ends by its quit, bank credited.
    [Fact]
    public void MatchTerminated_WhenTheReplacementFails_ClosesTheLoader_AndLeavesWithTheBank()
    {
        var rig = new RocketRig { Explosion = 10 };
        rig.Enter(configuration: WithPrizes(1_000));
        rig.Round(cashoutAt: 10);
        rig.Confirm();
        // Read after the confirm, when the 1,000 is banked but not credited; the visit's forced
        // end must add it.
        long coins = rig.Player.GetCoins();
        rig.Match.Calls.OnRecreate = (_, _) => Task.FromException<string>(new PellionException("no replacement", PellionErrorCode.ServiceUnavailable));
        var quits = new List<bool>();
        rig.Manager.OnSceneQuit += quits.Add;

        rig.Match.Receive("rocket-1", 137);
        rig.Match.Harness.Loop.RunUntilIdle();

        // The round's launch showed the loader as well, so only the last pair belongs to the
        // failed replacement.
        Assert.Equal(["loading True", "loading False"], rig.View.Calls.Where(call => call.StartsWith("loading", StringComparison.Ordinal)).TakeLast(2));
        Assert.Equal(coins + 1_000, rig.Player.GetCoins());
        Assert.Equal([false], quits);
    }

    [Fact]
    public void MatchTerminated_IsRecreatedUnderTheLoader_AndPlaysOn()
    {
        var rig = new RocketRig { Explosion = 3 };
        rig.Enter();

        rig.Match.Receive("rocket-1", 137);
        rig.Match.Harness.Loop.RunUntilIdle();
        rig.Round(cashoutAt: null);

        Assert.Contains(rig.Match.Calls.Requests, request => request == ("RecreateMinigame", "rocket-1", "Rocket"));
        // Here the match ends before the launch, so the first pair is the recreation's and the
        // launch's own calls come after it.
        Assert.Equal(["loading True", "loading False"], rig.View.Calls.Where(call => call.StartsWith("loading", StringComparison.Ordinal)).Take(2));
        Assert.Single(rig.Scene.Explosions);
    }

    [Fact]
    public void Bet_AClickMovesUpTheLadder_AndShowsTheBetPopup()
    {
        var rig = new RocketRig();
        rig.Enter();

        rig.Scene.BetClick();

        Assert.Equal("bet 2 False", rig.View.Calls[^1]);
        Assert.Contains("bet_clicked", rig.EventNames);
    }

    // The countdown ends mid-visit: the event is unavailable at once, but model and view stay until the player leaves.
    [Fact]
    public void TimeEnded_InTheRocketScene_KeepsModelAndViewUntilTheLeave()
    {
        var rig = new RocketRig { Explosion = 3 };
        rig.Enter();
        // The case needs the rocket scene to be the active one: it is registered with an empty
        // builder, loaded, and made active after a step of zero length.
        rig.Host.SceneManager.Register(RocketManager.ROCKET_SCENE_ID, _ => { });
        rig.Host.SceneManager.LoadSceneAsync(RocketManager.ROCKET_SCENE_ID);
        rig.Host.Step(0f);
        rig.Host.SceneManager.SetActiveScene(rig.Host.SceneManager.GetSceneByName(RocketManager.ROCKET_SCENE_ID)!);
        var unavailable = new List<string>();
        rig.Manager.OnUnavailable += unavailable.Add;

        rig.Match.Harness.OnLoop(rig.View.TimeEnded);
        // Read before the leave, which drops the model and disposes the view; the checks at the
        // end could no longer see this state.
        bool keptInScene = rig.Manager.Model is not null && rig.Manager.View is not null && !rig.View.Disposed;
        rig.Leave();

        Assert.True(keptInScene);
        // One notice in all: the leave must not raise OnUnavailable a second time.
        Assert.Equal(["RO"], unavailable);
        Assert.False(rig.Manager.IsAvailable());
        Assert.Null(rig.Manager.Model);
        Assert.True(rig.View.Disposed);
    }
}

/*
 * Runs each kind of claim through each failure that applies to it, with a real client and an
 * embedded server. Start and its two helpers bring the server to a state where the claim is
 * possible, and return a Claim that says how to send it and by how much it changes a balance. The
 * test then provokes the failure, lets the claim flow try once or more, and compares the outcomes
 * and both balances. The device fixture loads its balances through the same client, so its figures
 * come from the server and not from a fake. Expected prizes are worked out before the claim is
 * sent, except for the animal step, whose price comes with the answer.
 */
using Orvane.Game.Tests.events.pass_and_dailies.season_pass.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.prizes;

/// <summary>
/// The failure cases of a claim run over the claims that use the one claim flow, through the real client against the
/// embedded server: after each the device's balances equal the server's, and the server booked the claim once.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class ServerClaimLoopbackTests
{
    /// <summary>
    /// Four of these have a branch of their own in the test. The lost answer and the balance load
    /// share the default branch and differ only in whether balances are loaded between the two
    /// tries.
    /// </summary>
    public enum Failure
    {
        AnswerLostAfterBooking,
        Refused,
        /// <summary>
        /// The load brings the booked amount to the device before the retry is answered. With a
        /// balance of 1000 and a prize of 500 the device already shows 1500, and paying the answer
        /// in full would make it 2000.
        /// </summary>
        BalanceLoadBetweenTryAndRetry,
        DoubleTap,
        // The transport sends one try's id many times at once.
        RetryStorm,
        // Booked under another id first (another device of the account) after this device loaded its balances.
        BookedUnderAnotherId,
    }

    // The claims that book once per thing claimed; the others (a step, a play) book anew for each id.
    private static readonly string[] OneTimeClaims = ["tournament collect", "season pass reward", "late claim", "daily mission", "day claim"];

    // One claim as its feature sends it: the call under the claim's id, what the device pays for the answer, the
    // currency it moves and the server's change of it once booked.
    private sealed record Claim(string RpcId, string Code, Func<string, Task> Call, Func<long> Booked);

    /// <summary>
    /// Start chooses the setup by these names, and any name it doesn't list falls to the default
    /// setup, the MES completion. The one-time list must use the same spelling, or its extra case
    /// would silently drop out.
    /// </summary>
    private static readonly string[] Claims =
    [
        "tournament collect", "animal step", "MES completion", "season pass reward", "late claim", "daily mission", "day claim", "promotion game play",
        "reward link",
    ];

    /// <summary>
    /// One level for the server's account, the device's pass configuration and the expected prizes;
    /// if these differed, the expected amount could differ from the one booked.
    /// </summary>
    private const int PassLevel = 12;

    // Inside a fortnightly run of the shipped pass.
    private static StepClock PassClock() => new(new DateTimeOffset(2024, 6, 5, 12, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// Nine claims with six failures would be 54 cases. The four claims that aren't one-time skip
    /// the booking under another id, because a new id is a new booking for them, which leaves 50.
    /// </summary>
    public static TheoryData<string, Failure> Cases()
    {
        var cases = new TheoryData<string, Failure>();
        foreach (var claim in Claims)
        {
            foreach (var failure in Enum.GetValues<Failure>())
            {
                if (failure != Failure.BookedUnderAnotherId || OneTimeClaims.Contains(claim))
                    cases.Add(claim, failure);
            }
        }
        return cases;
    }

    /// <summary>
    /// Returns a running harness that the caller has to dispose of. The device is changed as well:
    /// from here on its balances come from the harness's client.
    /// </summary>
    private static async Task<(EconomyHarness Harness, Claim Claim)> Start(string name, PlayerFixture device)
    {
        if (name is "season pass reward" or "late claim")
            return await StartPass(name == "late claim", device);
        if (name is "daily mission" or "day claim" or "promotion game play")
            return await StartDaily(name, device);
        var harness = await EconomyHarness.StartAsync();
        device.Calls.BalancesSource = async () => await harness.Client.GetVirtualCurrency();
        switch (name)
        {
            case "tournament collect":
            {
                await harness.SetLevelAsync(10);
                Assert.True(await harness.Server.GrantTournamentPointsAsync(harness.UserId, "TournamentA", 2000));
                // The tournament needs points before it ends and has to end before the fetch,
                // which returns only a completed one with its final prize.
                Assert.True(await harness.Server.EndTournamentAsync(harness.UserId, "TournamentA"));
                var completed = (await harness.Run(_ => CompletedTournament.Fetch(harness.Client, new CatalogFixture().Catalog, "TournamentA")))!;
                // Read from the fetched prize before it is claimed, so the expected amount is
                // independent of the claim's answer.
                long prize = completed.FinalPrize!.GetVcsPrizes("", 0, 1)[CurrencyCodes.Coins];
                return (harness, new Claim(Client.GRANT_COMPLETED_TOURNAMENT, CurrencyCodes.Coins, completed.Grant, () => prize));
            }
            case "animal step":
            {
                await Levelled(harness, "AT", 200);
                await harness.Run(c => c.FetchAndActivateLiveopsEvents(["AnimalChallenge"], "AppLoad"));
                // The price is known only from the server's answer. The call stores it and Booked
                // negates it, so a score of 50 becomes a change of -50; until an answer has
                // arrived Booked gives 0, and it must not be relied on before then.
                long price = 0;
                return (harness, new Claim(Client.PURCHASE_ANIMAL_CHALLENGE_STEP, "AT",
                    async id => price = (await harness.Client.PurchaseAnimalChallengeStep(id))!.score, () => -price));
            }
            case "reward link":
                // "spring-gift" is an item of 5000 coins.
                return (harness, new Claim(Client.GRANT_DEEPLINK_REWARD, CurrencyCodes.Coins, id => harness.Client.GrantDeeplink("spring-gift", "reward", id), () => 5000));
            default:
            {
                await Levelled(harness, "MA", 200);
                await harness.Run(c => c.FetchAndActivateLiveopsEvents(["MesA"], "AppLoad"));
                // The whole balance of 200 set above is spent, so a second booking couldn't be
                // covered by what is left.
                return (harness, new Claim(Client.COMPLETE_MES, "MA", id => harness.Client.CompleteMes("MesA", id), () => -200));
            }
        }
    }

    // A level-7 player's completed regular bet mission (its prize 500 coins), the first day's gift of the login
    // calendar (500 coins), or a play of a wheel whose one slot is 100 coins.
    private static async Task<(EconomyHarness Harness, Claim Claim)> StartDaily(string name, PlayerFixture device)
    {
        // The server starts at a fixed time and with edited content. The wheel written here has a
        // single slot of 100 coins, so a play has only one possible result and the expected amount
        // is known beforehand.
        var harness = await EconomyHarness.StartAsync(serverClock: new StepClock(new DateTimeOffset(2024, 6, 3, 9, 0, 0, TimeSpan.Zero)), contentEdit: folder =>
        {
            var path = Path.Combine(folder, "liveops", "DailyMissions.json");
            var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
            root["config"]!["daily_missions"]![0]!["prize_bundle"]!["bundle_id"] = "";
            File.WriteAllText(path, root.ToJsonString());
            Directory.CreateDirectory(Path.Combine(folder, "promotion_games"));
            File.WriteAllText(Path.Combine(folder, "promotion_games", "wheel.json"), """
                {"id":"wheel","title":"Wheel","game_type":"wheel_of_fortune","Images":[],
                 "prize_bundle_ids":[{"prize_config_index":"0","prize_bundle":{"bundle_id":"","virtual_currencies":{"CN":100}},"chance":1}]}
                """);
        });
        device.Calls.BalancesSource = async () => await harness.Client.GetVirtualCurrency();
        await harness.SetLevelAsync(7);
        await harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null));
        switch (name)
        {
            case "daily mission":
                await harness.StoreAsync(store => store.Wallets.Add(harness.UserId, "ST", 10));
                // The mission must be complete before it can be claimed, so five turns at a bet of
                // 1 are sent to the server first.
                for (int i = 0; i < 5; i++)
                    await harness.Run(c => c.ProcessTurn(new TurnReport
                    {
                        Collectables = [new() { ["itemId"] = null, ["amount"] = 0 }], Bet = 1, PlayFabId = "pf", Version = "2.0.1", BucketId = "gameplay_bucket",
                    }));
                await harness.Run(c => c.FetchAndActivateLiveopsEvents([DailyMissionLiveopsManager.LIVEOPS_ID], ""));
                return (harness, new Claim(Client.CLAIM_DAILY_REWARD_MISSION, CurrencyCodes.Coins, id => harness.Client.ClaimDailyMissionsReward("REGULAR_BET", id), () => 500));
            case "day claim":
                await harness.Run(c => c.GetDailyRewards());
                return (harness, new Claim(Client.GRANT_DAILY_REWARD, CurrencyCodes.Coins, harness.Client.GrantDailyRewards, () => 500));
            default:
                return (harness, new Claim(Client.GRANT_PROMOTION_GAME_REWARD, CurrencyCodes.Coins,
                    id => harness.Client.GrantPromotionGameReward("wheel", "pf", id), () => 100));
        }
    }

    // The running pass's first free reward, or the ended pass's late claim of a premium holder with a bank.
    private static async Task<(EconomyHarness Harness, Claim Claim)> StartPass(bool ended, PlayerFixture device)
    {
        // This one clock drives the server, dates the stored pass progress and gives the device's
        // configuration its server time, so all three agree on whether the pass is running.
        var clock = PassClock();
        var harness = await EconomyHarness.StartAsync(serverClock: clock);
        device.Calls.BalancesSource = async () => await harness.Client.GetVirtualCurrency();
        // The handlers are added before the pass is read, since its rewards are built with this
        // catalogue.
        foreach (string code in new[] { "CN", "GM", "ST", "SB" })
            device.Catalog.AddVcHandler(new CurrencyManager(code));
        await harness.SetLevelAsync(PassLevel);
        // The ended pass gets a high score, premium and a bank of 1500, so its late claim has
        // several parts. The running one needs only enough score, 30, for the first free reward.
        await ServerPass.SetAsync(harness.Server, harness.UserId, clock, ended ? 1760 : 30, premium: ended, banked: ended ? 1500 : 0);
        if (!ended)
        {
            var records = await harness.Run(c => c.FetchAndActivateLiveopsEvents([SeasonPassManager.SP_LIVEOPS], ""));
            var record = records![SeasonPassManager.SP_LIVEOPS];
            // The server's record is copied into the configuration, so the pass built on the
            // device has the same score and progress and gives a bar id that the server accepts.
            var config = new LiveopsConfig
            {
                playerLevel = PassLevel, userGaeScore = record.gae_score, seasonPassUserProgress = record.season_pass_progress, status = record.status,
                serverTime = clock.GetUtcNow().UtcDateTime,
            };
            var pass = (await harness.Run(c => LiveopsEvent<SeasonPass>.Init(SeasonPassManager.SP_LIVEOPS, record.active_event!, c, device.Catalog, config)))!;
            string bar = pass.BarId(0);
            return (harness, new Claim(Client.CLAIM_SEASON_PASS_REWARD, CurrencyCodes.Coins, id => harness.Client.ClaimSeasonPassReward(bar, false, id), () => 500));
        }
        harness.Server.EndSeasonPass();
        // Moving the clock on makes the fetch and the claim come strictly later than the end of
        // the pass.
        clock.Advance(TimeSpan.FromSeconds(1));
        // The balances are loaded before the fetch, because the bank's amount is worked out from
        // the player below.
        await harness.Run(_ => device.Player.TryLoadVirtualCurrencies("the start"));
        var completed = (await harness.Run(c => CompletedSeasonPass.Fetch(c, device.Catalog, device.Player)))!;
        // The expected amount is the CN of every claimable reward at this level, where a reward
        // without CN adds 0, plus the CN in the bank.
        long coins = completed.GetClaimableRewards(true, true).Sum(item => item.GetVcsPrizes(completed.Gae.VCMultipliersId ?? "", PassLevel, 1).GetValueOrDefault("CN"))
            + completed.Bank.GetBankBalance(device.Player)["CN"];
        return (harness, new Claim(Client.GRANT_COMPLETED_SEASON_PASS, CurrencyCodes.Coins, harness.Client.GrantCompletedSeasonPass, () => coins));
    }

    /// <summary>
    /// Sets level 5 and adds the currency in a single store action, so the account meets both
    /// conditions before the event is fetched. The returned 0 is only the result the action has to
    /// give.
    /// </summary>
    private static Task Levelled(EconomyHarness harness, string code, long balance) => harness.StoreAsync(store =>
    {
        store.Statistics.Set(harness.UserId, Orvane.LocalServer.Accounts.PlayerAccounts.LevelStatistic, 5);
        store.Wallets.Add(harness.UserId, code, balance);
        return 0;
    });

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task EveryFailure_EndsTheDeviceOnTheServersBalance_AndBooksTheClaimOnce(string name, Failure failure)
    {
        var device = new PlayerFixture();
        var (harness, claim) = await Start(name, device);
        // Disposes of the harness at the end of the test, also when a check fails on the way.
        await using var _ = harness;
        await harness.Run(_ => device.Player.TryLoadVirtualCurrencies("the start"));
        // The baseline for every later comparison, taken after the setup and before any claim is
        // sent.
        long server = await harness.BalanceAsync(claim.Code);
        // One flow serves all the tries of a case, because it has to know of an unfinished or
        // failed try to answer the next one properly.
        var flow = new ServerClaim(device.Player, name);
        // Pays what the flow asks for, less what balance loads since the mark have already
        // brought. A prize of 500 that a load has shown leaves nothing to add, while a cost of
        // -200 not yet seen is taken off as a positive 200.
        Task Pay(BalanceMark mark)
        {
            var booked = device.Player.NotTakenSince(new Dictionary<string, long> { [claim.Code] = claim.Booked() }, mark);
            if (booked.TryGetValue(claim.Code, out long amount) && amount != 0)
            {
                if (amount > 0)
                    device.Player.AddVirtualCurrency(booked);
                else
                    device.Player.ReduceVirtualCurrency(new Dictionary<string, long> { [claim.Code] = -amount });
            }
            return Task.CompletedTask;
        }
        Task<ClaimOutcome> Try() => harness.Run(_ => flow.Run(claim.Call, Pay));

        var outcomes = new List<ClaimOutcome>();
        switch (failure)
        {
            case Failure.Refused:
                harness.Adapter.Refuse(claim.RpcId, "refused");
                outcomes.Add(await Try());
                break;
            case Failure.BookedUnderAnotherId:
                // Books the claim outside the flow, so the device learns nothing of it. The flow's
                // own try is then refused, yet the checks at the end still want the device on the
                // new balance.
                await harness.Run(_ => claim.Call(Client.NewTransactionId()));
                outcomes.Add(await Try());
                break;
            case Failure.RetryStorm:
                var id = Client.NewTransactionId();
                // Twelve calls share one id and must be booked as one. They bypass the flow, so
                // there are no outcomes to compare and the device gets its balance from the load
                // that follows.
                await harness.Run(_ => Task.WhenAll(Enumerable.Range(0, 12).Select(_ => claim.Call(id))));
                await harness.Run(_ => device.Player.TryLoadVirtualCurrencies("the storm"));
                break;
            case Failure.DoubleTap:
                // The first try must still be out when the second tap comes, as a player's second tap finds it; on
                // loopback an answer can be in before the request's task is awaited, and the try ends at once.
                harness.Adapter.Before = async _ =>
                {
                    await Task.Yield();
                    return null;
                };
                // Both taps start inside one run; the second finds the first still waiting and
                // must end as busy without sending a request.
                var both = harness.Run(_ => Task.WhenAll(flow.Run(claim.Call, Pay), flow.Run(claim.Call, Pay)));
                outcomes.AddRange(await both);
                break;
            default:
                harness.Adapter.LoseReplies(claim.RpcId);
                outcomes.Add(await Try());
                // The server has booked the claim although the device saw a failure. Already after
                // this failed try the two balances must agree, before any retry.
                Assert.Equal(await harness.BalanceAsync(claim.Code), device.Player.GetCurrency(claim.Code));
                // Ends the loss of replies, so the second try gets its answer.
                harness.Adapter.After = null;
                if (failure == Failure.BalanceLoadBetweenTryAndRetry)
                    await harness.Run(_ => device.Player.TryLoadVirtualCurrencies("a shop purchase"));
                outcomes.Add(await Try());
                break;
        }

        // The order counts: a lost answer gives a failure and then a payment, and in a double tap
        // the first call is the one that is paid.
        Assert.Equal(failure switch
        {
            Failure.Refused or Failure.BookedUnderAnotherId => [ClaimOutcome.Refused],
            Failure.DoubleTap => [ClaimOutcome.Paid, ClaimOutcome.Busy],
            Failure.RetryStorm => [],
            _ => [ClaimOutcome.Failed, ClaimOutcome.Paid],
        }, outcomes);
        // Only a refusal leaves the balance where it was. In all other cases the change is booked
        // exactly once, so 1000 with a prize of 500 must end at 1500, however many calls were
        // made.
        long expected = failure == Failure.Refused ? server : server + claim.Booked();
        Assert.Equal(expected, await harness.BalanceAsync(claim.Code));
        Assert.Equal(expected, device.Player.GetCurrency(claim.Code));
        // The balance alone can't tell a suppressed second tap from one the server ignored, so the
        // number of requests is checked too.
        if (failure == Failure.DoubleTap)
            Assert.Single(harness.Adapter.To(claim.RpcId));
        if (failure == Failure.BookedUnderAnotherId)
            Assert.Contains("already claimed", flow.Failure?.Message, StringComparison.Ordinal);
    }
}

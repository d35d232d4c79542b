/*
 * Drives the season pass through its RPCs on a local server and checks the answers against wallets
 * and items read straight from that server. xUnit makes a new instance for each test and theory
 * row, so InitializeAsync gives it a fresh data folder, clock and server, and DisposeAsync takes
 * them down. A typical test signs in a player, earns points with turns or writes them into the
 * ledger, then fetches, claims or converts. The late-claim tests also end the pass and move the
 * clock past that end before they ask for what is left.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.LiveOps.SeasonPass;
using Orvane.LocalServer.Tests.Economy;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.LiveOps.SeasonPass;

/// <summary>The shipped season pass on the server: its fetched record, points from turns, claims, premium and the late claim.</summary>
public sealed class SeasonPassTests : IAsyncLifetime
{
    // The shipped pass's reward bars end at these totals; its three bank bars pay 500, 1000 and 1500 "SB" after them.
    private const int RewardBarsTotal = 1460;

    private readonly TempFolder _data = new();

    // Inside a fortnightly run of the shipped pass (runs start every fourteen days from 1 January 2024): 3 to 17 June.
    private readonly SteppedClock _clock = new(new DateTimeOffset(2024, 6, 5, 12, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// Null only until InitializeAsync has run, which xUnit awaits before the test body, so the
    /// helpers use it without a check.
    /// </summary>
    private LocalServerHandle _server = null!;

    public async Task InitializeAsync() =>
        _server = await TestServers.StartGameAsync(_data.Path, _clock, seed: 3);

    public async Task DisposeAsync()
    {
        // The server goes first because its data lives in the folder that is disposed next.
        await _server.DisposeAsync();
        _data.Dispose();
    }

    private Client Client() => TestServers.Client(_server);

    /// <summary>
    /// Level 12 is the lowest at which the shipped pass is answered, so the default player can earn
    /// points at once.
    /// </summary>
    private async Task<ISession> PlayerAsync(long level = 12)
    {
        var session = await TestServers.PlayerWithStepsAsync(_server, level);
        return session;
    }

    private async Task<string> RpcAsync(ISession session, string id, string payload = "") => (await Client().RpcAsync(session, id, payload)).Payload;

    /// <summary>
    /// Hands back the exception so that a test can go on to check its status code and message; a
    /// call that succeeds fails the test here.
    /// </summary>
    private async Task<ApiResponseException> RefusedAsync(ISession session, string id, string payload = "") =>
        await Assert.ThrowsAsync<ApiResponseException>(() => Client().RpcAsync(session, id, payload));

    private async Task<JsonElement> FetchAsync(ISession session)
    {
        using var reply = JsonDocument.Parse(await RpcAsync(session, "FetchAndActivateLiveopsEvents", """{"includeList":["SeasonPass"],"trigger":""}"""));
        // Elements of a JsonDocument can't be read once it is disposed, so the slot is cloned
        // before the using ends.
        return reply.RootElement.GetProperty("SeasonPass").Clone();
    }

    /// <summary>
    /// The pass earns ten points per unit of bet here: a bet of 3 gives 30 and a bet of 1 gives 10.
    /// </summary>
    private Task TurnAsync(ISession session, int bet) => RpcAsync(session, "ProcessTurn", TurnTests.Turn(bet, null, 0));

    /// <summary>
    /// Reads the wallet in the server's own store, so a booking is checked apart from what an RPC
    /// answers about it.
    /// </summary>
    private Task<long> BalanceAsync(ISession session, string code) => _server.Services.Database.RunAsync(store => store.Wallets.Balance(session.UserId, code));

    /// <summary>
    /// Overwrites the score in the record of the run at the clock's time, so a run must cover that
    /// time. No turn is processed, so bars that the new score jumps over credit no bank currency; a
    /// test that wants a bar completed stops short of its end and takes a turn.
    /// </summary>
    private Task SetPointsAsync(ISession session, int points) => _server.Services.Database.RunAsync(store =>
    {
        var liveops = _server.Services.Content.Get<LiveopsContent>().Events[SeasonPassRpcs.LiveopsId];
        var record = SeasonPassLedger.Current(store, session.UserId, SeasonPassLedger.RunAt(liveops, _clock.GetUtcNow(), null)!);
        record.Score = points;
        SeasonPassLedger.Save(store, session.UserId, record);
        return true;
    });

    /// <summary>
    /// The id is built from the zero-based bar number. The free and the premium reward of a bar
    /// share it, and only the flag tells them apart.
    /// </summary>
    private static string Claim(int bar, bool premium) => JsonSerializer.Serialize(new { RewardId = "season_pass_bar_" + bar, IsPremiumReward = premium });

    private Task GiveAsync(ISession session, string itemId) => _server.GiveItemAsync(session.UserId, itemId, 1);

    // Past the last reward bar with a bank of 500 "SB" (the turn fills it), free bar 0 claimed, and the pass then ended.
    private async Task EndPastTheLastBarAsync(ISession session)
    {
        // 1460 + 290 = 1750 is ten short of the first bank bar's end at 1760, just what a turn of
        // bet 1 earns.
        await SetPointsAsync(session, RewardBarsTotal + 290);
        await TurnAsync(session, 1);
        await RpcAsync(session, "ClaimSeasonPassReward", Claim(0, premium: false));
        // The pass ends at the clock's present time, so the one second added next puts later calls
        // after the end.
        _server.EndSeasonPass();
        _clock.Advance(TimeSpan.FromSeconds(1));
    }

    /// <summary>
    /// One turn of bet 3 is the player's whole history, hence 30 points. The run's bounds follow
    /// from the clock: eleven fortnights after 1 January 2024 is 3 June, and the next run starts on
    /// 17 June.
    /// </summary>
    [Fact]
    public async Task Fetch_RunningPass_AnswersTheServersPointsEveryRewardBarUnclaimedAndItsTime()
    {
        var session = await PlayerAsync();
        await TurnAsync(session, 3);

        var slot = await FetchAsync(session);

        Assert.Equal((1, 30), (slot.GetProperty("status").GetInt32(), slot.GetProperty("gae_score").GetInt32()));
        Assert.Equal("2024-06-05T12:00:00Z", slot.GetProperty("server_time").GetString());
        var progress = slot.GetProperty("season_pass_progress");
        Assert.False(progress.GetProperty("is_premium").GetBoolean());
        foreach (var map in new[] { "free_rewards", "premium_rewards" })
        {
            var bars = progress.GetProperty("user_rewards").GetProperty(map).EnumerateObject().ToList();
            // Ten ids, 0 to 9, in this order and no more: the three bank bars aren't listed as
            // claimable rewards.
            Assert.Equal(Enumerable.Range(0, 10).Select(i => "season_pass_bar_" + i), bars.Select(b => b.Name));
            Assert.All(bars, bar => Assert.False(bar.Value.GetBoolean()));
        }
        var schedule = slot.GetProperty("active_event").GetProperty("schedule");
        Assert.Equal(("2024-06-03T00:00:00Z", "2024-06-17T00:00:00Z"), (schedule.GetProperty("start_time").GetString(), schedule.GetProperty("client_end_time").GetString()));
    }

    [Fact]
    public async Task BelowTheStartingLevel_NoPassIsAnswered_AndTurnsEarnNothing()
    {
        // The turn is taken at level 11 but its score is read at level 12, because below the
        // starting level the fetch answers no pass to look at. Going back to 11 then shows that
        // the fetch goes by the level of the moment.
        var session = await PlayerAsync(level: 11);
        await TurnAsync(session, 3);
        await _server.SetLevelAsync(session.UserId, 12);

        Assert.Equal(0, (await FetchAsync(session)).GetProperty("gae_score").GetInt32());
        await _server.SetLevelAsync(session.UserId, 11);
        Assert.Equal(JsonValueKind.Null, (await FetchAsync(session)).GetProperty("active_event").ValueKind);
    }

    [Fact]
    public async Task ProcessTurn_BankBarCompleted_CreditsItsBankCurrencyOnce_AndNothingPastTheLastBar()
    {
        var session = await PlayerAsync();
        await SetPointsAsync(session, RewardBarsTotal + 290);

        // The first turn goes from 1750 to 1760 and completes the bank bar; the second reaches
        // 1770 inside the next bar, so the balance stays at 500.
        await TurnAsync(session, 1);
        await TurnAsync(session, 1);
        Assert.Equal(500, await BalanceAsync(session, "SB"));
        // The bank bars are 300, 400 and 500 points long, so the pass is full at 1460 + 1200 =
        // 2660. A turn worth 30 from there must leave the score as it is, and "SB" stays at 500
        // because the later bars were written past, not earned.
        await SetPointsAsync(session, RewardBarsTotal + 300 + 400 + 500);
        await TurnAsync(session, 3);

        Assert.Equal(RewardBarsTotal + 1200, (await FetchAsync(session)).GetProperty("gae_score").GetInt32());
        Assert.Equal(500, await BalanceAsync(session, "SB"));
    }

    [Fact]
    public async Task ClaimSeasonPassReward_CompletedFreeBar_PaysOnce_ARepeatSucceedsGrantingNothing()
    {
        var session = await PlayerAsync();
        await TurnAsync(session, 3);

        await RpcAsync(session, "ClaimSeasonPassReward", Claim(0, premium: false));
        // The repeat has to succeed, not be refused, so a client that lost the first answer can
        // send the claim again. The balance of 500 shows that one claim paid.
        await RpcAsync(session, "ClaimSeasonPassReward", Claim(0, premium: false));

        Assert.Equal(500, await BalanceAsync(session, "CN"));
        var progress = (await FetchAsync(session)).GetProperty("season_pass_progress").GetProperty("user_rewards");
        Assert.True(progress.GetProperty("free_rewards").GetProperty("season_pass_bar_0").GetBoolean());
        Assert.False(progress.GetProperty("premium_rewards").GetProperty("season_pass_bar_0").GetBoolean());
    }

    /// <summary>
    /// Thirty points complete bar 0 but not bar 1. An unknown id answers 5 (not found); a bar not
    /// yet reached, and a completed bar whose premium side the player doesn't hold, both answer 9
    /// (failed precondition).
    /// </summary>
    [Theory]
    [InlineData("season_pass_bar_99", false, 5, "season_pass_bar_99")]
    [InlineData("season_pass_bar_1", false, 9, "not completed")]
    [InlineData("season_pass_bar_0", true, 9, "premium")]
    public async Task ClaimSeasonPassReward_NotTheServersToGive_IsRefusedAndPaysNothing(string rewardId, bool premium, int code, string named)
    {
        var session = await PlayerAsync();
        await TurnAsync(session, 3);

        var refused = await RefusedAsync(session, "ClaimSeasonPassReward", JsonSerializer.Serialize(new { RewardId = rewardId, IsPremiumReward = premium }));

        Assert.Equal(code, refused.GrpcStatusCode);
        Assert.Contains(named, refused.Message, StringComparison.Ordinal);
        Assert.Equal(0, await BalanceAsync(session, "CN") + await BalanceAsync(session, "GM"));
    }

    [Fact]
    public async Task ConvertToSeasonPassPremium_UsesOneTicket_ThenPremiumClaimsPay_ARepeatChangesNothing()
    {
        var session = await PlayerAsync();
        await TurnAsync(session, 3);
        Assert.Equal(9, (await RefusedAsync(session, "ConvertToSeasonPassPremium")).GrpcStatusCode);
        // Two tickets are given so that the repeated conversion has one it could spend; finding
        // one left shows that it didn't.
        await GiveAsync(session, SeasonPassRpcs.PremiumTicket);
        await GiveAsync(session, SeasonPassRpcs.PremiumTicket);

        await RpcAsync(session, "ConvertToSeasonPassPremium");
        await RpcAsync(session, "ConvertToSeasonPassPremium");
        await RpcAsync(session, "ClaimSeasonPassReward", Claim(0, premium: true));

        Assert.True((await FetchAsync(session)).GetProperty("season_pass_progress").GetProperty("is_premium").GetBoolean());
        Assert.Equal(1, await _server.ItemCountAsync(session.UserId, SeasonPassRpcs.PremiumTicket));
        Assert.Equal(5, await BalanceAsync(session, "GM"));
    }

    [Fact]
    public async Task LateClaim_PremiumHolderAfterTheEnd_GetsUnclaimedRewardsAndTheBank_ThenNoPassIsOffered()
    {
        var session = await PlayerAsync();
        await GiveAsync(session, SeasonPassRpcs.PremiumTicket);
        await RpcAsync(session, "ConvertToSeasonPassPremium");
        await EndPastTheLastBarAsync(session);

        Assert.Equal(JsonValueKind.Null, (await FetchAsync(session)).GetProperty("active_event").ValueKind);
        var facts = (await _server.SeasonPassAsync(session.UserId))!;
        Assert.Equal((RewardBarsTotal + 300, true, true, "season_pass_bar_0"), (facts.Points, facts.IsPremium, facts.Ended, string.Join(",", facts.FreeClaimed)));
        using (var ended = JsonDocument.Parse(await RpcAsync(session, "GetCompletedSeasonPass")))
        {
            Assert.Equal("season_pass_weekly", ended.RootElement.GetProperty("config").GetProperty("id").GetString());
            Assert.Equal(RewardBarsTotal + 300, ended.RootElement.GetProperty("score").GetInt32());
            Assert.Equal("2024-06-05T12:00:00Z", ended.RootElement.GetProperty("client_end_time").GetString());
        }
        // Read after the end, so the 500 coins of free bar 0 are already in it and would show up
        // below only if the late claim paid that bar again.
        long coins = await BalanceAsync(session, "CN");
        await RpcAsync(session, "GrantCompletedSeasonPass");
        // The first call pays everything, so the second succeeds and adds nothing: the coins rise
        // once by 7500 + 22000 + 500 = 30000.
        await RpcAsync(session, "GrantCompletedSeasonPass");

        // The coins of free bars 1 to 9 and premium bars 0 to 9 of the shipped content, and the bank paid out in coins.
        Assert.Equal(0, await BalanceAsync(session, "SB"));
        Assert.Equal(coins + (1000 + 1500 + 2000 + 3000) + (2000 + 3000 + 4000 + 5000 + 8000) + 500, await BalanceAsync(session, "CN"));
        Assert.Equal(3 + 5 + 5 + 10 + 15, await BalanceAsync(session, "GM"));
        Assert.Equal(string.Empty, await RpcAsync(session, "GetCompletedSeasonPass"));
    }

    [Fact]
    public async Task LateClaim_WithoutPremium_FreeOnly_ThenRefusedWithoutATicket_ThenALastChanceTicketPaysPremiumAndBank_OrADeclineKeepsTheBank()
    {
        var buyer = await PlayerAsync();
        var decliner = await PlayerAsync();
        // Both players reach 1760 points the same way and hold the bank's 500 "SB". Neither claims
        // a bar before the end, so their late free rewards include bar 0.
        foreach (var player in new[] { buyer, decliner })
        {
            await SetPointsAsync(player, RewardBarsTotal + 290);
            await TurnAsync(player, 1);
        }
        _server.EndSeasonPass();
        _clock.Advance(TimeSpan.FromSeconds(1));

        // The first claim books the free rewards and leaves the bank alone, so the pass is still
        // offered. The coins are read after it, which leaves only premium and bank for the later
        // sum.
        await RpcAsync(buyer, "GrantCompletedSeasonPass");
        Assert.Equal(500, await BalanceAsync(buyer, "SB"));
        Assert.NotEqual(string.Empty, await RpcAsync(buyer, "GetCompletedSeasonPass"));
        long before = await BalanceAsync(buyer, "CN");
        // Only what a ticket pays is left: a claim without one books nothing, and says so.
        foreach (var payload in new[] { "", """{"TransactionId":"late-1"}""" })
        {
            // One call carries no transaction id and the other an id not used before, so neither
            // can pass for a retry of the free claim.
            Assert.Equal(9, (await RefusedAsync(buyer, "GrantCompletedSeasonPass", payload)).GrpcStatusCode);
        }
        Assert.Equal((500L, before), (await BalanceAsync(buyer, "SB"), await BalanceAsync(buyer, "CN")));
        Assert.NotEqual(string.Empty, await RpcAsync(buyer, "GetCompletedSeasonPass"));
        await GiveAsync(buyer, SeasonPassRpcs.LastChanceTicket);
        await RpcAsync(buyer, "GrantCompletedSeasonPass");

        await RpcAsync(decliner, "GrantCompletedSeasonPass");
        // This is the decline: it closes the pass without paying out the bank, after which the
        // pass is no longer offered and a further grant is refused.
        await RpcAsync(decliner, "CompleteSeasonPass");

        Assert.Equal((0L, 0), (await BalanceAsync(buyer, "SB"), await _server.ItemCountAsync(buyer.UserId, SeasonPassRpcs.LastChanceTicket)));
        // The premium bars add 22000 coins and the bank 500, one coin for each "SB".
        Assert.Equal(before + 500 + 2000 + 3000 + 4000 + 5000 + 8000, await BalanceAsync(buyer, "CN"));
        Assert.Equal(500, await BalanceAsync(decliner, "SB"));
        Assert.Equal(string.Empty, await RpcAsync(decliner, "GetCompletedSeasonPass"));
        Assert.Equal(9, (await RefusedAsync(decliner, "GrantCompletedSeasonPass")).GrpcStatusCode);
    }

    // The answer names what the claim booked, so the device pays exactly that: every currency the server moved is the
    // rewards' "granted" plus the bank's payout, the bank currency spent; a retry under the claim's id replays it.
    [Theory]
    [InlineData("premium pass", true)]
    [InlineData("last-chance ticket", true)]
    [InlineData("no ticket", false)]
    public async Task LateClaim_AnswersWhatItBooked_AndARetryUnderItsIdGetsTheSameAnswer(string holds, bool premiumBooked)
    {
        var session = await PlayerAsync();
        if (holds == "premium pass")
        {
            await GiveAsync(session, SeasonPassRpcs.PremiumTicket);
            await RpcAsync(session, "ConvertToSeasonPassPremium");
        }
        await EndPastTheLastBarAsync(session);
        if (holds == "last-chance ticket")
        {
            await GiveAsync(session, SeasonPassRpcs.LastChanceTicket);
        }
        string[] codes = ["CN", "GM", "ST", "SB"];
        // Taken after the pass has ended and the ticket was given, so the differences below come
        // from the claim alone.
        var before = new Dictionary<string, long>();
        foreach (var code in codes)
        {
            before[code] = await BalanceAsync(session, code);
        }

        string answer = await RpcAsync(session, "GrantCompletedSeasonPass", """{"TransactionId":"late-1"}""");

        using var reply = JsonDocument.Parse(answer);
        var root = reply.RootElement;
        // A currency missing from the map counts as zero, so one check fits every code, whether or
        // not the claim paid in it.
        long Named(string map, string code) => root.GetProperty(map).TryGetProperty(code, out var amount) ? amount.GetInt64() : 0;
        Assert.Equal(premiumBooked, root.GetProperty("premium").GetBoolean());
        Assert.Equal(premiumBooked ? 500 : 0, Named("bank", "CN"));
        foreach (var code in codes)
        {
            long moved = await BalanceAsync(session, code) - before[code];
            // With premium booked, "SB" moves by -500 and "CN" by the granted coins plus 500;
            // without it the bank part is 0 on both sides. The code stands in both tuples so that
            // a failure names the currency.
            Assert.Equal((code, code == "SB" ? -Named("bank", "CN") : Named("granted", code) + Named("bank", code)), (code, moved));
        }
        // Free bars 1 to 9 always, and the premium bars' coins only when the premium rewards were booked.
        Assert.Equal(1000 + 1500 + 2000 + 3000 + (premiumBooked ? 2000 + 3000 + 4000 + 5000 + 8000 : 0), Named("granted", "CN"));
        var after = await BalanceAsync(session, "CN");
        // The answers must match as text, not only in their amounts. In the row without a ticket
        // this also shows that the id is looked up first, since a second claim under another id
        // would be refused with 9.
        Assert.Equal(answer, await RpcAsync(session, "GrantCompletedSeasonPass", """{"TransactionId":"late-1"}"""));
        Assert.Equal(after, await BalanceAsync(session, "CN"));
    }
}

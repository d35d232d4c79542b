/*
 * Runs a local server for each test on a copied content folder with two added events: Rocket,
 * which has fixed dates and switches on by itself, and Trail, which repeats weekly and waits for a
 * trigger. InitializeAsync writes both before the server starts; the tests then sign in a player,
 * call the server as a client and compare the replies, and often the stored rows, with what is
 * expected. Time comes from the stepped clock, which a test moves forward to enter or leave a run.
 * Levels and coins are written straight to the database to meet or miss a trigger's rules.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.News;
using Orvane.LocalServer.Social;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.LiveOps;

/// <summary>The live-event calls on a copy of the shipped content with a fixture event and a fixture reward link.</summary>
public sealed class LiveOpsTests : IAsyncLifetime
{
    /// <summary>The fixture's "trigger" event: weekly five-day runs from Monday 27 May, shown from level 2.</summary>
    private const string TriggerEvent = "Trail";

    private readonly TempFolder _data = new();
    private readonly TempFolder _content = new();
    /// <summary>
    /// Friday noon, half a day before midnight on 1 June, when Trail's current run ends and
    /// Rocket's begins.
    /// </summary>
    private readonly SteppedClock _clock = new(new DateTimeOffset(2024, 5, 31, 12, 0, 0, TimeSpan.Zero));
    private LocalServerHandle _server = null!;

    public async Task InitializeAsync()
    {
        // The shipped files are copied because the fixture events are written into the same folder
        // tree. File.Copy throws when the target exists, so this relies on the content folder
        // being new.
        var shipped = LocalServerOptions.DefaultContentFolder();
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_content.Path, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Directory.CreateDirectory(Path.Combine(_content.Path, "liveops"));
        File.WriteAllText(Path.Combine(_content.Path, "liveops", "Rocket.json"), """
            {"activation":"auto","config":{"id":"rocket_june"},"schedule":{"start_time":"2024-06-01T00:00:00Z","client_end_time":"2024-06-08T00:00:00Z"},"art":{"id":"r"}}
            """);
        // A period of 604800 seconds is seven days and a duration of 432000 is five, so two days
        // of each week have no run. The triggers look at different things: OutOfCoins at a CN
        // balance from 0 to 100, AppLoad at a level from 5 up.
        File.WriteAllText(Path.Combine(_content.Path, "liveops", TriggerEvent + ".json"), """
            {"activation":"trigger",
             "config":{"id":"trail_weekly","starting_level_lock":2,"triggers":[
               {"id":"OutOfCoins","properties":{"CN":{"min":0,"max":100}}},
               {"id":"AppLoad","properties":{"Level":{"min":5,"max":-1}}}]},
             "schedule":{"epoch":"2024-05-27T00:00:00Z","period_seconds":604800,"duration_seconds":432000},"art":{"id":"t"}}
            """);
        // Port 0 lets the system choose a free port, so servers started side by side do not clash.
        _server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = _data.Path,
            ContentFolder = _content.Path,
            Modules = [new AccountModule(), .. EconomyModules.Create(), new SocialModule(), new NewsModule(), new LiveOpsModule()],
            Clock = _clock,
        });
    }

    public async Task DisposeAsync()
    {
        // The server stops before its folders are removed, since it may still hold files open in
        // them.
        await _server.DisposeAsync();
        _data.Dispose();
        _content.Dispose();
    }

    private async Task<(Client Client, ISession Player)> PlayerAsync()
    {
        var client = TestServers.Client(_server);
        return (client, await TestServers.NewPlayerAsync(client));
    }

    // The fetch reads first: the first ones activate the run once, on the writer; a repeat writes nothing.
    [Fact]
    public async Task Fetch_FirstOnesSentTogether_ActivateTheRunOnce_AnswerAlike_ARepeatWritesNothing()
    {
        // Twelve hours after 31 May noon is the very second Rocket starts.
        _clock.Advance(TimeSpan.FromHours(12));
        var (client, me) = await PlayerAsync();
        const string Fetch = """{"includeList":["Rocket","Dice"],"trigger":"AppLoad"}""";

        // WhenAll starts all eight calls before it waits, so they can overlap and compete for the
        // first activation.
        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => client.RpcAsync(me, "FetchAndActivateLiveopsEvents", Fetch)));
        var activated = await SlotRowsAsync(me.UserId);
        var repeat = (await client.RpcAsync(me, "FetchAndActivateLiveopsEvents", Fetch)).Payload;

        // The records carry server_time, so the replies can match character for character only
        // while the clock stands still between the calls.
        Assert.Single(replies.Select(r => r.Payload).Distinct());
        using (var document = JsonDocument.Parse(replies[0].Payload))
        {
            Assert.Equal(1, document.RootElement.GetProperty("Rocket").GetProperty("status").GetInt32());
        }
        Assert.Contains("liveops.slot.Rocket", activated, StringComparison.Ordinal);
        Assert.Equal(replies[0].Payload, repeat);
        Assert.Equal(activated, await SlotRowsAsync(me.UserId));
    }

    // Each slot row with the time it was written: a write that changed nothing would still move its time.
    private async Task<string> SlotRowsAsync(string userId)
    {
        await using var store = await _server.Services.Database.BeginReadAsync();
        using var rows = store.Query("SELECT key, value, update_time FROM player_state WHERE user_id = $1 AND key LIKE 'liveops.slot.%' ORDER BY key", userId);
        var text = new System.Text.StringBuilder();
        while (rows.Read())
        {
            text.Append(rows.GetString(0)).Append('=').Append(rows.GetString(1)).Append('@').Append(rows.GetInt64(2)).Append(';');
        }
        return text.ToString();
    }

    /// <summary>
    /// The rows sit on the edges of Rocket's week: noon on 31 May is too early, 43200 seconds later
    /// is the start itself and counts, the last second before 8 June still counts, and midnight on
    /// 8 June does not. The start is inclusive and the end exclusive.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(12 * 3600, true)]
    [InlineData(12 * 3600 + 7 * 24 * 3600 - 1, true)]
    [InlineData(12 * 3600 + 7 * 24 * 3600, false)]
    public async Task Fetch_FixtureEvent_ItsRecordInsideItsDatesNullOutside(int secondsAfterMay31Noon, bool running)
    {
        // The clock moves before the player signs in, so the session is made at the tested time
        // and not left to age by up to a week.
        _clock.Advance(TimeSpan.FromSeconds(secondsAfterMay31Noon));
        var (client, me) = await PlayerAsync();

        var reply = (await client.RpcAsync(me, "FetchAndActivateLiveopsEvents", """{"includeList":["Rocket","Dice"],"trigger":"AppLoad"}""")).Payload;

        using var document = JsonDocument.Parse(reply);
        var rocket = document.RootElement.GetProperty("Rocket");
        // Outside its dates an event still has a record, with a null active_event and status 0; a
        // missing record would make GetProperty throw.
        Assert.Equal(running ? JsonValueKind.Object : JsonValueKind.Null, rocket.GetProperty("active_event").ValueKind);
        Assert.Equal(running ? 1 : 0, rocket.GetProperty("status").GetInt32());
        Assert.Equal(JsonValueKind.Null, document.RootElement.GetProperty("Dice").GetProperty("active_event").ValueKind);
        if (running)
        {
            Assert.Equal("rocket_june", rocket.GetProperty("active_event").GetProperty("config").GetProperty("id").GetString());
        }
    }

    /// <summary>
    /// Each row holds the call, its payload, the expected gRPC code and a piece of text the message
    /// must contain. The codes are the standard ones: 3 invalid argument, 5 not found, 9 failed
    /// precondition.
    /// </summary>
    public static TheoryData<string, string, int, string> Refusals => new()
    {
        { "CompleteMes", """{"liveopsId":"MesG"}""", 3, "MesG" },
        { "ClaimSeasonPassReward", """{"RewardId":"bar_1","IsPremiumReward":false}""", 5, "bar_1" },
        { "ClaimDailyRewardMission", """{"MissionId":"Stage1_Spin"}""", 5, "Stage1_Spin" },
        { "GrantCompletedTournament", """{"liveopsId":"TournamentA"}""", 5, "TournamentA" },
        { "GrantNewsPromotionPrize", "", 9, "news" },
        { "LoadPromotionGameConfig", """{"game_id":"wheel_9"}""", 5, "wheel_9" },
        { "PurchaseAnimalChallengeStep", """{"TransactionId":"t-1"}""", 9, "animal challenge" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task ClaimOrGrant_NothingToGive_RefusedNamingWhyAndNothingChanged(string rpcId, string payload, int code, string named)
    {
        var (client, me) = await PlayerAsync();
        // ToDictionary makes a snapshot inside the database call, so the comparison after the
        // refusal is between two separate readings of the wallet.
        var before = await _server.Services.Database.RunAsync(store => store.Wallets.Get(me.UserId).ToDictionary());

        var error = await Assert.ThrowsAsync<ApiResponseException>(() => client.RpcAsync(me, rpcId, payload));

        Assert.Equal(code, error.GrpcStatusCode);
        Assert.Contains(named, error.Message, StringComparison.Ordinal);
        Assert.Equal(before, await _server.Services.Database.RunAsync(store => store.Wallets.Get(me.UserId).ToDictionary()));
    }

    [Fact]
    public async Task CompleteMes_SlotNotRunning_RefusedWithCode9()
    {
        var (client, me) = await PlayerAsync();

        // No fetch comes first, so the player has no running slot to complete. The code differs
        // from the 3 that MesG gets among the refusals above.
        var error = await Assert.ThrowsAsync<ApiResponseException>(() => client.RpcAsync(me, "CompleteMes", """{"liveopsId":"MesA"}"""));

        Assert.Equal(9, error.GrpcStatusCode);
    }

    /// <summary>
    /// Anonymous property names go into the JSON as written, so includeList and trigger must keep
    /// this spelling. The clone does not depend on the parsed document, so callers can keep it.
    /// </summary>
    private static async Task<JsonElement> FetchAsync(Client client, ISession me, string trigger, params string[] ids)
    {
        var payload = JsonSerializer.Serialize(new { includeList = ids, trigger });
        return JsonDocument.Parse((await client.RpcAsync(me, "FetchAndActivateLiveopsEvents", payload)).Payload).RootElement.Clone();
    }

    /// <summary>
    /// Sets a level, a coin balance or both; a null argument leaves that value alone. The balance
    /// is reached by adding or spending the difference: going from 500 to 40 spends 460, and an
    /// equal balance adds 0.
    /// </summary>
    private Task SetServerAsync(ISession me, long? level = null, long? coins = null) => _server.Services.Database.RunAsync(store =>
    {
        if (level is { } l)
        {
            store.Statistics.Set(me.UserId, PlayerAccounts.LevelStatistic, l);
        }
        if (coins is { } c)
        {
            long balance = store.Wallets.Balance(me.UserId, "CN");
            if (c >= balance)
            {
                store.Wallets.Add(me.UserId, "CN", c - balance);
            }
            else
            {
                store.Wallets.TrySpend(me.UserId, "CN", balance - c);
            }
        }
        return true;
    });

    private static int Status(JsonElement reply) => reply.GetProperty(TriggerEvent).GetProperty("status").GetInt32();

    /// <summary>
    /// Three rows break includeList (missing, not a list, a list with a number in it) and three
    /// break trigger (missing, null, a number). An empty trigger text and an empty list are both
    /// valid, as other tests here show.
    /// </summary>
    public static TheoryData<string, string> FetchRefusals => new()
    {
        { """{"trigger":""}""", "includeList: a list of live-ops ids." },
        { """{"includeList":"Trail","trigger":""}""", "includeList: a list of live-ops ids." },
        { """{"includeList":["Trail",7],"trigger":""}""", "includeList: a list of live-ops ids." },
        { """{"includeList":["Trail"]}""", "trigger: a text." },
        { """{"includeList":["Trail"],"trigger":null}""", "trigger: a text." },
        { """{"includeList":["Trail"],"trigger":5}""", "trigger: a text." },
    };

    [Theory]
    [MemberData(nameof(FetchRefusals))]
    public async Task Fetch_MalformedPayload_RefusedWithCode3AndNoSlotTouched(string payload, string message)
    {
        var (client, me) = await PlayerAsync();

        var error = await Assert.ThrowsAsync<ApiResponseException>(() => client.RpcAsync(me, "FetchAndActivateLiveopsEvents", payload));

        Assert.Equal((3, 400), (error.GrpcStatusCode, (int)error.StatusCode));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // The state row is read directly, because another fetch could itself create the slot that
        // must not exist.
        Assert.Null(await _server.Services.Database.RunAsync(store => store.PlayerState.Get(me.UserId, "liveops.slot." + TriggerEvent)));
    }

    [Fact]
    public async Task Fetch_EmptyList_AnswersAnEmptyObject()
    {
        var (client, me) = await PlayerAsync();

        Assert.Equal("{}", (await client.RpcAsync(me, "FetchAndActivateLiveopsEvents", """{"includeList":[],"trigger":"AppLoad"}""")).Payload);
    }

    [Fact]
    public async Task Fetch_TriggerEvent_SwitchesOnOnlyForAListedTriggerItsRulesAcceptAndStaysOn()
    {
        var (client, me) = await PlayerAsync();
        await SetServerAsync(me, level: 2, coins: 500);
        var statuses = new List<int>();

        // All four stay at 0: the empty trigger names nothing, AppLoad wants level 5 but the
        // player has 2, OutOfCoins wants at most 100 CN but there are 500, and LevelAchieved is
        // not in the event's list.
        foreach (var trigger in new[] { "", "AppLoad", "OutOfCoins", "LevelAchieved" })
            statuses.Add(Status(await FetchAsync(client, me, trigger, TriggerEvent)));
        // With 40 coins the rule would accept, yet the empty trigger still gives 0; only naming
        // OutOfCoins turns the status to 1. Back at 500 coins it stays 1, so the rule is checked
        // for switching on and not for staying on.
        await SetServerAsync(me, coins: 40);
        statuses.Add(Status(await FetchAsync(client, me, "", TriggerEvent)));
        statuses.Add(Status(await FetchAsync(client, me, "OutOfCoins", TriggerEvent)));
        await SetServerAsync(me, coins: 500);
        statuses.Add(Status(await FetchAsync(client, me, "", TriggerEvent)));
        statuses.Add(Status(await FetchAsync(client, me, "OutOfCoins", TriggerEvent)));

        Assert.Equal([0, 0, 0, 0, 0, 1, 1, 1], statuses);
    }

    [Fact]
    public async Task Fetch_AppLoadAsTrigger_SwitchesOnWhenTheLevelRangeAccepts()
    {
        var (client, me) = await PlayerAsync();
        await SetServerAsync(me, level: 5);

        // Level 5 is the lower edge of the range. The range's max of -1 does not shut it out, so
        // -1 is not read as a plain upper limit.
        Assert.Equal(1, Status(await FetchAsync(client, me, "AppLoad", TriggerEvent)));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(9, true)]
    public async Task Fetch_LevelLock_BelowItNoEventFromItTheConfiguration(int level, bool shown)
    {
        var (client, me) = await PlayerAsync();
        await SetServerAsync(me, level: level);

        // The empty trigger keeps the event switched off, so this shows that the configuration
        // depends on the level alone and not on activation. The lock is 2, so level 2 itself is
        // let in.
        var record = (await FetchAsync(client, me, "", TriggerEvent)).GetProperty(TriggerEvent);

        Assert.Equal(shown ? JsonValueKind.Object : JsonValueKind.Null, record.GetProperty("active_event").ValueKind);
        // The time is checked in every row, so a locked event must still report it.
        Assert.Equal(_clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'"), record.GetProperty("server_time").GetString());
    }

    [Fact]
    public async Task Fetch_RepeatingSchedule_AnswersTheClocksRunWhichStartsAtZero()
    {
        // The device id is kept here, unlike in PlayerAsync, so that the same account can sign in
        // again after the clock has moved.
        var client = TestServers.Client(_server);
        string device = "device-" + Guid.NewGuid().ToString("N");
        var me = await client.AuthenticateDeviceAsync(device);
        await SetServerAsync(me, level: 2, coins: 10);
        // 10 coins lie within 0 to 100, so this fetch switches the current run on and stores the
        // slot that is edited next.
        await FetchAsync(client, me, "OutOfCoins", TriggerEvent);
        await _server.Services.Database.RunAsync(store =>
        {
            // The score is written straight into the stored slot, giving the first run something
            // that the next run must not inherit.
            var state = StateJson.Get<LiveopsRpcs.SlotState>(store, me.UserId, "liveops.slot." + TriggerEvent);
            state.Score = 12;
            StateJson.Set(store, me.UserId, "liveops.slot." + TriggerEvent, state);
            return true;
        });
        var first = (await FetchAsync(client, me, "", TriggerEvent)).GetProperty(TriggerEvent);

        // One day on is noon on 1 June, after the run's end and before the next start on 3 June.
        // Signing in again gives a fresh session, as the old one may not outlast the jump.
        _clock.Advance(TimeSpan.FromDays(1));
        me = await client.AuthenticateDeviceAsync(device);
        var between = (await FetchAsync(client, me, "", TriggerEvent)).GetProperty(TriggerEvent);
        _clock.Advance(TimeSpan.FromDays(2));
        me = await client.AuthenticateDeviceAsync(device);
        var next = (await FetchAsync(client, me, "", TriggerEvent)).GetProperty(TriggerEvent);

        Assert.Equal(("2024-05-27T00:00:00Z", "2024-06-01T00:00:00Z", 1, 12), Run(first));
        Assert.Equal(JsonValueKind.Null, between.GetProperty("active_event").ValueKind);
        // Two more days reach noon on 3 June, inside the next run. Its status is 0 although the
        // balance still suits OutOfCoins, because the fetch names no trigger, and the 12 points
        // are gone.
        Assert.Equal(("2024-06-03T00:00:00Z", "2024-06-08T00:00:00Z", 0, 0), Run(next));
    }

    /// <summary>
    /// Gathers the fields that tell one run from another into a tuple, so a single Assert.Equal
    /// compares them together. It needs a record whose active_event is an object; on null,
    /// GetProperty throws.
    /// </summary>
    private static (string?, string?, int, int) Run(JsonElement record)
    {
        var schedule = record.GetProperty("active_event").GetProperty("schedule");
        return (schedule.GetProperty("start_time").GetString(), schedule.GetProperty("client_end_time").GetString(),
            record.GetProperty("status").GetInt32(), record.GetProperty("score").GetInt32());
    }
}

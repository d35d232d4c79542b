/*
 * Claims daily rewards on a stepped clock and checks the weekly streak, the month's count and the
 * coins or gems paid. StartAsync starts the server, logs the device in and sets level 7; it must
 * run before the other helpers, and after any content edit. NextDaysAsync moves the clock and logs
 * the same device in again, replacing the session the later calls use. PlaceAsync reads where the
 * player stands, and BalanceAsync reads the stored wallet to show what a claim paid.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Nakama;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.LiveOps.DailyRewards;

/// <summary>The login calendars by UTC day: the streak, the month's days, today's claim once, and the backup of a gift that cannot be paid.</summary>
public sealed class DailyRewardTests : IAsyncDisposable
{
    private readonly ContentCopy _content = new();
    private readonly TempFolder _data = new();
    /// <summary>
    /// The third of June leaves room for five daily claims within one month.
    /// </summary>
    private readonly SteppedClock _clock = new(new DateTimeOffset(2024, 6, 3, 9, 0, 0, TimeSpan.Zero));
    private LocalServerHandle? _server;
    /// <summary>
    /// Kept for the whole test so that each new login reaches the same account.
    /// </summary>
    private readonly string _device = "device-" + Guid.NewGuid().ToString("N");
    private ISession? _session;

    public async ValueTask DisposeAsync()
    {
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }
        _data.Dispose();
        _content.Dispose();
    }

    private async Task StartAsync()
    {
        _server = await TestServers.StartGameAsync(_data.Path, _clock, _content.Path, seed: 3);
        _session = await Client().AuthenticateDeviceAsync(_device);
        // Level 7 is enough to claim; a test below lowers it to 6 and is refused.
        await _server.SetLevelAsync(_session.UserId, 7);
    }

    private Client Client() => TestServers.Client(_server!);

    /// <summary>
    /// A step of more than one day leaves the days between without a login or a claim, which is how
    /// a streak is broken.
    /// </summary>
    private async Task NextDaysAsync(int days)
    {
        _clock.Advance(TimeSpan.FromDays(days));
        // A new login each day, as a player coming back does.
        _session = await Client().AuthenticateDeviceAsync(_device);
    }

    private async Task<JsonElement> GetAsync()
    {
        using var reply = JsonDocument.Parse((await Client().RpcAsync(_session!, "GetDailyRewards", "{}")).Payload);
        return reply.RootElement.Clone();
    }

    /// <summary>
    /// Takes all three numbers from one reply. The last runs from the latest claim, despite its
    /// field's name: it is 0 once today's gift is taken and 1 after the next day's login, while a
    /// new player also starts at 1.
    /// </summary>
    private async Task<(int Weekly, int Monthly, long Since)> PlaceAsync()
    {
        var state = await GetAsync();
        return (state.GetProperty("consecutive_days").GetProperty("counter").GetInt32(), state.GetProperty("total_days").GetProperty("counter").GetInt32(),
            state.GetProperty("consecutive_days").GetProperty("days_since_last_login").GetInt64());
    }

    private Task GrantAsync() => Client().RpcAsync(_session!, "GrantDailyReward", "{}");

    private Task<long> BalanceAsync(string code) => _server!.Services.Database.RunAsync(store => store.Wallets.Balance(_session!.UserId, code));

    [Fact]
    public async Task GrantDailyReward_PaysTodaysGiftOnceADay_AndTheStreakRestartsAfterAMissedDay()
    {
        await StartAsync();
        var state = await GetAsync();
        Assert.Equal("daily_weekly_1", state.GetProperty("consecutive_days").GetProperty("bucket").GetString());
        Assert.Equal("daily_end_month_1", state.GetProperty("total_days_end_month").GetProperty("bucket").GetString());
        // The counters already stand on today's gift before it is claimed, so the claim leaves
        // both at 1 and only the day gap drops to 0.
        Assert.Equal((1, 1, 1L), await PlaceAsync());
        long coins = await BalanceAsync("CN");

        await GrantAsync();
        Assert.Equal(coins + 500, await BalanceAsync("CN"));
        Assert.Equal((1, 1, 0L), await PlaceAsync());
        // A second claim on the same day is answered without an error and pays nothing.
        await GrantAsync();
        Assert.Equal(coins + 500, await BalanceAsync("CN"));

        await NextDaysAsync(1);
        Assert.Equal((2, 2, 1L), await PlaceAsync());
        await GrantAsync();
        // Day 1 paid 500 and day 2 pays 800, which makes 1300 over the first balance.
        Assert.Equal(coins + 1300, await BalanceAsync("CN"));
        var received = (await GetAsync()).GetProperty("consecutive_days").GetProperty("reward_received");
        Assert.Equal([1, 2], received.EnumerateArray().Select(r => r.GetProperty("day").GetInt32()));

        // One day is missed here. The streak falls from 2 to 1 and its list of received gifts
        // empties, while the month's count goes on from 2 to 3.
        await NextDaysAsync(2);
        Assert.Equal((1, 3, 2L), await PlaceAsync());
        Assert.Empty((await GetAsync()).GetProperty("consecutive_days").GetProperty("reward_received").EnumerateArray());
    }

    [Fact]
    public async Task GrantDailyReward_OnAMonthlyMilestoneDay_PaysTheMonthlyGiftBeside_AndANewMonthCountsAgain()
    {
        await StartAsync();
        long gems = await BalanceAsync("GM");
        for (int day = 1; day <= 5; day++)
        {
            await GrantAsync();
            // The clock stays on the fifth day after the last claim, so the checks below still see
            // that day.
            if (day < 5)
            {
                await NextDaysAsync(1);
            }
        }
        // Day 5 of the week gives 2 gems and the fifth day of the month 2000 coins.
        Assert.Equal((5, 5, 0L), await PlaceAsync());
        Assert.Equal(gems + 2, await BalanceAsync("GM"));
        var monthly = (await GetAsync()).GetProperty("total_days").GetProperty("reward_received");
        Assert.Equal([(5, 1)], monthly.EnumerateArray().Select(r => (r.GetProperty("day").GetInt32(), r.GetProperty("reward_type").GetInt32())));

        // The claims ran from 3 to 7 June, so 30 more days lead to 7 July: the gap restarts the
        // streak and the new month restarts the monthly count.
        await NextDaysAsync(30);
        Assert.Equal((1, 1, 30L), await PlaceAsync());
    }

    [Fact]
    public async Task GrantDailyReward_BelowTheStartingLevel_IsRefusedWithNothingPaid()
    {
        await StartAsync();
        await _server!.SetLevelAsync(_session!.UserId, 6);
        long coins = await BalanceAsync("CN");

        // Code 9 is gRPC's failed precondition.
        var refused = await Assert.ThrowsAsync<ApiResponseException>(GrantAsync);

        Assert.Equal(9, refused.GrpcStatusCode);
        Assert.Equal(coins, await BalanceAsync("CN"));
    }

    [Fact]
    public async Task GrantDailyReward_OfAGiftTheCatalogueCannotPay_PaysItsBackupAndRecordsIt()
    {
        // The edit comes before StartAsync so that the server runs with it. It leaves the first
        // day's gift with nothing but the currency XX, which cannot be paid.
        _content.Edit("catalogue.json", root =>
        {
            var day1 = root["items"]!.AsArray().First(item => item!["item_id"]!.GetValue<string>() == "daily_weekly_day_1")!;
            day1["bundled_currencies"] = new JsonObject { ["XX"] = 5 };
        });
        await StartAsync();
        long coins = await BalanceAsync("CN");

        await GrantAsync();

        // The backup pays 300 coins in place of the usual 500, and the record marks it with reward
        // type 2.
        Assert.Equal(coins + 300, await BalanceAsync("CN"));
        var received = (await GetAsync()).GetProperty("consecutive_days").GetProperty("reward_received")[0];
        Assert.Equal((1, 2), (received.GetProperty("day").GetInt32(), received.GetProperty("reward_type").GetInt32()));
    }
}

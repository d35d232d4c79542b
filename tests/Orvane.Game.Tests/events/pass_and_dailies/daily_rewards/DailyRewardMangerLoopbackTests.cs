/*
 * Checks the daily-rewards manager against a running local server, comparing the coins on the
 * device with those on the server. StartAsync prepares the server, the catalogue and the title
 * settings, sets the device's level and then runs the manager's Init. Analytics maps and reported
 * failures land in two lists that the tests read afterwards. Since the server's level and the
 * device's level are set separately, a test can make the two sides disagree about whether a gift
 * may be claimed.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.pass_and_dailies.daily_rewards;

/// <summary>The daily-rewards manager against the local server: its start-up, its level gate, and gifts paid only after the day's claim.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class DailyRewardMangerLoopbackTests
{
    private readonly PlayerFixture _player = new();
    private readonly List<Dictionary<string, string?>> _sent = [];
    private readonly List<string> _failures = [];

    /// <summary>
    /// The parameter sets the level on the device only; the server's player is at 7. Passing null
    /// for titleData gives valid settings, whereas an empty or partial dictionary is used as it
    /// stands.
    /// </summary>
    private async Task<(EconomyHarness Harness, DailyRewardManger Manager)> StartAsync(int playerLevel, Dictionary<string, string>? titleData = null)
    {
        var harness = await EconomyHarness.StartAsync();
        await harness.SetLevelAsync(7);
        var metadata = await harness.Run(c => new MetadataManager(c).GetMetadata());
        var multipliers = new VCMultipliersData();
        multipliers.Init(metadata.vc_multipliers_config);
        var catalog = new Catalog("2.0.1", [], multipliers, _ => Task.CompletedTask);
        foreach (var code in new[] { "CN", "ST", "GM" })
            catalog.AddVcHandler(new CurrencyManager(code));
        await catalog.Init(metadata.catalog);
        await catalog.InitializeBundleItems();
        var title = new TitleData();
        // Setting values are JSON text, which is why the item class carries its own quotation
        // marks while the level does not.
        await title.Init(titleData ?? new Dictionary<string, string>
        {
            [DailyRewardManger.dailyRewardsStartingLevel] = "7",
            [DailyRewardManger.DAILY_REWARDS_ITEM_CLASS_KEY] = "\"DailyReward\"",
        });
        // The level must be set before Init, because the level gate is decided there.
        await _player.Player.SetLevel(playerLevel);
        var manager = new DailyRewardManger(harness.Client, _player.Player, "2.0.1", catalog, title, null, map =>
        {
            _sent.Add(map);
            return Task.CompletedTask;
        })
        { Host = harness.Engine.Host, ReportFailure = (name, _) => _failures.Add(name) };
        await harness.Run(_ => manager.Init());
        return (harness, manager);
    }

    /// <summary>
    /// Reads the device's balance anew at each use, so a value needed for a later comparison has to
    /// be stored first.
    /// </summary>
    private long Coins => _player.Player.GetCoins();

    [Fact]
    public async Task Below_the_starting_level_nothing_is_due_all_run_even_after_a_level_up()
    {
        var (harness, manager) = await StartAsync(6);
        await using var _ = harness;

        // Level 6 is below the starting level of 7, so Init builds no model. The later rise to 8
        // does not build one either, and being under the level is not reported as a failure.
        Assert.Null(manager.Model);
        await _player.Player.SetLevel(8);
        Assert.False(manager.IsRewardWeekly());
        Assert.False(manager.IsRewardMonthly());
        Assert.Empty(_failures);
    }

    /// <summary>
    /// The rows are a missing level, a level that is JSON text instead of a number, and a missing
    /// item class.
    /// </summary>
    [Theory]
    [InlineData(null, "\"DailyReward\"")]
    [InlineData("\"seven\"", "\"DailyReward\"")]
    [InlineData("7", null)]
    public async Task A_missing_or_malformed_setting_is_reported_and_leaves_the_calendars_off(string? level, string? itemClass)
    {
        var title = new Dictionary<string, string>();
        // A null in the row leaves the key out of the dictionary altogether, so the setting is
        // absent and not merely empty.
        if (level is not null)
            title[DailyRewardManger.dailyRewardsStartingLevel] = level;
        if (itemClass is not null)
            title[DailyRewardManger.DAILY_REWARDS_ITEM_CLASS_KEY] = itemClass;
        var (harness, manager) = await StartAsync(7, title);
        await using var _ = harness;

        // The player is at level 7, so the level gate does not explain the missing gift. Exactly
        // one failure is expected, under the Init name.
        Assert.Equal([DailyRewardManger.INIT_FAILED], _failures);
        Assert.False(manager.IsRewardWeekly());
    }

    [Fact]
    public async Task The_weekly_gift_is_paid_on_the_device_only_after_the_server_took_the_days_claim()
    {
        var (harness, manager) = await StartAsync(7);
        await using var _ = harness;
        Assert.True(manager.IsRewardWeekly());
        // Both balances are taken before the gift, as the device and the server each keep their
        // own count and need not start equal.
        long device = Coins, server = await harness.BalanceAsync("CN");

        await harness.Run(_ => manager.GiveWeeklyPrize());

        Assert.Equal((device + 500, server + 500), (Coins, await harness.BalanceAsync("CN")));
        // The analytics values are strings, and the key "calnder_current_step" has to keep this
        // spelling to match what the manager sends.
        Assert.Contains(_sent, map => map["event"] == "rewards_calendar_weekly_granted" && map["reward_CN"] == "500" && map["calnder_current_step"] == "1");
    }

    [Fact]
    public async Task A_refused_claim_pays_nothing_on_either_side_and_the_monthly_flow_does_not_claim_again()
    {
        var (harness, manager) = await StartAsync(7);
        await using var _ = harness;
        // The server's level drops to 6 only after the manager has started. The device still
        // thinks the gift is due and asks for it, and the server refuses.
        await harness.SetLevelAsync(6);
        long device = Coins, server = await harness.BalanceAsync("CN");

        await harness.Run(_ => manager.GiveWeeklyPrize());
        // The monthly gift is tried straight after the refused weekly one. The balances below show
        // that it pays nothing either.
        await harness.Run(_ => manager.GiveMonthlyPrize());

        Assert.Equal((device, server), (Coins, await harness.BalanceAsync("CN")));
        Assert.DoesNotContain(_sent, map => map["event"] is "rewards_calendar_weekly_granted" or "rewards_calendar_monthly_granted");
    }

    // The server booked the day and every answer was lost: the device asks the server for its balances instead of
    // keeping the day as failed below it.
    [Fact]
    public async Task A_day_claim_whose_every_answer_is_lost_ends_the_device_on_the_servers_coins()
    {
        var (harness, manager) = await StartAsync(7);
        await using var _ = harness;
        // Gives the device a way to ask the real server for its balances, which it needs once the
        // claim's outcome is unknown.
        _player.Calls.BalancesSource = async () => await harness.Client.GetVirtualCurrency();
        // The claim reaches the server and is carried out there; only the replies to this call are
        // lost.
        harness.Adapter.LoseReplies(Client.GRANT_DAILY_REWARD);

        await harness.Run(_ => manager.GiveWeeklyPrize());

        long server = await harness.BalanceAsync("CN");
        // The exact amount of 500 shows that the day was paid once on the server, although the
        // device had no answer to go by.
        Assert.Equal(500, server);
        Assert.Equal(server, Coins);
    }
}

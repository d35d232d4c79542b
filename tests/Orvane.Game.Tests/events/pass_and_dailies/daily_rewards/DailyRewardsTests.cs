/*
 * Tests the calendar model without a server, from a hand-made catalogue and a hand-made reply.
 * Gift and CatalogOf supply the items, Reply supplies counters and current buckets, and Model
 * loads the two together. A gift is kept when its calendar type is known and its bucket is the one
 * the reply names for that calendar. The counters then decide which gifts are due, and the
 * received list decides whether a gift shows its backup prize.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.pass_and_dailies.daily_rewards;

/// <summary>The calendars' model over a small catalogue: filing by calendar and bucket, the due flags and the backup rule.</summary>
public sealed class DailyRewardsTests
{
    private readonly PlayerFixture _player = new();

    /// <summary>
    /// The day is an object so that a test can write it as a number or as text. CustomData is a
    /// JSON document stored as a string inside the item, so it is serialized separately.
    /// </summary>
    private static JsonObject Gift(string id, string type, string bucket, object day, string currency = "CN", long amount = 100, string? backup = "backup") => new()
    {
        ["ItemId"] = id,
        ["ItemClass"] = "DailyReward",
        ["Bundle"] = new JsonObject { ["BundledVirtualCurrencies"] = new JsonObject { [currency] = amount } },
        ["CustomData"] = new JsonObject
        {
            ["Challenges"] = new JsonArray(new JsonObject { ["typeId"] = type, ["bucket"] = bucket, ["value"] = JsonValue.Create(day) }),
            ["backup_prize_bundle_id"] = backup,
        }.ToJsonString(),
    };

    /// <summary>
    /// The item "backup", worth 7 CN, is added to each catalogue, so 7 in a result means the backup
    /// prize was used. Only CN, GM and ST have handlers, which makes another code such as "XX"
    /// impossible to grant.
    /// </summary>
    private static async Task<Catalog> CatalogOf(params JsonObject[] gifts)
    {
        var catalog = new Catalog("2.0.1", ["CN", "GM", "ST"], new VCMultipliersData(), _ => Task.CompletedTask);
        foreach (var code in new[] { "CN", "GM", "ST" })
            catalog.AddVcHandler(new CurrencyManager(code));
        var items = new JsonArray([.. gifts, new JsonObject { ["ItemId"] = "backup", ["Bundle"] = new JsonObject { ["BundledVirtualCurrencies"] = new JsonObject { ["CN"] = 7 } } }]);
        await catalog.Init([.. JsonDocument.Parse(items.ToJsonString()).RootElement.EnumerateArray().Select(item => item.Clone())]);
        await catalog.InitializeBundleItems();
        return catalog;
    }

    /// <summary>
    /// Going through JSON text leaves JsonElement values in the dictionary, so the model has to
    /// read its fields from those and not from plain .NET objects. Counters are objects so that
    /// text such as "2.0" can be tried. The month-end calendar has a bucket but no counter.
    /// </summary>
    private static Dictionary<string, object?> Reply(object weeklyCounter, object weeklySince, object monthlyCounter, object monthlySince,
        JsonArray? weeklyReceived = null) => JsonSerializer.Deserialize<Dictionary<string, object?>>(new JsonObject
        {
            ["consecutive_days"] = new JsonObject
            {
                ["bucket"] = "w1", ["counter"] = JsonValue.Create(weeklyCounter), ["days_since_last_login"] = JsonValue.Create(weeklySince),
                ["reward_received"] = weeklyReceived ?? [],
            },
            ["total_days"] = new JsonObject { ["bucket"] = "m1", ["counter"] = JsonValue.Create(monthlyCounter), ["days_since_last_login"] = JsonValue.Create(monthlySince) },
            ["total_days_end_month"] = new JsonObject { ["bucket"] = "e1" },
            ["vcMultipliers_id"] = "",
        }.ToJsonString())!;

    private DailyRewards Model(Catalog catalog, Dictionary<string, object?> reply)
    {
        // Load works from the given reply and catalogue, so no client is needed.
        var model = new DailyRewards(null!, _player.Player);
        model.Load(reply, catalog, "DailyReward");
        return model;
    }

    [Fact]
    public async Task Gifts_are_filed_by_calendar_and_current_bucket_and_listed_by_day()
    {
        // Day 3 is listed before day 1 to test the sorting. "old" and "m9" belong to buckets that
        // are not current, and "other" has a type that is no calendar, so these three must drop
        // out.
        var catalog = await CatalogOf(Gift("w3", "consecutive_days", "w1", 3), Gift("w1", "consecutive_days", "w1", 1), Gift("old", "consecutive_days", "w0", 2),
            Gift("end", "total_days_end_month", "e1", 28), Gift("m5", "total_days", "m1", 5), Gift("m9", "total_days", "m2", 9), Gift("other", "invite", "w1", 4));

        var model = Model(catalog, Reply(1, 1, 1, 1));

        Assert.Equal([(1, "w1"), (3, "w1")], model.Weekly.Select(g => (g.Id, g.BucketId)));
        // The monthly list joins two calendars, total_days and total_days_end_month, each checked
        // against its own bucket. The Id is the day of the gift, not its ItemId.
        Assert.Equal([(5, "m1"), (28, "e1")], model.Monthly.Select(g => (g.Id, g.BucketId)));
        Assert.Equal(100L, model.Weekly[0].Prizes["CN"]);
    }

    /// <summary>
    /// No days since the last login means nothing is due. With at least one day away, the weekly
    /// gift is due, but the monthly gift also needs its counter to equal a gift's day: 5 does, 4
    /// does not. The third row shows that text counters, even "2.0", work like numbers.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 5, 0, false, false)]
    [InlineData(3, 1, 5, 1, true, true)]
    [InlineData("3", "2.0", "5", "4", true, true)]
    [InlineData(3, 1, 4, 1, true, false)]
    [InlineData(3, 1, 5, 0, true, false)]
    public async Task The_weekly_gift_is_due_after_a_day_away_and_the_monthly_only_on_a_milestone_too(object counter, object since, object month,
        object monthSince, bool weekly, bool monthly)
    {
        // The monthly gift's day is written as the text "5", so the milestone is matched across
        // types as well.
        var catalog = await CatalogOf(Gift("w3", "consecutive_days", "w1", 3), Gift("m5", "total_days", "m1", "5"));

        var model = Model(catalog, Reply(counter, since, month, monthSince));

        Assert.Equal((weekly, monthly, 3), (model.IsWeeklyGift, model.IsMonthlyGift, model.WeeklyIndexId));
    }

    /// <summary>
    /// Reward type 2 means day 1 was paid with the backup, type 1 with the regular prize, and 0
    /// stands for no received entry. "XX" has no handler and so falls to the backup without one.
    /// Where the backup is missing or null, the gift keeps its own 100.
    /// </summary>
    [Theory]
    [InlineData("CN", 2, "backup", 7L)]
    [InlineData("CN", 1, "backup", 100L)]
    [InlineData("XX", 0, "backup", 7L)]
    [InlineData("CN", 2, "no_such_item", 100L)]
    [InlineData("CN", 2, null, 100L)]
    public async Task A_gift_becomes_its_backup_when_paid_so_or_not_grantable_and_the_backup_exists(string currency, int rewardType, string? backup, long coins)
    {
        var catalog = await CatalogOf(Gift("w1", "consecutive_days", "w1", 1, currency, backup: backup));
        var received = rewardType == 0 ? new JsonArray() : new JsonArray(new JsonObject { ["day"] = 1, ["reward_type"] = rewardType });

        var model = Model(catalog, Reply(2, 1, 1, 1, received));

        // A gift holding no CN counts as 100 here, so the "XX" row can give 7 only if the backup
        // really replaced it.
        Assert.Equal(coins, model.Weekly.Single().Prizes.GetValueOrDefault("CN") ?? 100L);
    }

    [Fact]
    public async Task A_reply_without_a_calendar_or_a_gift_without_challenges_fails_the_build()
    {
        var catalog = await CatalogOf(Gift("w1", "consecutive_days", "w1", 1));
        var reply = Reply(1, 1, 1, 1);
        reply.Remove("total_days");
        // The catalogue is valid here, so the failure comes from the reply lacking one of its
        // calendars.
        Assert.Throws<InvalidDataException>(() => Model(catalog, reply));

        var broken = Gift("w2", "consecutive_days", "w1", 2);
        // An empty object is valid JSON and the catalogue accepts it. The missing Challenges are
        // noticed only when the model is loaded.
        broken["CustomData"] = "{}";
        var brokenCatalog = await CatalogOf(broken);
        Assert.Throws<InvalidDataException>(() => Model(brokenCatalog, Reply(1, 1, 1, 1)));
    }
}

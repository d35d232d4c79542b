/*
 * Tests island items without a server: store items built from a config and a catalog, a player's
 * item filled from a record, and the view data made from the two. The Pellion PlayerIslandItem
 * holds the state, while the Tessary class of the same name turns it into a dictionary for
 * display, so the tests write the namespace out. Record supplies a complete record and Owned turns
 * one into an item relative to the fixed time Now. Tests for bad input remove or replace a single
 * value, so the failure can come from that value alone.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.islands.model;

public sealed class IslandItemTests
{
    /// <summary>
    /// The tests rely on these numbers: boosts from level 3, a repair at 0.3 of the price, and 2
    /// gems for each minute finished early.
    /// </summary>
    private const string Config = """
        {"show_character_lock_badge_diff":2,"show_build_reminder_until_level":"5","show_build_reminder_coins_multiplier":1.5,
         "island_item_fix_price_ratio":0.3,"available_boost_from_level":3,"island_item_boost_duration":600,
         "island_item_boost_speed":2,"island_item_finish_now_price":2}
        """;

    /// <summary>
    /// Build and boost starts are counted back from this instant, and the items' clock is set to
    /// it, so remaining times come out exact.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2024, 6, 1, 12, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void FromServerConfItems_BoostableFromTheConfiguredLevel_InStoreOrder(int level, bool boostable)
    {
        // The ids are deliberately not in ascending order, so a sort by id would be noticed. The
        // repair price of the first is 900 * 0.3 = 270.
        var items = IslandItem.FromServerConfItems(level, IslandConfig.Parse(Config), [Store("island_1_item_7", 900), Store("island_1_item_2", 300)]);

        Assert.Equal(["island_1_item_7", "island_1_item_2"], items.Select(i => i.Id));
        Assert.All(items, i => Assert.Equal(boostable, i.BoostAvailable));
        Assert.Equal((270L, 600, 2, 2), (items[0].RepairPrice, items[0].BoostDuration, items[0].BoostSpeed, items[0].FinishNowMinutePrice));
    }

    [Theory]
    [InlineData("island_item_fix_price_ratio")]
    [InlineData("available_boost_from_level")]
    [InlineData("island_item_boost_duration")]
    [InlineData("island_item_boost_speed")]
    [InlineData("island_item_finish_now_price")]
    public void FromServerConfItems_MissingKey_Fails(string key)
    {
        var config = IslandConfig.Parse(Config);
        config.Remove(key);

        // Level 1 is below the boost level, yet a missing boost key still fails: the settings are
        // read whether or not the item can be boosted, and none has a default.
        Assert.Throws<KeyNotFoundException>(() => IslandItem.FromServerConfItems(1, config, [Store("island_1_item_1", 300)]));
    }

    [Fact]
    public void FromServerConfItems_NoCoinPriceOrAStringWhereAnIntegerGoes_Fails()
    {
        var noCoins = Store("island_1_item_1", 300) with { VirtualCurrencyPrices = new() { ["GM"] = 3 } };
        // The replacement must match the config text exactly. If the spacing in Config changes,
        // nothing is replaced and no exception comes.
        var stringSpeed = IslandConfig.Parse(Config.Replace("\"island_item_boost_speed\":2", "\"island_item_boost_speed\":\"2\"", StringComparison.Ordinal));

        Assert.Throws<KeyNotFoundException>(() => IslandItem.FromServerConfItems(1, IslandConfig.Parse(Config), [noCoins]));
        Assert.Throws<FormatException>(() => IslandItem.FromServerConfItems(1, stringSpeed, [Store("island_1_item_1", 300)]));
    }

    /// <summary>
    /// In the third case 5,000 seconds have passed of a 3,600 second build, and the item still
    /// counts as under construction until its completed flag is set. Broken wins over completed.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0, Status.Broken)]
    [InlineData(true, false, 0, Status.Built)]
    [InlineData(false, false, 5000, Status.UnderConstruction)] // time run out, not completed yet
    [InlineData(false, false, 3500, Status.Boosted)]
    public void GetStatus_FollowsTheFlagsNotTheTime(bool completed, bool broken, int buildAgo, Status expected)
    {
        var item = Owned(new ManualTimeProvider(Now), completed, broken, buildAgo, boostAgo: expected == Status.Boosted ? 10 : -1);

        Assert.Equal(expected, item.GetStatus());
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fa-IR")]
    [InlineData("ar-SA")]
    public void InitPlayerIslandItem_UnderAnyCulture_KeepsUtcInstantsAndTheZeroDate(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        // These cultures write dates differently, and fa-IR and ar-SA default to calendars other
        // than the Gregorian one, so parsing or formatting with the current culture would give
        // other dates. The finally block restores the setting for the code that runs next.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            var item = new Pellion.PlayerIslandItem(new ManualTimeProvider(Now));
            item.InitPlayerIslandItem(Record("2024-06-01T10:00:00Z", "0001-01-01T00:00:00Z"), null);
            var zoned = new Pellion.PlayerIslandItem(new ManualTimeProvider(Now));
            // 19:00 at +09:00 is 10:00 UTC, the same instant as the first item's start. A boost
            // date that cannot be read becomes DateTime.MinValue instead of failing.
            zoned.InitPlayerIslandItem(Record("2024-06-01T19:00:00+09:00", "garbage"), null);

            Assert.Equal(new DateTime(2024, 6, 1, 10, 0, 0, DateTimeKind.Utc), item.BuildStartTime);
            // Checked on its own because DateTime equality compares the ticks and ignores the
            // Kind.
            Assert.Equal(DateTimeKind.Utc, item.BuildStartTime.Kind);
            Assert.Equal(DateTime.MinValue, item.BoostStartTime);
            Assert.Equal(item.BuildStartTime, zoned.BuildStartTime);
            Assert.Equal(DateTime.MinValue, zoned.BoostStartTime);
            Assert.Equal("01/01/0001 00:00:00", Pellion.Island.Date(item.BoostStartTime));
            Assert.Equal("06/01/2024 10:00:00", Pellion.Island.Date(item.BuildStartTime));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void InitPlayerIslandItem_ADateValue_KeepsWholeSeconds()
    {
        var item = new Pellion.PlayerIslandItem(new ManualTimeProvider(Now));
        var record = Record("x", "x");
        // 750 milliseconds tells cutting off from rounding: rounding would give 10:00:01.
        record["build_start_time"] = new DateTime(2024, 6, 1, 10, 0, 0, 750, DateTimeKind.Utc);

        item.InitPlayerIslandItem(record, null);

        Assert.Equal(new DateTime(2024, 6, 1, 10, 0, 0, DateTimeKind.Utc), item.BuildStartTime);
    }

    [Fact]
    public void InitPlayerIslandItem_MissingKeyOrAttackerNotAMap_Fails_AnAbsentMinutePriceIsZero()
    {
        var missing = Record("x", "x");
        missing.Remove("is_broken");
        var badAttacker = Record("x", "x");
        badAttacker["attacker_info"] = "someone";
        var plain = new Pellion.PlayerIslandItem();

        // Bad records do not throw from the call. The error sits in the returned task, which must
        // already be faulted here, or its Exception would be null.
        Assert.IsType<KeyNotFoundException>(new Pellion.PlayerIslandItem().InitPlayerIslandItem(missing, null).Exception!.InnerException);
        Assert.IsType<FormatException>(new Pellion.PlayerIslandItem().InitPlayerIslandItem(badAttacker, null).Exception!.InnerException);
        // Record has no finish_now_minute_price, and that one key may be absent: it counts as 0. A
        // null attacker likewise gives an empty player info, not an error.
        plain.InitPlayerIslandItem(Record("x", "x"), null);
        Assert.Equal((0, (string?)null), (plain.finishNowMinutePrice, plain.OtherPlayerInfo.Name));
    }

    [Fact]
    public void CompletedAnimation_StoredAsOneOrZeroUnderTheItemKey()
    {
        var preferences = new Orvane.Game.Tests.model.support.MemoryPreferences();
        var item = Owned(new ManualTimeProvider(Now), completed: true, broken: false, buildAgo: 10, boostAgo: -1, preferences);
        Assert.False(item.CompletedAnimation);

        item.CompletedAnimation = true;

        // The key is the item id with a fixed suffix, so changing either loses what players have
        // stored. Before anything is stored the property reads false.
        Assert.Equal(1, preferences.GetInt("island_1_item_1_is_animation_completed"));
        Assert.True(item.CompletedAnimation);
    }

    [Fact]
    public void ViewModel_WithoutBoosterOrInactive_UndiscountedAndNoOriginalKeys()
    {
        var item = IslandItem.FromServerConfItems(1, IslandConfig.Parse(Config), [Store("island_1_item_1", 1000)])[0];
        var booster = new Dictionary<string, object?> { ["discount"] = 0.25f };

        var none = new Tessary.PlayerIslandItem(null, item, null, isBoosterActive: true, boosterData: null).data;
        var inactive = new Tessary.PlayerIslandItem(null, item, null, isBoosterActive: false, booster).data;
        var active = new Tessary.PlayerIslandItem(null, item, null, isBoosterActive: true, booster).data;

        Assert.All([none, inactive], data =>
        {
            // Unboxing works only for the exact type, so the casts also require the prices to be
            // stored as long.
            Assert.Equal((1000L, 300L), ((long)data["price"]!, (long)data["repairPrice"]!));
            Assert.DoesNotContain(data.Keys, k => k.StartsWith("original", StringComparison.Ordinal) || k == "isBoosterActive");
        });
        Assert.Equal(["price", "originalPrice", "repairPrice", "originalRepairPrice", "isBoosterActive", "buildTime", "boostTimeDuration",
            "rewards", "repairRewards", "boostAvailable", "name", "RemainingBuildTime", "isOwned", "id"], active.Keys);
        // A quarter off gives 1000 to 750 and 300 to 225, and the original keys keep the full
        // prices.
        Assert.Equal((750L, 1000L, 225L, 300L), ((long)active["price"]!, (long)active["originalPrice"]!, (long)active["repairPrice"]!, (long)active["originalRepairPrice"]!));
        // The discount must be a boxed float. The same number as a double is refused, not
        // converted.
        Assert.Throws<FormatException>(() => new Tessary.PlayerIslandItem(null, item, null, true, new Dictionary<string, object?> { ["discount"] = 0.25 }));
    }

    [Fact]
    public void ViewModel_OpponentItemAlone_HasOnlyThePlayerKeys_RunningBuildIsNotOwned()
    {
        // 100 seconds into a 3,600 second build leaves 3,500, which is 59 started minutes. At 2
        // gems each that makes 118.
        var owned = Owned(new ManualTimeProvider(Now), completed: false, broken: false, buildAgo: 100, boostAgo: -1);

        var view = new Tessary.PlayerIslandItem(null, null, owned, false, null);

        Assert.Equal(["Completed", "RemainingBuildTime", "InBoost", "BuildDuration", "isOwned", "isBoosted", "gemsPrice", "is_broken", "id"], view.data.Keys);
        Assert.Equal((false, 3500, 118), ((bool)view.data["isOwned"]!, (int)view.data["RemainingBuildTime"]!, (int)view.data["gemsPrice"]!));
    }

    internal static IslandCatalogItem Store(string id, long coins) => new()
    {
        Id = id,
        CustomData = new IslandItemMetaData { BuildTime = 60, Rewards = new() { ["XP"] = 2 }, RepairRewards = new() { ["XP"] = 1 } },
        VirtualCurrencyPrices = new() { ["CN"] = coins },
    };

    /// <summary>
    /// Returns a new dictionary on each call, so a test may remove or change keys without touching
    /// another's record.
    /// </summary>
    private static Dictionary<string, object?> Record(string buildStart, string boostStart) => new()
    {
        ["id"] = "island_1_item_1",
        ["build_start_time"] = buildStart,
        ["boost_start_time"] = boostStart,
        ["boosts"] = 0,
        ["completed"] = false,
        ["boost_duration"] = 600,
        ["boost_speed"] = 2,
        ["build_duration"] = 3600,
        ["is_broken"] = false,
        ["attacker_info"] = null,
    };

    /// <summary>
    /// A negative boostAgo means never boosted: no boosts counted and DateTime.MinValue as the
    /// start. The clock passed in must stand at Now, since the starts are counted back from it.
    /// </summary>
    private static Pellion.PlayerIslandItem Owned(TimeProvider clock, bool completed, bool broken, int buildAgo, int boostAgo,
        Orvane.Platform.Preferences.IPreferenceStore? preferences = null)
    {
        var item = new Pellion.PlayerIslandItem(clock, preferences);
        var record = Record("", "");
        record["build_start_time"] = Now.UtcDateTime.AddSeconds(-buildAgo);
        record["boost_start_time"] = boostAgo < 0 ? DateTime.MinValue : Now.UtcDateTime.AddSeconds(-boostAgo);
        record["boosts"] = boostAgo < 0 ? 0 : 1;
        record["completed"] = completed;
        record["is_broken"] = broken;
        record["finish_now_minute_price"] = 2;
        // The item is filled by the time this call returns, so callers can read it without waiting
        // for the task.
        item.InitPlayerIslandItem(record, null);
        return item;
    }
}

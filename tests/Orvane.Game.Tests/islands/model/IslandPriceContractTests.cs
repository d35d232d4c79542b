/*
 * Holds the device's price and build-time maths and the local server's own to the same numbers.
 * The tests of shared rules feed one set of inputs to both and compare each result with the same
 * expected value, so a change on one side alone fails its own assertion. The private builders at
 * the end turn the same seconds and flags into a device item, a server item and server settings,
 * and their constants, such as the 3600 second build and 600 second boost, have to stay equal on
 * both sides.
 */
using System.Text.Json;
using Orvane.Game.Tests.transport.support;
using Orvane.LocalServer.Islands;
using Orvane.Pellion;

namespace Orvane.Game.Tests.islands.model;

/// <summary>Each price rule's table, run through the device's maths and the local server's own.</summary>
public sealed class IslandPriceContractTests
{
    /// <summary>
    /// Both sides measure elapsed time from this one instant, so the results do not depend on when
    /// the tests run.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2024, 6, 1, 12, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData(1001, "0.3", 300)]
    [InlineData(100, "0.35", 35)]
    [InlineData(999, "0", 0)]
    public void RepairPrice_CoinsTimesRatio_RoundedDownInExactDecimal(long coins, string ratio, long expected)
    {
        // Attribute arguments cannot be decimal, so the ratio comes as text, parsed culture-free
        // because a culture with a decimal comma would misread the point. 1001 × 0.3 is 300.3 and
        // gives 300; 100 × 0.35 is exactly 35 and must not slip to 34.
        var prices = new Dictionary<string, long> { ["CN"] = coins };
        decimal exact = decimal.Parse(ratio, System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(expected, IslandItem.GetRepairPrice(prices, exact));
        Assert.Equal(expected, IslandRules.RepairPrice(ServerItem(prices), ServerConfig(fixRatio: exact)));
    }

    [Fact]
    public void RepairPrice_RatioAsAJsonString_ReadsAsTheNumber()
    {
        var asText = IslandConfig.Parse("""{"island_item_fix_price_ratio":"0.5"}""");
        var asNumber = IslandConfig.Parse("""{"island_item_fix_price_ratio":0.5}""");

        // Pins the text form to 0.5 itself, since the comparison below would also pass if both
        // forms were misread alike.
        Assert.Equal(0.5m, IslandConfig.TextDecimal(asText, IslandConfig.FIX_PRICE_RATIO));
        Assert.Equal(IslandConfig.TextDecimal(asNumber, IslandConfig.FIX_PRICE_RATIO), IslandConfig.TextDecimal(asText, IslandConfig.FIX_PRICE_RATIO));
    }

    [Theory]
    [InlineData(1000, 25, 750)]
    [InlineData(999, 10, 899)]
    [InlineData(300, 0, 300)]
    public void Discounted_PriceMinusFraction_TruncatedInSinglePrecision(long price, int percent, long expected)
    {
        // The fraction stays in single precision: 10 becomes 0.1f, and 999 less a tenth is 899.1,
        // cut to 899.
        float fraction = percent / 100f;

        Assert.Equal(expected, IslandPrices.Discounted(price, fraction));
        Assert.Equal(expected, IslandRules.Discounted(price, fraction));
    }

    [Theory]
    [InlineData(300, 25, 67)]   // floor(300 × 0.3) = 90, then 25 % off: 67.5 truncated
    [InlineData(1001, 10, 270)] // 300, then 10 % off
    public void DiscountedRepair_RatioFirstThenTheDiscount(long coins, int percent, long expected)
    {
        var prices = new Dictionary<string, long> { ["CN"] = coins };
        float fraction = percent / 100f;

        Assert.Equal(expected, IslandPrices.Discounted(IslandItem.GetRepairPrice(prices, 0.3m), fraction));
        Assert.Equal(expected, IslandRules.Discounted(IslandRules.RepairPrice(ServerItem(prices), ServerConfig()), fraction));
    }

    [Theory]
    [InlineData(1000, 100, 1, false, 2500)] // a running boost counts its elapsed time twice over
    [InlineData(1700, 800, 1, false, 1300)] // a finished boost counts its whole length
    [InlineData(1000, 100, 1, true, 0)]
    [InlineData(100, 6000, 10, false, 0)] // boosts past the duration never go below 0
    [InlineData(1000, 0, 1, false, 2600)] // right after a boost starts nothing jumps
    [InlineData(1000, -1, 0, false, 2600)]
    public void Remaining_WithBoosts_DeviceAndServerAgree(int buildAgo, int boostAgo, int boosts, bool completed, int expected)
    {
        var device = DeviceItem(buildAgo, boostAgo, boosts, completed, speed: 2);

        Assert.Equal(expected, device.GetRemainingTime());
        Assert.Equal(expected, IslandRules.Remaining(ServerPlayerItem(buildAgo, boostAgo, boosts, completed), ServerConfig(), Now.ToUnixTimeSeconds()));
    }

    [Fact]
    public void Remaining_SpeedOne_BoostsChangeNothing()
    {
        // At speed 1 boosted seconds count like any others, so three boosts still leave 3600 −
        // 1000 = 2600.
        var device = DeviceItem(buildAgo: 1000, boostAgo: 100, boosts: 3, completed: false, speed: 1);

        Assert.Equal(2600, device.GetRemainingTime());
        Assert.Equal(2600, IslandRules.Remaining(ServerPlayerItem(1000, 100, 3, false), ServerConfig(speed: 1), Now.ToUnixTimeSeconds()));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(59, 2)]
    [InlineData(60, 2)]
    [InlineData(61, 4)]
    public void FinishNow_StartedMinutesAtTheMinutePrice(int remaining, long expected)
    {
        // The build starts at the very instant passed as now, so its whole duration is left and
        // equals the seconds handed to the device. 61 seconds are two started minutes, 2 × 2 = 4.
        var server = new IslandRules.PlayerItem { Id = "island_1_item_1", BuildStart = Now.ToUnixTimeSeconds(), BuildDuration = remaining };

        Assert.Equal(expected, IslandPrices.FinishNow(remaining, minutePrice: 2));
        Assert.Equal(expected, IslandRules.FinishNowPrice(server, ServerConfig(), Now.ToUnixTimeSeconds()));
    }

    /// <summary>
    /// A negative boostAgo means no boost yet: DateTime.MinValue here, null in ServerPlayerItem.
    /// The device finds boost length and speed in the item's data, the server in ServerConfig, so a
    /// test of another speed has to set both.
    /// </summary>
    private static Pellion.PlayerIslandItem DeviceItem(int buildAgo, int boostAgo, int boosts, bool completed, int speed)
    {
        var item = new Pellion.PlayerIslandItem(new ManualTimeProvider(Now));
        var init = item.InitPlayerIslandItem(new Dictionary<string, object?>
        {
            ["id"] = "island_1_item_1",
            ["build_start_time"] = Now.UtcDateTime.AddSeconds(-buildAgo),
            ["boost_start_time"] = boostAgo < 0 ? DateTime.MinValue : Now.UtcDateTime.AddSeconds(-boostAgo),
            ["boosts"] = boosts,
            ["completed"] = completed,
            ["boost_duration"] = 600,
            ["boost_speed"] = speed,
            ["build_duration"] = 3600,
            ["is_broken"] = false,
        }, null);
        // The helper does not await, so this makes sure the item was filled without error before a
        // test reads it.
        Assert.True(init.IsCompletedSuccessfully);
        return item;
    }

    private static IslandRules.PlayerItem ServerPlayerItem(int buildAgo, int boostAgo, int boosts, bool completed) => new()
    {
        Id = "island_1_item_1",
        BuildStart = Now.ToUnixTimeSeconds() - buildAgo,
        BoostStart = boostAgo < 0 ? null : Now.ToUnixTimeSeconds() - boostAgo,
        Boosts = boosts,
        Completed = completed,
        BuildDuration = 3600,
    };

    private static IslandTitleData ServerConfig(decimal fixRatio = 0.3m, int speed = 2) => new()
    {
        FixPriceRatio = fixRatio,
        BoostFromLevel = 3,
        BoostDuration = 600,
        BoostSpeed = speed,
        FinishNowMinutePrice = 2,
        CollectionId = "islands_1",
    };

    private static IslandContent.Item ServerItem(Dictionary<string, long> prices) =>
        new(1, "item", "", 60, prices, new Dictionary<string, long>(), new Dictionary<string, long>());
}

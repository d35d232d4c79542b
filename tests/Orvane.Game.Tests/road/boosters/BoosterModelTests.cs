/*
 * Checks the booster records themselves: how seconds remaining are computed, which state maps they
 * turn into, how the server's JSON is read and how pictures are loaded. Most tests build a record
 * or wrapper in memory and convert it at a fixed server time. The fetch test goes through
 * GameBooster with canned replies, and the picture test hands LoadImage a loader that notes what
 * it was asked for.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.road.support;
using Orvane.Tessary;
using Orvane.Game.Tests.road.autoplay;
using Orvane.Game.Tests.road.bets;
using Orvane.Game.Tests.road.challenges;
using Orvane.Game.Tests.road.energy;
using Orvane.Game.Tests.road.spend;

namespace Orvane.Game.Tests.road.boosters;

public sealed class BoosterModelTests
{
    private static readonly DateTime Server = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    // Seconds between the start and the server time, with Duration 60; elapsed halves round to even.
    [Theory]
    [InlineData(10.5, 50)]
    [InlineData(11.5, 48)]
    [InlineData(60, 0)]
    [InlineData(3600, 0)]
    [InlineData(-30, 60)]
    public void SecondsRemaining_RoundsHalvesToEvenAndStaysInRange(double secondsBefore, int remaining)
    {
        // The milliseconds in the format carry the half seconds that these cases depend on.
        // Elapsed 10.5 rounds to 10 and leaves 50, while 11.5 rounds to 12 and leaves 48. A start
        // 30 seconds ahead is held at the full 60, and a long expired one at 0.
        var booster = new DiscountBooster { Duration = 60, TimeActivated = Server.AddSeconds(-secondsBefore).ToString("yyyy-MM-ddTHH:mm:ss.fffZ") };

        Assert.Equal(remaining, booster.ConvertToDictionary(Server)["seconds_remaining"]);
    }

    [Fact]
    public void StateMap_DiscountIsAFractionAndTheWrapperAddsNameKindAndBadge()
    {
        var wrapper = new GameBoosterDataWrapper
        {
            discountBoosters = [new("IslandBoom", "Discount", 1, new DiscountBooster { Discount = 25, Duration = 60, TimeActivated = "2026-03-01T11:59:30Z" })],
        };

        var state = wrapper.HandleSpecificBooster("IslandBoom", Server);

        // Comparing the keys as a sequence fixes their order too: the record's own values first,
        // then the three added by the wrapper.
        Assert.Equal(["id", "dynamicImages", "duration", "time_activated", "seconds_remaining", "discount", "booster_name", "booster_type", "show_badge"], state.Keys);
        // 25 percent becomes 0.25, and a start 30 seconds before the server time leaves 30 of the
        // 60 seconds.
        Assert.Equal((0.25f, "", 30, true), ((float)state["discount"]!, state["id"], state["seconds_remaining"], state["show_badge"]));
    }

    [Fact]
    public void GetDataWrapperDictionary_FourMapsInOrder_FirstRecordOfANameWins()
    {
        var wrapper = new GameBoosterDataWrapper
        {
            multiplierBoosters =
            [
                new("StealCraze", "Multiplier", 1, new MultiplierBooster { Id = "StealCraze", Multiplier = 2, Duration = 60, TimeActivated = "2026-03-01T12:00:00Z" }),
                new("StealCraze", "Multiplier", 1, new MultiplierBooster { Id = "StealCraze", Multiplier = 9, Duration = 60, TimeActivated = "2026-03-01T12:00:00Z" }),
            ],
            configOverrideBoosters = null,
        };

        var maps = wrapper.GetDataWrapperDictionary(Server);

        Assert.Equal(4, maps.Count);
        // The filled map has nine keys, like the discount state above: five shared ones, the
        // booster's own value and three from the wrapper. The null list gives an empty map, not an
        // error.
        Assert.Equal([0, 9, 0, 0], maps.Select(m => m.Count));
        // 2 comes from the first StealCraze record; the second, with 9, is passed over.
        Assert.Equal(2, maps[1]["multiplier"]);
        // A name without a record gives an empty map, not null.
        Assert.Empty(wrapper.HandleSpecificBooster("SpeedRush", Server));
    }

    // The server's form of a record, read back; an extended booster keeps its start and a longer duration.
    [Theory]
    [InlineData(1800, 1700, true)]
    [InlineData(3600, 1800, true)]
    [InlineData(1800, 2000, false)]
    public async Task FetchAllBooster_ReadsTheServersRecords(int duration, int secondsAgo, bool active)
    {
        using var host = new GameHost(new HeadlessBackend());
        var calls = new FakeBoosterCalls();
        string start = Server.AddSeconds(-secondsAgo).ToString("yyyy-MM-ddTHH:mm:ssZ");
        // With three dollar signs only triple braces insert a value, so the single braces of the
        // JSON stay plain text.
        calls.Replies["ConfigOverride"] = $$$"""
            [{"BoosterName":"BetMania","BoosterType":"ConfigOverride","Priority":1,
              "CustomData":{"Id":"BetMania","HasBadge":false,"Duration":{{{duration}}},"images":[],"TimeActivated":"{{{start}}}","OverrideConfig":"bet_per_level_betmania"}}]
            """;
        var booster = new GameBooster(calls, new BoosterImageLoader(_ => Task.FromResult<object?>(null), _ => Task.FromResult<object?>(null))) { Host = host };

        var data = await booster.FetchAllBooster();

        Assert.Equal(["Fetch Multiplier", "Fetch Discount", "Fetch ConfigOverride"], calls.Calls);
        var state = data.HandleSpecificBooster("BetMania", Server);
        Assert.Equal("bet_per_level_betmania", state["config"]);
        // 1800 - 1700 leaves 100 seconds and 3600 - 1800 leaves 1800, both active; 2000 seconds
        // into a duration of 1800 nothing is left.
        Assert.Equal(active, (int)state["seconds_remaining"]! > 0);
        Assert.Equal(start, state["time_activated"]);
    }

    [Fact]
    public async Task LoadImage_PicturesInOrder_AMapWithoutASourceEndsTheLoading()
    {
        var loaded = new List<string>();
        // Each delegate notes its call and returns its argument as the picture, so both the route
        // taken and the stored result can be checked.
        var loader = new BoosterImageLoader(a => { loaded.Add("address " + a); return Task.FromResult<object?>(a); }, u => { loaded.Add("url " + u); return Task.FromResult<object?>(u); });
        var booster = new MultiplierBooster
        {
            images = [new() { ["image_address"] = "a" }, new() { ["image_url"] = "b" }, new() { ["id"] = "none" }, new() { ["image_address"] = "never" }],
        };

        // The third map has neither an address nor a url and raises the exception; the two before
        // it keep their pictures and the fourth is not reached.
        await Assert.ThrowsAsync<InvalidOperationException>(() => booster.LoadImage(loader));

        Assert.Equal(["address a", "url b"], loaded);
        Assert.Equal("a", booster.images[0]["imageSprite"]);
        Assert.False(booster.images[3].ContainsKey("imageSprite"));
    }
}

/*
 * Checks what the handler tells others about a bar, and when it redraws one. The data tests load a
 * track and read the dictionaries built for events and for the bar's view. The redraw tests add a
 * counter to OnReload after loading, so the drawing done by the load is not counted; they then
 * change a currency or call UpdateBars, and run a few frames before reading the count.
 */
using Orvane.Game.Tests.liveops.points_bar.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using static Orvane.Game.Tests.liveops.points_bar.support.PointsBarRig;

namespace Orvane.Game.Tests.liveops.points_bar;

public sealed class GaeBarHandlerViewTests : IDisposable
{
    private readonly PointsBarRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static Mission[] Milestones30And60() => [BarOf(100, 100, Milestone(30), Milestone(60)), BarOf(200, 200)];

    /// <summary>
    /// The bar's end counts as a stop, so milestones at 30 and 60 make three. At 40 the next stop
    /// is 60, the second, with 30 before it; at 70 it is the end at 100. A toClaim value overrides
    /// the score: 30 names the first milestone even at 70, and -1 names the bar's end even at 40.
    /// The first stop has no previous requirement, and its key is then absent.
    /// </summary>
    [Theory]
    [InlineData(40, null, "3", "2", "60", "30", "{\"cn\":60}")]
    [InlineData(70, null, "3", "3", "100", "60", "{\"cn\":100}")]
    [InlineData(40, -1, "3", "3", "100", "60", "{\"cn\":100}")]
    [InlineData(70, 30, "3", "1", "30", null, "{\"cn\":30}")]
    [InlineData(20, null, "3", "1", "30", null, "{\"cn\":30}")]
    public void BuildDataForEvent_BarWithMilestones_NamesTheNextStopAndItsPrize(int total, int? toClaim, string amount, string current, string requirement,
        string? previous, string reward)
    {
        _rig.Load(total, false, Milestones30And60());

        var data = _rig.Handler.BuildDataForEvent(_rig.Track.CurrentMission!, toClaim);

        Assert.Equal((amount, current, requirement, reward, "{\"cn\":100}"),
            (data["milestones_amount"], data["current_milestone"], data["current_requirement"], data["milestone_reward"], data["final_bar_reward"]));
        Assert.Equal(previous, data.GetValueOrDefault("previous_milestone_requirement"));
    }

    /// <summary>
    /// Without milestones the goal is the only stop, so its prize is also the final one. The list
    /// is compared whole, so the keys for the current and previous milestone must be left out
    /// rather than set to null.
    /// </summary>
    [Fact]
    public void BuildDataForEvent_PlainBar_ReportsItsGoalAndPrizeOnly()
    {
        _rig.Load(0, false, [BarOf(50, 7)]);

        var data = _rig.Handler.BuildDataForEvent(_rig.Track.CurrentMission!);

        Assert.Equal(["milestones_amount:1", "current_requirement:50", "milestone_reward:{\"cn\":7}", "final_bar_reward:{\"cn\":7}"],
            data.Select(pair => $"{pair.Key}:{pair.Value}"));
    }

    [Fact]
    public void FillGaeDataForGaeBar_HoldsTheTrackTheLookThePrizesAndTheExtraPrize()
    {
        _rig.Load(20, false, Milestones30And60(), extraReward: Extra(0, 5));

        var data = _rig.Handler.FillGaeDataForGaeBar();

        Assert.Equal(20, data["score"]);
        Assert.Equal(("#FF0000", 7), (data["timerTextColor"], data["startingLevelAvailable"]));
        var coins = (Dictionary<string, object?>)((Dictionary<string, object?>)data["prizes"]!)["CN"]!;
        Assert.Equal("100", Convert.ToString(coins["text"], System.Globalization.CultureInfo.InvariantCulture));
        var milestones = (List<Dictionary<string, object?>>)data["milestonesPrize"]!;
        Assert.Equal([30, 60], milestones.Select(m => m["goal"]));
        var extra = Assert.IsType<ExtraRewardViewModel>(data["extraRewardInfo"]);
        // The seconds left depend on the clock, so only their sign is checked.
        Assert.Equal((true, 0, false), (extra.secondsRemaining > 0, extra.missionIndex, extra.isClaimed));
    }

    [Fact]
    public void FillGaeDataForGaeBar_PromotionBar_LeavesOutTheEventsLook()
    {
        _rig.Load(20, false, Milestones30And60(), promotionId: "promo_1");

        var data = _rig.Handler.FillGaeDataForGaeBar();

        Assert.False(data.ContainsKey("dynamicImages") || data.ContainsKey("timerTextColor") || data.ContainsKey("startingLevelAvailable"));
        Assert.True(data.ContainsKey("prizes") && data.ContainsKey("milestonesPrize"));
    }

    /// <summary>
    /// A bar holding a pack ticket or a seasonal card redraws even for XX, a code that its bundle
    /// does not name. The gift item reacts to GM but not to CN, and the plain bar, which pays
    /// coins, does the opposite.
    /// </summary>
    [Theory]
    [InlineData("pack_ticket", "XX", true)]
    [InlineData("seasonal_card", "XX", true)]
    [InlineData("gift_item", "GM", true)]
    [InlineData("gift_item", "CN", false)]
    [InlineData("", "CN", true)]
    [InlineData("", "GM", false)]
    public void CurrencyAvailable_RedrawsTheBarOnlyWhenItsPrizeMayHoldTheCurrency(string prizeItem, string code, bool redrawn)
    {
        var bar = BarOf(100, 5);
        if (prizeItem.Length > 0)
            bar.prize_bundle = new PrizeBundle { bundle_id = prizeItem };
        _rig.Load(0, false, [bar]);
        int reloads = 0;
        _rig.Bar.OnReload.AddListener(() => reloads++);

        _rig.Ui.Run(() => _rig.Prizes.Catalog.Available(code));
        _rig.Ui.Frames(5);

        Assert.Equal(redrawn ? 1 : 0, reloads);
    }

    /// <summary>
    /// The currency is lost after the bar was loaded, so the drawn prize is out of date only where
    /// dice were in it. The coin bar must stay as it is.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void CurrencyUnavailable_RedrawsABarWhosePrizeCanNoLongerBeGranted(bool diceBar, int expected)
    {
        var bar = BarOf(100, 1, Milestone(30));
        if (diceBar)
            bar.prize_bundle = new PrizeBundle { virtual_currencies = new() { ["DS"] = 2 } };
        _rig.Load(0, false, [bar]);
        int reloads = 0;
        _rig.Bar.OnReload.AddListener(() => reloads++);

        _rig.Ui.Run(() => _rig.Prizes.Dice.Available = false);
        _rig.Ui.Frames(5);

        Assert.Equal(expected, reloads);
    }

    /// <summary>
    /// The popup's bar is switched on or off after loading, so the handler has to look at its state
    /// at the moment of the update.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void UpdateBars_RedrawsThePopupBarOnlyWhileItIsShown(bool shown, int expected)
    {
        var popupBar = _rig.RecordingBar();
        _rig.Load(0, false, [BarOf(100, 1)], popupBar: popupBar);
        popupBar.GameObject.SetActive(shown);
        int reloads = 0;
        popupBar.OnReload.AddListener(() => reloads++);

        _rig.Ui.Run(_rig.Handler.UpdateBars);
        _rig.Ui.Frames(5);

        Assert.Equal(expected, reloads);
    }

    /// <summary>
    /// A redraw in the middle of a step would disturb the bar that the grant is moving, so the
    /// request is kept until the grant ends. The pack ticket makes the bar react to XX.
    /// </summary>
    [Fact]
    public void CurrencyAvailable_DuringAGrant_RedrawsOnlyAfterTheGrantEnds()
    {
        var bar = _rig.RecordingBar();
        bar.HoldSteps = true;
        var mission = BarOf(100, 1, Milestone(10));
        mission.prize_bundle = new PrizeBundle { bundle_id = "pack_ticket" };
        _rig.Load(0, false, [mission, BarOf(100, 1)], bar);
        int reloads = 0;
        bar.OnReload.AddListener(() => reloads++);

        var grant = _rig.Grant(10);
        _rig.Ui.Run(() => _rig.Prizes.Catalog.Available("XX"));
        _rig.Ui.Frames(5);
        Assert.Equal(0, reloads);

        // The 10 points end exactly on the milestone at 10, so there is one step, and releasing it
        // is enough although holding stays on.
        bar.Held[0].SetResult();
        _rig.Until(grant);
        _rig.Ui.Frames(5);
        Assert.Equal(1, reloads);
    }
}

/*
 * Checks how a grant of points moves a bar from stop to stop, pays the prizes it crosses and
 * reports each step. A test loads the rig with a starting total and a list of bars, starts a
 * grant, runs the rig with Until, then compares the recorded events, the track, the coins and the
 * bar's steps. Many tests start at 20 of a 100-point bar with stops at 30, 60 and 100, so a grant
 * of 100 splits into 10, 30, 40 and 20. The later ones break a popup, a panel, a callback or the
 * turn itself, and check what is still paid and whether the handler's signal is released.
 */
using Orvane.Game.Tests.liveops.points_bar.support;
using Orvane.Game.Tests.prizes.support;
using Orvane.Pellion;
using Orvane.Tessary;
using CatalogItem = Orvane.Tessary.CatalogItem;
using static Orvane.Game.Tests.liveops.points_bar.support.PointsBarRig;

namespace Orvane.Game.Tests.liveops.points_bar;

public sealed class GaeBarHandlerGrantTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the track,
    /// coins or events of another.
    /// </summary>
    private readonly PointsBarRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// In the first row the prizes 30 + 60 + 100 make the CN:190, and the 20 points past the bar's
    /// end become the score of bar200. With renew false the same prizes are paid and the total is
    /// still 120, but the 20 left over does not reach the new bar, so the score is 0. In the last
    /// row a total of 250 means 150 of bar200: 50 points end it, and the other 30 show only in the
    /// total of 330.
    /// </summary>
    public static TheoryData<string, int, bool, int, string[], int, int, int> Grants => new()
    {
        // case, loaded total, renew, points, events, total after, mission after, score after
        {
            "worked example", 20, true, 100,
            [
                "milestone completed bar100 30", "new milestone 30", "milestone completed bar100 60", "bar ended bar100 40",
                "new bar bar200 bar100 20", "new milestone 20", "filled", "grant start CN:190 bar200 100 120", "collected 30,60,100",
            ],
            120, 1, 20
        },
        {
            "renewBar false ends at the bar's end", 20, false, 100,
            ["milestone completed bar100 30", "new milestone 30", "milestone completed bar100 60", "bar ended bar100 40", "filled", "grant start CN:190 bar200 120 120", "collected 30,60,100"],
            120, 1, 0
        },
        { "no points", 20, true, 0, ["filled"], 20, 0, 20 },
        { "one short of a milestone pays nothing", 20, true, 9, ["filled"], 29, 0, 29 },
        { "a complete track", 300, true, 50, ["filled"], 350, 2, 0 },
        {
            "the final bar completes and stops", 250, true, 80,
            ["final", "bar ended bar200 50", "new bar bar200 bar200 30", "new milestone 30", "filled", "grant start CN:200 bar200 230 230", "collected 200"],
            330, 2, 0
        },
    };

    /// <summary>
    /// The event lists are compared whole, so an extra, missing or misplaced event fails the row.
    /// The final await reads the handler's own signal, which has to be true even for the rows where
    /// nothing was paid.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grants))]
    public async Task Grant_OnAFakeBar_RaisesTheEventsInOrderAndMovesTheTrack(string name, int total, bool renew, int points, string[] events, int totalAfter,
        int missionAfter, int scoreAfter)
    {
        _rig.Load(total, false, WorkedExample());

        var grant = _rig.Grant(points, renew);
        _rig.Until(grant);

        Assert.True(grant.IsCompletedSuccessfully, name + ": " + grant.Exception);
        Assert.Equal(events, _rig.Events);
        Assert.Equal((totalAfter, missionAfter, scoreAfter), (_rig.Track.Total, _rig.Track.Mission, _rig.Track.Score));
        Assert.True(await _rig.Handler.GrantGaeTask);
    }

    /// <summary>
    /// Goes through the same 100 points from 20 on a bar that draws itself, so the last event and
    /// the 190 coins are the same in each row whatever the bar lacks. An animation that waits for a
    /// missing marker, a missing fill or a hidden object would leave the grant pending.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void Grant_OnTheRealBar_ShownHiddenWithoutMarkersOrFill_AlwaysCompletes(bool shown, bool markers, bool fill)
    {
        var bar = _rig.RealBar(markers, fill);
        _rig.Load(20, false, WorkedExample(), bar);
        // A feature may hide its bar while points are granted onto it.
        bar.GameObject.SetActive(shown);

        var grant = _rig.Grant(100);
        // Until gives up after the limit without throwing, so a stuck grant reaches the assertion
        // below with no exception, and the message there tells the two failures apart.
        _rig.Until(grant, 60f);

        Assert.True(grant.IsCompletedSuccessfully, grant.Exception?.ToString() ?? "the grant is still waiting for the bar");
        Assert.Equal("collected 30,60,100", _rig.Events[^1]);
        Assert.Equal(190, _rig.Coins());
        Assert.Empty(_rig.Ui.Errors);
    }

    /// <summary>
    /// The listeners given to Load and the rig's own list both hear the first grant. After Dispose
    /// only the rig's list grows: the second grant starts at 20 of bar200 and ends that bar with a
    /// step of 150. Finding that event proves the grant really ran, so a count still at 4 means
    /// that the listeners were detached.
    /// </summary>
    [Fact]
    public void SetupListeners_HearTheGrantsUntilTheBarIsDisposed()
    {
        var heard = new List<string>();
        _rig.Load(20, false, WorkedExample(), listeners: new GaeBarListeners
        {
            OnBarEnded = (mission, points) => heard.Add($"bar ended {Name(mission)} {points}"),
            OnNewBarStarted = (current, last, points) => heard.Add($"new bar {Name(current)} {Name(last)} {points}"),
            OnNewMilestoned = points => heard.Add($"new milestone {points}"),
        });

        _rig.Until(_rig.Grant(100));
        Assert.Equal(["new milestone 30", "bar ended bar100 40", "new bar bar200 bar100 20", "new milestone 20"], heard);

        _rig.Handler.Dispose();
        int raised = _rig.Events.Count;
        _rig.Until(_rig.Grant(200));

        Assert.Contains("bar ended bar200 150", _rig.Events.Skip(raised));
        Assert.Equal(4, heard.Count);
    }

    /// <summary>
    /// Loading 15 spends 10 on the first bar and leaves 5 on the repeating bar, whose goal is 0.
    /// Ending such a bar uses up no points, so repeating it would never finish; the grant instead
    /// adds its 10 to the total, making 25, and leaves the score at 5.
    /// </summary>
    [Fact]
    public void Grant_OnARepeatingBarOfNoPoints_EndsWithThePointsInTheTotalOnly()
    {
        _rig.Load(15, true, [BarOf(10, 1), BarOf(0, 2)]);

        var grant = _rig.Grant(10);
        _rig.Until(grant, 2f);

        Assert.True(grant.IsCompletedSuccessfully);
        Assert.Equal(["filled"], _rig.Events);
        Assert.Equal((25, 5), (_rig.Track.Total, _rig.Track.Score));
    }

    [Fact]
    public void Grant_WorkedExample_PaysThePrizesThroughThePrizeManagerAsGae()
    {
        _rig.Load(20, false, WorkedExample());
        // Stays null unless the prize manager raises its claim event, so the check below also
        // fails when coins arrive by another way.
        string? source = null;
        _rig.Prizes.Manager.OnVcPrizesClaimed += (amounts, s, id, gain, price) => source = $"{s} {id} {gain}";

        _rig.Until(_rig.Grant(100));

        Assert.Equal(190, _rig.Coins());
        Assert.Equal($"gae {EventId} Gae", source);
        // Load was given no bar here, and the rig then supplies a recording one, which the cast
        // relies on.
        Assert.Equal([10, 30, 40, 20], ((RecordingGaeBar)_rig.Bar).Steps);
    }

    /// <summary>
    /// The first grant takes the track from 20 to 30, so the second must split its 80 into 30, 40
    /// and 10. Had it read the track when it was called, it would have begun at 20 with another
    /// step of 10.
    /// </summary>
    [Fact]
    public void TwoGrants_StartedTogether_RunOneAfterTheOtherFromTheStateTheFirstLeft()
    {
        var bar = _rig.RecordingBar();
        bar.HoldSteps = true;
        _rig.Load(20, false, WorkedExample(), bar);

        var first = _rig.Grant(10);
        var second = _rig.Grant(80);
        _rig.Ui.Frames(2);
        // The first step is held open, so a second entry here would mean that the two grants
        // overlap.
        Assert.Equal([10], bar.Steps);

        // Holding is switched off before the step is released; otherwise the next step would be
        // held in its turn and the second grant would not end.
        bar.HoldSteps = false;
        bar.Held[0].SetResult();
        _rig.Until(second);

        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        Assert.Equal([10, 30, 40, 10], bar.Steps);
        Assert.Equal(["collected 30", "collected 60,100"], _rig.Events.Where(e => e.StartsWith("collected", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The grant crosses three stops, at 30, 60 and 100, but only two items are given. They replace
    /// the bars' own prizes and pay 7 + 8 = 15, the third stop pays nothing, and the track still
    /// moves on to 20 points of the next bar.
    /// </summary>
    [Fact]
    public void GivenItems_PayOnePerStop_AndAStopWithoutAnItemPaysNothing()
    {
        _rig.Load(20, false, WorkedExample());
        var items = new List<CatalogItem> { _rig.Prizes.Item("a", new() { ["CN"] = 7 }), _rig.Prizes.Item("b", new() { ["CN"] = 8 }) };

        var grant = _rig.Grant(100, prizeItems: items);
        _rig.Until(grant);

        Assert.True(grant.IsCompletedSuccessfully, grant.Exception?.ToString());
        Assert.Contains("collected 7,8", _rig.Events);
        Assert.Equal(15, _rig.Coins());
        Assert.Equal((1, 20), (_rig.Track.Mission, _rig.Track.Score));
    }

    /// <summary>
    /// From 20, 50 points reach 70. When both the prize and its backup are dice, which cannot be
    /// granted, the milestone at 30 is no stop at all, and the first step runs 40 points to 60.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 40, 10 }, new[] { "milestone completed bar100 60", "filled", "grant start CN:60 bar100 0 70", "collected 60" })]
    // Nothing at all to pay at the first milestone: the bar stops there unpaid, and the next milestone keeps its prize.
    [InlineData(false, new[] { 10, 30, 10 }, new[] { "milestone completed bar100 30", "milestone completed bar100 60", "filled", "grant start CN:60 bar100 0 70", "collected 60" })]
    public void SkipInvalid_PassesAMilestoneWhosePrizeCannotBeGrantedNow(bool invalidBackup, int[] steps, string[] events)
    {
        var dice = new PrizeBundle { virtual_currencies = new() { ["DS"] = 3 } };
        var invalid = new Mission { goal = 30, prize_bundle = dice, backup_prize_bundle = invalidBackup ? dice : null };
        // Set before the load and the grant, so the dice prize is already impossible to grant when
        // the stops are worked out.
        _rig.Prizes.Dice.Available = false;
        _rig.Load(20, false, [BarOf(100, 100, invalid, Milestone(60)), BarOf(200, 200)]);

        var grant = _rig.Grant(50, skipInvalid: true);
        _rig.Until(grant);

        Assert.True(grant.IsCompletedSuccessfully);
        Assert.Equal(events, _rig.Events);
        Assert.Equal(steps, ((RecordingGaeBar)_rig.Bar).Steps);
        Assert.Equal(60, _rig.Coins());
    }

    /// <summary>
    /// One bar without milestones gives a single stop, so the ticket is handed out once. It carries
    /// no coins, hence the closing "collected 0".
    /// </summary>
    [Fact]
    public void MiniGameTicket_RaisesOnMiniGameRewardRecievedOnceWithGae()
    {
        _rig.Load(0, false, [BarOf(100, 100)]);
        var ticket = _rig.Prizes.Item("ticket", null, new Token(Catalog.MINIGAME_TICKET, "minigame_ticket", null));

        _rig.Until(_rig.Grant(100, prizeItems: [ticket]));

        Assert.Equal(["mini-game minigame_ticket Gae"], _rig.Events.Where(e => e.StartsWith("mini-game", StringComparison.Ordinal)));
        Assert.Equal("collected 0", _rig.Events[^1]);
    }

    [Fact]
    public void PrizePopup_PausesTheChainWaitsForTheClaimThenRaisesClaimedAndContinues()
    {
        _rig.Load(20, false, WorkedExample());
        // Gives the popup queue an active chain, so that there is something for the claim popup to
        // pause.
        _rig.Ui.Queue.activePopupEvents.Add(TriggerEventsManager.EventType.AppLoad);

        var grant = _rig.Grant(10, popup: true);
        // The limit is meant to run out: the grant cannot end before the popup is answered, and no
        // coins may arrive until then.
        _rig.Until(grant, 3f);

        Assert.False(grant.IsCompleted);
        Assert.False(_rig.Ui.Queue.pauseEventData[""].IsEmpty);
        var popup = Assert.IsType<Vireo.RewardClaimPopup>(_rig.Ui.Queue.popUps.Single(p => p.id == GaeBarHandler.PRIZE_POPUP_ID));
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(0, _rig.Coins());

        _rig.Ui.Run(() => popup.claim!.OnClick.Invoke());
        _rig.Until(grant);

        Assert.True(grant.IsCompletedSuccessfully, grant.Exception?.ToString());
        Assert.Equal(30, _rig.Coins());
        // The order matters to subscribers: the claim is reported before the collection, and both
        // come after the start of the payment.
        Assert.Equal(["grant start CN:30 bar100 0 30", "claimed CN:30 bar100 0 30", "collected 30"], _rig.Events[^3..]);
        Assert.True(_rig.Ui.Queue.pauseEventData[""].IsEmpty);
    }

    /// <summary>
    /// Closing the popup counts as an answer too. If only the claim button released the grant, the
    /// player would lose the 30 coins and later grants would wait behind it.
    /// </summary>
    [Fact]
    public void PrizePopup_ClosedWithoutClaiming_StillPaysAndEndsTheGrant()
    {
        _rig.Load(20, false, WorkedExample());

        var grant = _rig.Grant(10, popup: true);
        _rig.Until(grant, 3f);
        var popup = _rig.Ui.Queue.popUps.Single(p => p.id == GaeBarHandler.PRIZE_POPUP_ID);
        _rig.Ui.Run(() => _rig.Ui.Queue.Close(popup));
        _rig.Until(grant);

        Assert.True(grant.IsCompletedSuccessfully, grant.Exception?.ToString());
        Assert.Equal(30, _rig.Coins());
    }

    // The server has paid the crossed prize already: a claim popup that cannot be drawn must not hold the grant or the prize.
    [Fact]
    public void PrizePopup_ThatCannotBeDrawn_PaysWithoutItEndsTheGrantAndContinuesTheChain()
    {
        _rig.Load(20, false, WorkedExample());
        _rig.Ui.Queue.activePopupEvents.Add(TriggerEventsManager.EventType.AppLoad);
        // Registered under the id by which the handler's claim popup is found, so the grant meets
        // this one.
        var broken = _rig.Ui.Popup<Vireo.RewardClaimPopup>(GaeBarHandler.PRIZE_POPUP_ID);
        _rig.Ui.Queue.AddScenePopup(broken);

        var grant = _rig.Grant(10, popup: true);
        _rig.Until(grant);

        Assert.True(grant.IsCompletedSuccessfully, grant.Exception?.ToString());
        Assert.Equal(30, _rig.Coins());
        Assert.False(broken.GameObject.ActiveSelf);
        Assert.True(_rig.Ui.Queue.pauseEventData[""].IsEmpty);
    }

    // A turn that brings an extra prize redraws its panel inside the grant; a panel whose prize cards cannot load (no asset
    // utilities) must not cost the milestone the server paid with that turn.
    [Fact]
    public void ExtraPrizePanel_ThatCannotBeDrawn_StillPaysTheCrossedMilestone()
    {
        _rig.Load(20, false, WorkedExample(), extraReward: Extra(0, 5));
        var holder = new Engine.GameObject("Extra prize", _rig.Bar.GameObject);
        var panel = holder.AddComponent<Vireo.GaeExtraRewardPanel>();
        // Utilities of its own with no asset store, so that the card fails whatever other tests left in the shared ones.
        var noAssets = new Engine.GameObject("View utils", holder).AddComponent<Vireo.Utils>();
        panel.prize = Vireo.GaeBarTemplate.PrizeRow(new Engine.GameObject("Prize", holder), noAssets, 40f);
        _rig.Bar.extraRewardPanel = panel;

        var grant = _rig.Grant(10);
        // The card's load gives up after its retries' back-off.
        _rig.Until(grant, 120f);

        Assert.True(grant.IsCompletedSuccessfully, grant.Exception?.ToString());
        Assert.Equal(30, _rig.Coins());
        Assert.Equal("collected 30", _rig.Events[^1]);
    }

    /// <summary>
    /// The exception comes from the callback after the particles, and it reaches the grant's own
    /// task. Code waiting on GrantGaeTask gets false instead of an exception, and the next grant
    /// has a fresh signal that ends true.
    /// </summary>
    [Fact]
    public async Task FailedGrant_CompletesItsSignalFalseAndFreesTheSlotForTheNext()
    {
        _rig.Load(20, false, WorkedExample());

        var failed = _rig.Grant(10, afterParticles: () => Task.FromException(new InvalidOperationException("flight broke")));
        _rig.Until(failed);
        Assert.IsType<InvalidOperationException>(failed.Exception?.InnerException);
        Assert.False(await _rig.Handler.GrantGaeTask);

        var next = _rig.Grant(10);
        _rig.Until(next);
        Assert.True(next.IsCompletedSuccessfully);
        Assert.True(await _rig.Handler.GrantGaeTask);
    }

    /// <summary>
    /// The grant waits for the turn's task before it pays, so a refusal can still be undone. 10
    /// points cross only the milestone at 30, while 100 also end the bar and would claim its extra
    /// prize. The second row therefore has to bring the mission back from 1 to 0 and leave the
    /// extra prize unclaimed.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(100)]
    public void RefusedTurn_UndoesTheGrantOnTheTrackRedrawsTheBarPaysNothingAndReportsIt(int points)
    {
        var extra = Extra(0, 5);
        _rig.Load(20, false, WorkedExample(), extraReward: extra);
        var turn = new TaskCompletionSource();

        var grant = _rig.Grant(points, turn: turn.Task);
        _rig.Until(grant, 3f);
        Assert.False(grant.IsCompleted);
        _rig.Ui.Run(() => turn.SetException(new InvalidOperationException("turn refused")));
        _rig.Until(grant);

        Assert.Equal("turn refused", grant.Exception?.InnerException?.Message);
        Assert.Equal((20, 20, 0), (_rig.Track.Total, _rig.Track.Score, _rig.Track.Mission));
        Assert.Equal("bar100", Name(_rig.Track.CurrentMission));
        Assert.False(extra.IsClaimed);
        // The counter had already moved with the grant, so restoring the track alone would leave
        // the bar showing too many points.
        Assert.Equal(20d, _rig.Bar.amountCounter!.Value);
        Assert.Equal(0, _rig.Coins());
        Assert.DoesNotContain(_rig.Events, e => e.StartsWith("collected", StringComparison.Ordinal) || e.StartsWith("grant start", StringComparison.Ordinal));
        var sent = Assert.Single(_rig.Analytics);
        Assert.Equal(("quality", "ProcessTurn_exception", "turn refused"), (sent["table"], sent["event"], sent["error"]));
        // Only completion is checked: whoever waits for the grant must be released after a refusal
        // as well.
        Assert.True(_rig.Handler.GrantGaeTask.IsCompleted);
    }
}

using Orvane.Game.Tests.events.choice_games.fortune_chase.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.choice_games.fortune_chase;

// The shipped events: badge from level 4, playable from 5; collectables small 5, medium 10, large 20 points.
public sealed class FortuneChaseEventsManagerTests
{
    [Theory]
    [InlineData("no event", 5, false, false, false, false)]
    [InlineData("hidden", 3, false, true, false, false)]
    [InlineData("locked", 4, false, true, true, false)]
    [InlineData("available", 5, false, true, true, true)]
    [InlineData("complete", 5, true, true, true, false)]
    public void TheStates_DecideBadgeCollectablesAndBoard(string state, int level, bool complete, bool fetched, bool badge, bool available)
    {
        using var rig = new FortuneChaseRig();
        var manager = rig.FortuneChase;
        if (fetched)
            rig.Fetch(manager, level, complete);
        else
            rig.Gae.SetLevel(level);
        rig.LoadScene(manager);

        Assert.True(badge == manager.View is not null, state);
        Assert.True(available == manager.IsAvailable(), state);
        Assert.Equal(available ? ["Small Map", "Medium Map", "Large Map"] : [], manager.GetActiveCollectableNames());
        Assert.Equal(available ? ["Small_Ticket", "Medium_Ticket", "Large_Ticket"] : ["Small Map", "Medium Map", "Large Map", "Small_Ticket", "Medium_Ticket", "Large_Ticket"],
            manager.GetInactiveCollectables());
        Assert.True(available == manager.ShowEntryPopup(), state);
    }

    [Fact]
    public void AnEndedEvent_IsReleased_AndNothingIsShownOrPaid()
    {
        using var rig = new FortuneChaseRig();
        var manager = rig.FortuneChase;
        rig.Fetch(manager, 5);
        rig.LoadScene(manager);
        var view = rig.ViewOf(manager)!;

        view.FinishTimer();

        Assert.Null(manager.Model);
        Assert.Null(manager.View);
        Assert.False(manager.IsAvailable());
        Assert.Equal(["close", "destroy"], view.Calls.TakeLast(2));
    }

    // Points are the collectable's score × the bet; the other instance's ids, a locked or a complete event pay and send nothing.
    [Theory]
    [InlineData("fc_small_collectable", 3, 5, false, 15)]
    [InlineData("fc_large_collectable", 2, 5, false, 40)]
    [InlineData("ha_small_collectable", 3, 5, false, 0)]
    [InlineData("fc_small_collectable", 3, 4, false, 0)]
    [InlineData("fc_small_collectable", 3, 5, true, 0)]
    public async Task ARoadCollectable_PaysScoreTimesBet_OnlyWhileAvailable(string id, int bet, int level, bool complete, int points)
    {
        using var rig = new FortuneChaseRig(bet);
        var manager = rig.FortuneChase;
        rig.Fetch(manager, level, complete);
        rig.LoadScene(manager);
        rig.Analytics.Clear();

        await manager.GrantCollectableReward(id, null);

        Assert.Equal(points == 0 ? [] : [points], rig.ViewOf(manager)!.Granted);
        Assert.Equal(points == 0 ? [] : ["maps_collected"], rig.EventNames);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheRelease_WaitsForTheMovesEnd_AndForTheBoardsQuit(bool duringTurn, bool inBoard)
    {
        using var rig = new FortuneChaseRig();
        var manager = rig.FortuneChase;
        rig.Fetch(manager, 5);
        rig.LoadScene(manager);
        var view = rig.ViewOf(manager)!;
        if (inBoard)
        {
            view.Start();
            rig.ActiveScene = "Minigame-FortuneChase";
        }
        if (duringTurn)
            rig.Road.StartTurn();

        view.FinishTimer();
        bool heldOn = manager.Model is not null;
        if (duringTurn)
            rig.Road.FinishMoving();
        if (inBoard)
        {
            Assert.NotNull(manager.Model);
            rig.ActiveScene = TransitionManager.GameSceneId;
            rig.BoardOf(manager, "fortunechase").Leave();
        }

        Assert.Equal(duringTurn || inBoard, heldOn);
        Assert.Null(manager.Model);
    }

    [Fact]
    public void ALevelChangeToExactlyTheLockLevel_CreatesTheView_AJumpPastItDoesNot()
    {
        using var rig = new FortuneChaseRig();
        rig.Fetch(rig.FortuneChase, 3);
        rig.Fetch(rig.Dovoz, 3);
        rig.LoadScene(rig.FortuneChase);
        rig.LoadScene(rig.Dovoz);

        rig.Gae.SetLevel(4);
        rig.FortuneChase.LevelChanged(false);
        rig.Gae.SetLevel(6);
        rig.Dovoz.LevelChanged(false);

        Assert.NotNull(rig.FortuneChase.View);
        Assert.Null(rig.Dovoz.View);
    }

    [Fact]
    public void TheBoard_OpensWithTheTicket_FirstEntryOncePerRun_AndItsEventsReachTheTriggers()
    {
        using var rig = new FortuneChaseRig();
        var manager = rig.FortuneChase;
        rig.Fetch(manager, 5);
        rig.LoadScene(manager);
        var board = rig.BoardOf(manager, "fortunechase");
        var completions = new List<bool>();
        var funds = new List<string>();
        manager.OnCompletion += completions.Add;
        manager.OnInsufficientFunds += (code, _) => funds.Add(code);

        rig.ViewOf(manager)!.Start();
        board.RunOutOf("SV");
        board.Leave();
        rig.ViewOf(manager)!.Start();
        board.FinishAllLevels();
        board.Leave();
        rig.Fetch(manager, 5, configId: "next_week");
        rig.ViewOf(manager)!.Start();

        Assert.Equal([("fortunechase_board", true), ("fortunechase_board", false), ("fortunechase_board", true)], board.Openings);
        Assert.Equal([false, true], completions);
        Assert.Equal(["SV"], funds);
        Assert.Contains("continue", rig.ViewOf(manager)!.Calls);
    }

    [Fact]
    public void EachInstance_BuildsItsModelUnderItsOwnId_AndKeepsItsOwnRunMark()
    {
        using var rig = new FortuneChaseRig();
        rig.Fetch(rig.FortuneChase, 5, balance: 7);
        rig.Fetch(rig.Dovoz, 5, balance: 4);
        rig.Player.ReduceVirtualCurrency(new Dictionary<string, long> { ["SV"] = 2 });

        // Fetches of the same runs, taken one after the other, leave the device's balances alone.
        rig.Fetch(rig.FortuneChase, 5, balance: 7);
        rig.Fetch(rig.Dovoz, 5, balance: 4);

        Assert.Equal(("FortuneChase", "ZarevoDidivozez"), (rig.FortuneChase.Model!.liveopsId, rig.Dovoz.Model!.liveopsId));
        Assert.Equal((5L, 4L), (rig.Player.GetCurrency("SV"), rig.Player.GetCurrency("DM")));
        Assert.Equal(2, rig.EventNames.Count(name => name == "fortune_chase_event_joined"));
        Assert.NotEqual(rig.FortuneChase.EventSentKey, rig.Dovoz.EventSentKey);
        Assert.Equal("fortunechaseEventSent", rig.FortuneChase.EventSentKey);
    }

    [Fact]
    public async Task BothEligible_ThePredicateCounts2_DovozFirst_AndARepeatedTriggerDoesNotDoubleThem()
    {
        using var rig = new FortuneChaseRig();
        rig.Fetch(rig.FortuneChase, 5);
        rig.Fetch(rig.Dovoz, 5);
        rig.LoadScene(rig.FortuneChase);
        rig.LoadScene(rig.Dovoz);
        var predicate = new FortuneChasePopupPredicate(rig.FortuneChase, rig.Dovoz);

        Assert.Equal(2, await predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));
        Assert.Equal(2, await predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));
        await predicate.RenderOrNone(TriggerEventsManager.EventType.AppLoad);
        bool dovozFirst = rig.ViewOf(rig.Dovoz)!.Calls.Contains("popup") && !rig.ViewOf(rig.FortuneChase)!.Calls.Contains("popup");
        await predicate.RenderOrNone(TriggerEventsManager.EventType.AppLoad);
        var third = await predicate.RenderOrNone(TriggerEventsManager.EventType.AppLoad);

        Assert.True(dovozFirst);
        Assert.Null(third);
        Assert.Equal(1, rig.ViewOf(rig.FortuneChase)!.Calls.Count(call => call == "popup"));
        // Both popups were shown in this run: no trigger counts them again.
        Assert.Equal(0, await predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));
    }
}

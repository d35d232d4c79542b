/*
 * Checks the event manager's life from fetch to release, for the FortuneChase instance and the
 * second one, Dovoz. A test builds its own FortuneChaseRig, calls Fetch to give a manager its
 * model and then LoadScene, after which ViewOf hands back the recording view whose calls, grants
 * and timer the test uses. Ending that timer releases model and view, at once or after a running
 * turn or an open board. The two managers share the rig's level, player balances and event log, so
 * steps on one can show up in checks on the other. The last tests cover the popup predicate that
 * serves both instances, and the fly-ins, whose pictures load under a loader popup.
 */
using Orvane.Game.Tests.events.choice_games.fortune_chase.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.choice_games.fortune_chase;

// The shipped events: badge from level 4, playable from 5; collectables small 5, medium 10, large 20 points.
public sealed class FortuneChaseEventsManagerTests
{
    /// <summary>
    /// The state column only names the row in a failure message. A level of 4 or a completed run
    /// still shows the badge, but neither makes the board available.
    /// </summary>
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
        // Without a fetch only the level is set, so the "no event" row proves that level 5 alone
        // brings neither badge nor board.
        if (fetched)
            rig.Fetch(manager, level, complete);
        else
            rig.Gae.SetLevel(level);
        rig.LoadScene(manager);

        // The type test binds tighter than the equality, so this reads badge == (View is not
        // null).
        Assert.True(badge == manager.View is not null, state);
        Assert.True(available == manager.IsAvailable(), state);
        Assert.Equal(available ? ["Small Map", "Medium Map", "Large Map"] : [], manager.GetActiveCollectableNames());
        // The tickets are inactive in both cases. The three maps join them when the event is
        // unavailable, which gives six names instead of three.
        Assert.Equal(available ? ["Small_Ticket", "Medium_Ticket", "Large_Ticket"] : ["Small Map", "Medium Map", "Large Map", "Small_Ticket", "Medium_Ticket", "Large_Ticket"],
            manager.GetInactiveCollectables());
        Assert.True(available == manager.ShowEntryPopup(), state);
    }

    [Fact]
    public void AnEndedEvent_IsReleased_AndNothingIsShownOrPaid()
    {
        // No turn runs and the board is closed, so the release happens inside FinishTimer. The
        // view is taken beforehand because manager.View is null afterwards.
        using var rig = new FortuneChaseRig();
        var manager = rig.FortuneChase;
        rig.Fetch(manager, 5);
        rig.LoadScene(manager);
        var view = rig.ViewOf(manager)!;

        view.FinishTimer();

        Assert.Null(manager.Model);
        Assert.Null(manager.View);
        Assert.False(manager.IsAvailable());
        // Only the last two calls are compared, which pins the order of close before destroy and
        // ignores whatever the view recorded while it was set up.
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
        // The bet goes in through the rig, and the collectable's score comes from the event: 5 × 3
        // = 15 for the small one, 20 × 2 = 40 for the large one.
        using var rig = new FortuneChaseRig(bet);
        var manager = rig.FortuneChase;
        rig.Fetch(manager, level, complete);
        rig.LoadScene(manager);
        // Fetching a run logs its own joined event, so the log is emptied to leave only what the
        // grant sends.
        rig.Analytics.Clear();

        await manager.GrantCollectableReward(id, null);

        // The rows for level 4 and for a completed run still have a view, so an empty Granted list
        // there means a refused grant and not an absent badge.
        Assert.Equal(points == 0 ? [] : [points], rig.ViewOf(manager)!.Granted);
        Assert.Equal(points == 0 ? [] : ["maps_collected"], rig.EventNames);
    }

    /// <summary>
    /// One row has nothing to wait for, one has a running turn and one has an open board. The last
    /// two must each hold the release back alone.
    /// </summary>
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
        // Read before the turn ends or the board is left, because either step lets the release
        // through and would hide that it had been held.
        bool heldOn = manager.Model is not null;
        if (duringTurn)
            rig.Road.FinishMoving();
        if (inBoard)
        {
            // Still held at this point; the return to the game scene and the board's Leave come
            // next, and only after them may the model be gone.
            Assert.NotNull(manager.Model);
            rig.ActiveScene = TransitionManager.GameSceneId;
            rig.BoardOf(manager, "fortunechase").Leave();
        }

        Assert.Equal(duringTurn || inBoard, heldOn);
        Assert.Null(manager.Model);
    }

    // At start the road is built after the scene's features get the router: its turn must still hold the release back.
    [Fact]
    public void ARoadBuiltAfterTheSceneLoaded_StillHoldsTheReleaseToTheMovesEnd()
    {
        using var rig = new FortuneChaseRig();
        var manager = rig.FortuneChase;
        rig.Fetch(manager, 5);
        // The manager is handed the router while no road exists yet, and RoadBuilt supplies it one
        // step later. Building the road first would no longer test a manager that has to pick it
        // up late.
        rig.Gae.Bars.Ui.Run(() => manager.OnSceneLoaded(rig.Gae.Router, rig.Gae.Granter, rig.Gae.Timers));
        rig.Gae.Router.RoadBuilt(rig.Road);

        rig.Road.StartTurn();
        rig.ViewOf(manager)!.FinishTimer();
        bool heldOn = manager.Model is not null;
        rig.Road.FinishMoving();

        Assert.True(heldOn);
        Assert.Null(manager.Model);
    }

    /// <summary>
    /// Both start at level 3, where no view is made. One then goes from 3 to 4, exactly the lock
    /// level, and the other from 3 to 6.
    /// </summary>
    [Fact]
    public void ALevelChangeToExactlyTheLockLevel_CreatesTheView_AJumpPastItDoesNot()
    {
        using var rig = new FortuneChaseRig();
        rig.Fetch(rig.FortuneChase, 3);
        rig.Fetch(rig.Dovoz, 3);
        rig.LoadScene(rig.FortuneChase);
        rig.LoadScene(rig.Dovoz);

        // The level is shared, so each manager is told of the change right after its own level is
        // set. Setting both levels first would show them both 6.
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

        // First entry of the run, which ends without a win: Leave reports false. The second entry
        // finishes all levels, so its Leave reports true.
        rig.ViewOf(manager)!.Start();
        board.RunOutOf("SV");
        board.Leave();
        rig.ViewOf(manager)!.Start();
        board.FinishAllLevels();
        board.Leave();
        // A new config id starts another run, and the first-entry mark is fresh again. That is why
        // the third opening carries true although the second carried false.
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
        // The device now holds 7 − 2 = 5 SV, while the fetches below still report 7. A repeated
        // fetch that reset the balance would bring the 7 back.
        rig.Player.ReduceVirtualCurrency(new Dictionary<string, long> { ["SV"] = 2 });

        // Fetches of the same runs, taken one after the other, leave the device's balances alone.
        rig.Fetch(rig.FortuneChase, 5, balance: 7);
        // Alternating the instances matters: if they shared one run mark, each fetch would look
        // like a new run to the other, overwrite balances and log more than two joined events.
        rig.Fetch(rig.Dovoz, 5, balance: 4);

        Assert.Equal(("FortuneChase", "ZarevoDidivozez"), (rig.FortuneChase.Model!.liveopsId, rig.Dovoz.Model!.liveopsId));
        Assert.Equal((5L, 4L), (rig.Player.GetCurrency("SV"), rig.Player.GetCurrency("DM")));
        Assert.Equal(2, rig.EventNames.Count(name => name == "fortune_chase_event_joined"));
        Assert.NotEqual(rig.FortuneChase.EventSentKey, rig.Dovoz.EventSentKey);
        Assert.Equal("fortunechaseEventSent", rig.FortuneChase.EventSentKey);
    }

    /// <summary>
    /// ExecPredicate returns how many popups are waiting and RenderOrNone shows one of them per
    /// call, so two eligible events need two renders and a third finds nothing.
    /// </summary>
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
        // The second trigger must answer 2 again, not 4: an event already waiting is not added
        // twice.
        Assert.Equal(2, await predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));
        await predicate.RenderOrNone(TriggerEventsManager.EventType.AppLoad);
        // Taken between the first and second render; after the second both views hold a popup call
        // and the order could no longer be told.
        bool dovozFirst = rig.ViewOf(rig.Dovoz)!.Calls.Contains("popup") && !rig.ViewOf(rig.FortuneChase)!.Calls.Contains("popup");
        await predicate.RenderOrNone(TriggerEventsManager.EventType.AppLoad);
        var third = await predicate.RenderOrNone(TriggerEventsManager.EventType.AppLoad);

        Assert.True(dovozFirst);
        Assert.Null(third);
        Assert.Equal(1, rig.ViewOf(rig.FortuneChase)!.Calls.Count(call => call == "popup"));
        // Both popups were shown in this run: no trigger counts them again.
        Assert.Equal(0, await predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));
    }

    [Fact]
    public void MakingTheView_DressesItsPointsAndCurrencyFlyIns_UnderTheLoader_WhichClosesWhenTheyAreDone()
    {
        using var rig = new FortuneChaseRig();
        var manager = rig.FortuneChase;
        // All recorders return this one unfinished task, so the pictures count as loading until
        // the test sets the result.
        var pictures = new TaskCompletionSource();
        var dressed = new Dictionary<string, IReadOnlyList<IReadOnlyDictionary<string, object?>>>();
        // Fly-ins exist for four currency codes, but only MP and SV belong to this instance. MS
        // and DM are there to prove that they are left undressed.
        foreach (string code in new[] { "MP", "SV", "MS", "DM" })
        {
            var flyIn = UnlockTemplates.AddFlyIn(rig.Gae.Granter, rig.Gae.Bars.Ui.Root, rig.Gae.Bars.Ui.Root, rig.Gae.Bars.Ui.Root, code, code);
            var recorder = new Engine.GameObject(code + " pictures", rig.Gae.Bars.Ui.Root).AddComponent<RecordingPictures>();
            recorder.OnChange = images => { dressed[code] = images; return pictures.Task; };
            flyIn.GetParticle(false).poolManage!.poolAbles.Insert(0, recorder);
        }
        rig.Fetch(manager, 5);
        rig.LoadScene(manager);
        rig.Gae.Frames(5);
        bool LoaderOpen() => rig.Gae.Bars.Ui.Queue.popUps.Any(popup => popup.id == Popups.LOADING_POPUP_ID && popup.GameObject.ActiveSelf);

        Assert.NotNull(manager.View);
        Assert.Equal(["MP", "SV"], dressed.Keys.Order());
        Assert.All(dressed.Values, images => Assert.Equal(manager.Model!.DynamicImages, images));
        // Must be read before SetResult, since the loader closes once the pictures are done.
        bool openWhileLoading = LoaderOpen();
        pictures.SetResult();
        rig.Gae.Seconds(2);

        Assert.True(openWhileLoading);
        Assert.False(LoaderOpen());
    }

    [Fact]
    public void APictureThatNeverLoads_HoldsTheLoaderNoLongerThanItsLimit()
    {
        using var rig = new FortuneChaseRig();
        var flyIn = UnlockTemplates.AddFlyIn(rig.Gae.Granter, rig.Gae.Bars.Ui.Root, rig.Gae.Bars.Ui.Root, rig.Gae.Bars.Ui.Root, "SV", "SV");
        var never = new Engine.GameObject("SV pictures", rig.Gae.Bars.Ui.Root).AddComponent<RecordingPictures>();
        // Nobody keeps the completion source, so this task can never finish and only the time
        // limit can close the loader.
        never.OnChange = _ => new TaskCompletionSource().Task;
        flyIn.GetParticle(false).poolManage!.poolAbles.Insert(0, never);
        rig.Fetch(rig.FortuneChase, 5);
        rig.LoadScene(rig.FortuneChase);
        bool LoaderOpen() => rig.Gae.Bars.Ui.Queue.popUps.Any(popup => popup.id == Popups.LOADING_POPUP_ID && popup.GameObject.ActiveSelf);
        rig.Gae.Frames(5);
        bool openWhileLoading = LoaderOpen();

        // Turns the limit plus one second of margin into a number of frames, so the loader has
        // surely passed its limit when it is checked.
        rig.Gae.Frames((int)((FortuneChaseEventsManager.RESKIN_LOADER_SECONDS + 1) / PopupHost.Frame));

        Assert.True(openWhileLoading);
        Assert.False(LoaderOpen());
        Assert.NotNull(rig.FortuneChase.View);
    }

    // Shovels bought on the road fly to the event's badge; with the badge not shown the grant must still end.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShovelsGrantedInTheGameScene_EndTheirGrant_WhetherTheBadgeShowsOrNot(bool badgeShown)
    {
        // The badge object is the fly-in's target. Switching it off leaves the flight without a
        // visible goal, which must not keep the grant's task open.
        using var rig = new FortuneChaseRig();
        var badge = new Engine.GameObject("Fortune chase badge", rig.Gae.Bars.Ui.Root);
        badge.SetActive(badgeShown);
        UnlockTemplates.AddFlyIn(rig.Gae.Granter, rig.Gae.Bars.Ui.Root, rig.Gae.Bars.Ui.Root, badge, "SV", "SV");
        rig.Fetch(rig.FortuneChase, 5, balance: 2);
        rig.LoadScene(rig.FortuneChase);
        rig.Gae.Frames(10);
        var view = rig.ViewOf(rig.FortuneChase)!;
        // Drops the calls made while the view was set up, so a "badge" call found later comes from
        // the grant.
        view.Calls.Clear();

        var grant = rig.Gae.Run(() => rig.Gae.Bars.Prizes.Manager.GrantVirtualCurrencies(new() { ["SV"] = 3 }, RewardGainSource.None, null, rig.Gae.Granter,
            "shop", null, null, null));

        // Checked first so that a failed grant shows its exception. The balance then follows from
        // 2 fetched plus 3 granted.
        Assert.True(grant.IsCompletedSuccessfully, grant.Exception?.ToString());
        Assert.Equal(5, rig.Player.GetCurrency("SV"));
        // The grant's end reached the event, which shows the new balance on its badge.
        Assert.Contains("badge", view.Calls);
    }

    /// <summary>
    /// Reports the images it is given and lets the test decide, through the task OnChange returns,
    /// how long loading takes. By default it is done at once.
    /// </summary>
    private sealed class RecordingPictures : Vireo.Poolable, Vireo.IPoolableImageChanger
    {
        public Func<IReadOnlyList<IReadOnlyDictionary<string, object?>>, Task> OnChange { get; set; } = _ => Task.CompletedTask;

        public Task ChangeImage(IReadOnlyList<IReadOnlyDictionary<string, object?>> images) => OnChange(images);
    }
}

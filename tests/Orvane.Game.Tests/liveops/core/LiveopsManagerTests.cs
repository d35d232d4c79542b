/*
 * Checks when the live-ops hub asks the server for events, for which slots, and what it does with
 * the reply. Fetches are provoked by start-up, by triggers, by level changes and by a timed poll
 * that begins with OnSceneLoaded. The managers in the rig are recorders: rig.Calls holds the
 * requests, rig.Log what the managers were told, and rig.Warnings and rig.Sent the failures. Tests
 * move the rig's clock with Advance, wait for an expected result with Until, and call Settle
 * before checking that nothing more happened.
 */
using Orvane.Game.Tests.liveops.core.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;
using Fixture = Orvane.Game.Tests.liveops.core.support.LiveopsFixtureContent;

namespace Orvane.Game.Tests.liveops.core;

/// <summary>The live-ops hub over the embedded server, with recording managers for the fixture's slots.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class LiveopsManagerTests
{
    /// <summary>
    /// The text recorded when all three slots are asked at once; the order of the names counts, as
    /// it is compared as a string.
    /// </summary>
    private static readonly string AllSlots = $"[{Fixture.Auto},{Fixture.ByTrigger},{Fixture.FromLevel2}]";

    [Fact]
    public async Task InTheTutorial_StartUpTriggerAndPollFetchNothing_ALevelChangeDoes()
    {
        await using var rig = await LiveopsRig.StartAsync();
        rig.StandIn.IsInTutorial = true;

        await rig.Run(rig.Hub.Init);
        rig.OnMain(() => rig.Hub.OnSceneLoaded(rig.Router, rig.Prize, rig.Timers));
        rig.OnMain(() => rig.Hub.EventTriggered(EventType.OutOfCoins));
        // One second beyond the polling interval, so the poll has had its turn and made no call
        // because of the tutorial.
        rig.Advance(LiveopsManager.FetchIntervalDelaySec + 1);
        rig.Settle();
        Assert.Empty(rig.Calls.Calls);
        await rig.Run(() => rig.Hub.LevelChanged(false));

        // The level change does fetch during the tutorial, and it names all three slots because
        // none has a model yet.
        Assert.Equal([$"{AllSlots} \"\""], rig.Calls.Calls);
    }

    [Fact]
    public async Task Init_StartUp_FetchesEverySlotWithAppLoadAndActivatesNothing()
    {
        await using var rig = await LiveopsRig.StartAsync();

        await rig.Run(rig.Hub.Init);

        Assert.Equal([$"{AllSlots} \"AppLoad\""], rig.Calls.Calls);
        // Three slots were asked but only two get a record; the one above the player's level gets
        // none. No "activate" entry may follow at start-up, even though the first event already
        // counts as active.
        Assert.Equal([$"init {Fixture.Auto}", $"init {Fixture.ByTrigger}"], rig.Log);
        Assert.True(rig.Managers[Fixture.Auto].IsEventActive);
        Assert.False(rig.Managers[Fixture.ByTrigger].IsEventActive);
        Assert.False(rig.Managers[Fixture.FromLevel2].IsConfigFetched);
        Assert.True(rig.Hub.FetchRunningEventsTask!.Task.IsCompletedSuccessfully);
    }

    [Fact]
    public async Task EventTriggered_PicksOnlyInactiveModelsWhoseTriggersAcceptThePlayersBalancesAndLevel()
    {
        await using var rig = await LiveopsRig.StartAsync(coins: 50, slots: [Fixture.Auto, Fixture.ByTrigger, Fixture.FromLevel2]);
        await rig.Run(rig.Hub.Init);
        rig.Log.Clear();

        // With 500 coins the shortage trigger is not accepted, and LevelAchieved suits no waiting
        // slot either, so the start-up call stays the only one.
        rig.StandIn.Coins = 500;
        rig.OnMain(() => rig.Hub.EventTriggered(EventType.OutOfCoins));
        rig.Settle();
        rig.OnMain(() => rig.Hub.EventTriggered(EventType.LevelAchieved));
        rig.Settle();
        Assert.Single(rig.Calls.Calls);
        // The balance is looked at when the trigger arrives, so lowering it to 40 is enough for
        // the same trigger to pass now.
        rig.StandIn.Coins = 40;
        rig.OnMain(() => rig.Hub.EventTriggered(EventType.OutOfCoins));
        rig.Until(() => rig.Log.Contains($"activate {Fixture.ByTrigger} True"));

        Assert.Equal([$"{AllSlots} \"AppLoad\"", $"[{Fixture.ByTrigger}] \"OutOfCoins\""], rig.Calls.Calls);
        Assert.Equal([$"init {Fixture.ByTrigger}", $"activate {Fixture.ByTrigger} True"], rig.Log);
    }

    [Fact]
    public async Task LevelChanged_AsksTheSlotsWithoutAModelWithNoTrigger_AndTellsTheOthers()
    {
        await using var rig = await LiveopsRig.StartAsync();
        await rig.Run(rig.Hub.Init);
        // The server has to know the new level before the hub asks, or it would again return
        // nothing for this slot.
        await rig.World.SetServerAsync(store => store.Statistics.Set(rig.World.UserId, LocalServer.Accounts.PlayerAccounts.LevelStatistic, 2));
        rig.Log.Clear();

        await rig.Run(() => rig.Hub.LevelChanged(true));

        Assert.Equal($"[{Fixture.FromLevel2}] \"\"", rig.Calls.Calls[^1]);
        // The fetch for the empty slot comes first, then the notices to slots that had a model.
        // The new slot gets no level notice in this round; the next change reaches all three. The
        // flag after "activate" is False here and True after a trigger.
        Assert.Equal([$"init {Fixture.FromLevel2}", $"activate {Fixture.FromLevel2} False", $"level {Fixture.Auto} True", $"level {Fixture.ByTrigger} True"],
            rig.Log);
        rig.Log.Clear();
        await rig.Run(() => rig.Hub.LevelChanged(false));
        Assert.Equal([$"level {Fixture.Auto} False", $"level {Fixture.ByTrigger} False", $"level {Fixture.FromLevel2} False"], rig.Entries("level"));
    }

    [Fact]
    public async Task Fetch_ReplyWithAnUnaskedRecordANullOneAndAnUnreadableTime_UsesTheFirstSkipsTheNextReportsTheLast()
    {
        await using var rig = await LiveopsRig.StartAsync(slots: [Fixture.Auto, Fixture.ByTrigger, Fixture.FromLevel2, "Dice"]);
        UserLiveopEvent? running = null;
        // The first reply is left as it is; only the genuine record is kept, to serve as valid
        // material for the altered reply.
        rig.Calls.EditReply = reply => running = reply[Fixture.Auto];
        await rig.Run(rig.Hub.Init);
        rig.Log.Clear();
        rig.Calls.EditReply = reply =>
        {
            // The second reply holds three records for one asked slot: "Dice" has a time that
            // can't be parsed, ByTrigger is valid but was not asked for, and FromLevel2 was asked
            // for but its event is the text "null".
            reply["Dice"] = new UserLiveopEvent { active_event = running!.active_event, status = 1, server_time = "yesterday" };
            reply[Fixture.ByTrigger] = running;
            reply[Fixture.FromLevel2] = new UserLiveopEvent { active_event = "null", server_time = running.server_time };
        };
        List<ILiveopsManager> result = [];

        await rig.Run(async () => result = await rig.Hub.PullUserLiveopEvents([rig.Managers[Fixture.FromLevel2]], ""));

        // Only the valid record counts, although nobody asked for it; a bad neighbour in the same
        // reply doesn't stop it.
        Assert.Equal([rig.Managers[Fixture.ByTrigger]], result);
        Assert.Equal([$"init {Fixture.ByTrigger}"], rig.Log);
        var error = Assert.Single(rig.Sent, s => s["liveops_id"] == "Dice");
        Assert.Equal(("error", LiveopsEventHandler.PULL_USER_LIVEOPS_EVENTS_ERROR), (error["table"], error["event"]));
        // The asked slot was skipped, yet its marker has to complete, or whoever awaits it would
        // wait for ever.
        Assert.True(rig.Managers[Fixture.FromLevel2].FetchTask!.Task.IsCompletedSuccessfully);
    }

    [Fact]
    public async Task Fetch_CallFails_EveryMarkerItMadeCompletesAndTheWarningNamesTheFailure()
    {
        await using var rig = await LiveopsRig.StartAsync();
        rig.Calls.FailNext = new PellionException("server away", PellionErrorCode.ServiceUnavailable);

        await rig.Run(rig.Hub.Init);

        // The gate and the markers must end successfully even though the call threw: those who
        // wait on them should carry on, and the failure itself is told only by the warning.
        Assert.True(rig.Hub.FetchRunningEventsTask!.Task.IsCompletedSuccessfully);
        Assert.All(rig.Managers.Values, m => Assert.True(m.FetchTask!.Task.IsCompletedSuccessfully));
        Assert.Empty(rig.Log);
        Assert.StartsWith(LiveopsManager.FETCH_FAILED_WARNING, Assert.Single(rig.Warnings));
        Assert.Contains("server away", rig.Warnings[0]);
    }

    [Fact]
    public async Task Poll_FirstFetchAMinuteAfterSceneLoad_ACycleWithEveryModelMakesNoCall_DisposeInTheWaitCancels()
    {
        await using var rig = await LiveopsRig.StartAsync(slots: [Fixture.Auto, Fixture.FromLevel2]);
        await rig.Run(rig.Hub.Init);
        rig.OnMain(() => rig.Hub.OnSceneLoaded(rig.Router, rig.Prize, rig.Timers));
        // The second slot becomes available on the server only now, after start-up, so the poll is
        // what has to find it.
        await rig.World.SetServerAsync(store => store.Statistics.Set(rig.World.UserId, LocalServer.Accounts.PlayerAccounts.LevelStatistic, 2));

        // Stops two frames short of the interval to prove that no poll comes early; the two frames
        // added below reach it.
        rig.Advance(LiveopsManager.FetchIntervalDelaySec - 2 * LiveopsRig.Frame);
        rig.Settle();
        Assert.Single(rig.Calls.Calls);
        rig.Advance(2 * LiveopsRig.Frame);
        rig.Until(() => rig.Log.Contains($"activate {Fixture.FromLevel2} False"));
        // Both slots have a model by this cycle, so it must pass without a call.
        rig.Advance(LiveopsManager.FetchIntervalDelaySec);
        rig.Settle();
        // The poll is waiting for its next cycle here. Dispose has to end that wait, which leaves
        // the cancellation warning, and also dispose each manager.
        rig.OnMain(rig.Hub.Dispose);
        rig.Settle();

        Assert.Equal([$"[{Fixture.Auto},{Fixture.FromLevel2}] \"AppLoad\"", $"[{Fixture.FromLevel2}] \"\""], rig.Calls.Calls);
        Assert.Equal([LiveopsManager.POLLING_CANCELLED_WARNING], rig.Warnings);
        Assert.Equal([$"dispose {Fixture.Auto}", $"dispose {Fixture.FromLevel2}"], rig.Entries("dispose"));
    }

    [Fact]
    public async Task Poll_ACycleFailsOnce_LogsItAndTheNextCycleStillFetches()
    {
        await using var rig = await LiveopsRig.StartAsync(slots: [Fixture.Auto, Fixture.FromLevel2]);
        // Init is left out, so both slots lack a model and the first poll cycle makes the first
        // fetch.
        rig.OnMain(() => rig.Hub.OnSceneLoaded(rig.Router, rig.Prize, rig.Timers));
        await rig.World.SetServerAsync(store => store.Statistics.Set(rig.World.UserId, LocalServer.Accounts.PlayerAccounts.LevelStatistic, 2));
        // The failure happens in the manager, after the server has answered, so the failed cycle
        // still counts as a call. The slot is left without a model and is asked for again in the
        // next cycle, which gives two calls in all.
        rig.Managers[Fixture.Auto].FailInitOnce = true;

        rig.Advance(LiveopsManager.FetchIntervalDelaySec);
        rig.Until(() => rig.Warnings.Count > 0);
        Assert.StartsWith(LiveopsManager.POLLING_CYCLE_FAILED_WARNING, rig.Warnings[0]);
        rig.Advance(LiveopsManager.FetchIntervalDelaySec);
        rig.Until(() => rig.Log.Contains($"activate {Fixture.Auto} False"));

        Assert.Equal(2, rig.Calls.Calls.Count);
    }

    /// <summary>
    /// Two fetches overlap on the same slot. Each has to complete the gate and marker it made
    /// itself, whichever is answered first, and must not complete those of the other.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task OverlappingFetches_HeldOpenThenFreedInEitherOrder_EachCompletesItsOwnMarkersAndWaitersWaitForTheirs(bool olderFirst)
    {
        await using var rig = await LiveopsRig.StartAsync(slots: [Fixture.Auto, Fixture.FromLevel2]);
        var older = new TaskCompletionSource();
        var newer = new TaskCompletionSource();
        // Each call to the server takes one hold and stays open until the hold is set, so the
        // first belongs to the older fetch and the second to the newer.
        rig.Calls.Holds.Enqueue(older);
        rig.Calls.Holds.Enqueue(newer);
        var auto = rig.Managers[Fixture.Auto];
        var locked = rig.Managers[Fixture.FromLevel2];

        _ = rig.Begin(() => rig.Hub.PullUserLiveopEvents([auto], ""));
        // Both are captured now, because the second fetch puts new ones in their place; the older
        // fetch still owes completion to these.
        var olderGate = rig.Hub.FetchRunningEventsTask!;
        var olderMarker = auto.FetchTask!;
        // Started while only the older fetch is running, so that is the one it has to wait for,
        // not the one begun afterwards.
        var waiter = rig.Begin(() => rig.Hub.LevelChanged(false));
        _ = rig.Begin(() => rig.Hub.PullUserLiveopEvents([auto, locked], ""));
        var newerGate = rig.Hub.FetchRunningEventsTask!;
        var newerMarker = auto.FetchTask!;
        // Exactly two calls are open at this point, so a third one later on can come only from the
        // waiter.
        rig.Until(() => rig.Calls.Calls.Count == 2);
        rig.Settle();

        rig.OnMain(() => (olderFirst ? older : newer).SetResult());
        rig.Settle();
        Assert.Equal(olderFirst, olderGate.Task.IsCompleted && olderMarker.Task.IsCompleted);
        Assert.Equal(!olderFirst, newerGate.Task.IsCompleted && newerMarker.Task.IsCompleted);
        // The waiter's progress can show as completion, a further call or a level notice. Any of
        // these may appear only if the older fetch was freed; freeing the newer one must leave it
        // waiting.
        Assert.Equal(olderFirst, waiter.IsCompleted || rig.Calls.Calls.Count > 2 || rig.Log.Any(l => l.StartsWith("level", StringComparison.Ordinal)));
        rig.OnMain(() => (olderFirst ? newer : older).SetResult());
        rig.Until(() => waiter.IsCompleted);

        Assert.True(olderGate.Task.IsCompletedSuccessfully && newerGate.Task.IsCompletedSuccessfully);
        Assert.True(olderMarker.Task.IsCompletedSuccessfully && newerMarker.Task.IsCompletedSuccessfully);
        // Only the newer fetch asked for this slot at first, and its marker has to be completed as
        // well.
        Assert.True(locked.FetchTask!.Task.IsCompletedSuccessfully);
    }

    [Fact]
    public async Task UpdateTimers_PushesThePlayersServerTimeToEveryManager()
    {
        await using var rig = await LiveopsRig.StartAsync();
        await rig.Run(rig.Hub.Init);
        // One minute before the end of the Auto event, hence the 60 seconds expected below.
        rig.StandIn.ServerTime = new DateTime(2024, 6, 7, 23, 59, 0, DateTimeKind.Utc);

        rig.OnMain(rig.Hub.UpdateTimers);

        // Three entries, although the slot above the player's level has no model: the time goes to
        // managers without one too.
        Assert.Equal(3, rig.Entries("timer").Count);
        Assert.Equal(60, rig.Managers[Fixture.Auto].Model!.SecondsRemaining);
    }
}

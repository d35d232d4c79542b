/*
 * Checks the dice events manager away from the scene: taking in new and repeated events, choosing
 * the trigger for leaving the board, scoring road collectables, and answering popup predicates.
 * The rig hands the manager an event state through TakeAsync, and the manager keeps its progress
 * partly in the model and partly in the player's preferences. Tests therefore often set a
 * preference first and read it back afterwards. The trigger choice also writes a preference, so
 * the number of calls matters.
 */
using Orvane.Game.Tests.events.dice.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.dice;

public sealed class DiceEventsManagerTests
{
    /// <summary>
    /// The road bet of 3 is what the expected road points are multiplied by.
    /// </summary>
    private readonly DiceManagerRig rig = new(roadBet: 3);

    private DiceEventsManager Manager => rig.Manager;

    [Fact]
    public async Task NewEvent_PreferencesStartOverAndTheDiceAreTheServersWithoutAChangeEvent()
    {
        var preferences = rig.Prizes.Players.Preferences;
        // Both preferences start at the opposite of what a new event should leave, so the checks
        // fail if the reset is skipped.
        preferences.SetInt(DiceEventsManager.DICE_JOINED, 1);
        preferences.SetInt(DiceEventsManager.DICE_FIRST_EXIT_GOLDEN_KEY, 0);
        int changes = 0;
        rig.Prizes.Player.OnDiceSpinTokensChanged += (_, _) => changes++;

        var model = await rig.TakeAsync(dice: 25);

        Assert.Equal(0, preferences.GetInt(DiceEventsManager.DICE_JOINED));
        Assert.Equal(1, preferences.GetInt(DiceEventsManager.DICE_FIRST_EXIT_GOLDEN_KEY));
        Assert.Equal(model.UninqueId, preferences.GetString(DiceEventsManager.DICE_LIVEOPS));
        Assert.Equal(25, rig.Prizes.Player.GetDiceSpinTokens());
        // The balance becomes 25 without a change event, so listeners do not take the server's
        // starting amount for a gain.
        Assert.Equal(0, changes);
        Assert.False(Manager.NeedGoldenBoardTransition);
    }

    [Fact]
    public async Task SameEvent_OnlyTheStatusChanges()
    {
        var held = await rig.TakeAsync(dice: 25);
        // Spending 5 of the 25 dice makes the local balance differ from the server's, so an
        // overwrite would show.
        rig.Prizes.Player.AddVirtualCurrency(new Dictionary<string, long> { ["DS"] = -5 });
        rig.Prizes.Players.Preferences.SetInt(DiceEventsManager.DICE_JOINED, 1);

        await rig.TakeAsync(dice: 99, status: 2);

        Assert.Same(held, Manager.Model);
        Assert.Equal(2, held.Status);
        // Stays at 25 - 5 = 20; the 99 sent with the repeated event is ignored, while its status
        // is taken over into the held model.
        Assert.Equal(20, rig.Prizes.Player.GetDiceSpinTokens());
        Assert.Equal(1, rig.Prizes.Players.Preferences.GetInt(DiceEventsManager.DICE_JOINED));
    }

    [Fact]
    public async Task SceneQuitTrigger_GoldenBoard_TheFirstQuitIs62AndWrites0_LaterOnes61()
    {
        await rig.TakeAsync(customData: """{"is_golden_board": true, "gae_scene_scores": {}}""");

        // Asking for the trigger is not a plain read: on the golden board the first call also
        // writes 0 to the first-exit preference, which is why the same call answers differently
        // next time. Call it once per exit.
        var first = Manager.GetSceneQuitEvent();
        int written = rig.Prizes.Players.Preferences.GetInt(DiceEventsManager.DICE_FIRST_EXIT_GOLDEN_KEY);
        var later = Manager.GetSceneQuitEvent();

        Assert.Equal(TriggerEventsManager.EventType.FirstReturnFromGoldenDice, first);
        Assert.Equal(0, written);
        Assert.Equal(TriggerEventsManager.EventType.BackFromGoldenDice, later);
    }

    [Theory]
    [InlineData(false, TriggerEventsManager.EventType.BackFromRegularDice)]
    [InlineData(true, TriggerEventsManager.EventType.CompleteDice)]
    public async Task SceneQuitTrigger_RegularBoard_59Or58WhenComplete(bool complete, TriggerEventsManager.EventType expected)
    {
        await rig.TakeAsync(complete: complete);

        Assert.Equal(expected, Manager.GetSceneQuitEvent());
    }

    [Fact]
    public async Task SceneQuitTrigger_PendingGoldenTransition_Is63_EvenOnTheGoldenBoard()
    {
        await rig.TakeAsync(customData: """{"is_golden_board": true, "gae_scene_scores": {}}""");
        SetPendingTransition(true);

        Assert.Equal(TriggerEventsManager.EventType.DiceGoldenBoardTransition, Manager.GetSceneQuitEvent());
        // The pending transition is chosen ahead of the golden board's own triggers and leaves the
        // first-exit mark at 1, so the first real golden exit is still to come.
        Assert.Equal(1, rig.Prizes.Players.Preferences.GetInt(DiceEventsManager.DICE_FIRST_EXIT_GOLDEN_KEY));
    }

    /// <summary>
    /// With no event taken, the answer is the same as for a completed event, and no exception is
    /// thrown.
    /// </summary>
    [Fact]
    public void SceneQuitTrigger_NoModel_Is58() =>
        Assert.Equal(TriggerEventsManager.EventType.CompleteDice, Manager.GetSceneQuitEvent());

    [Theory]
    [InlineData("dice_collectable_small", 6)]
    [InlineData("dice_collectable_large", 0)]
    public async Task RoadPoints_TheRowsScoreTimesTheRoadsBet(string collectable, int points)
    {
        await rig.TakeAsync();

        Assert.Equal(points, Manager.RoadPoints(collectable));
    }

    [Fact]
    public async Task Availability_ACompletedEvent_HidesItsCollectablesAndGrantsNoRoadPoints()
    {
        await rig.TakeAsync(complete: true);

        var grant = Manager.GrantCollectableReward("dice_collectable_small", null);

        Assert.False(Manager.IsAvailable());
        Assert.Equal(DiceEventsManager.CollectableIds, Manager.GetInactiveCollectables());
        // The grant has already finished when it returns: with the event completed there is
        // nothing to wait for.
        Assert.True(grant.IsCompletedSuccessfully);
    }

    [Fact]
    public async Task Predicates_PendingTransitionAfterTheEventEnded_NoViewNoPopup_TheFlagIsCleared()
    {
        await rig.TakeAsync();
        SetPendingTransition(true);
        var rewards = new DiceEventRewardsGoldenBoardUnlockedPredicate(Manager);
        var golden = new DiceEventGoldenBoardUnlockedPopUpPredicate(Manager);
        var regular = new DiceEventGrantRegularTransitionRewardsPredicate(Manager);
        // The predicates are made while the event is live and run after the manager is disposed,
        // as when an event ends between a trigger being raised and its chain running. Each must
        // then answer 0 instead of reaching for a view that is gone.
        Manager.Dispose();

        int goldenCount = await golden.ExecPredicate(TriggerEventsManager.EventType.DiceGoldenBoardTransition, null);
        int rewardsCount = await rewards.ExecPredicate(TriggerEventsManager.EventType.DiceGoldenBoardTransition, null);
        int regularCount = await regular.ExecPredicate(TriggerEventsManager.EventType.DiceGoldenBoardTransition, null);

        Assert.Equal((0, 0, 0), (goldenCount, rewardsCount, regularCount));
        Assert.False(Manager.NeedGoldenBoardTransition);
    }

    [Fact]
    public async Task EntryPredicate_OnceSeenForTheEvent_AnswersNoMore()
    {
        await rig.TakeAsync();
        var entry = new DiceEventPopUpPredicate(Manager);

        // Run before the event is marked as seen, so this 0 does not come from the mark.
        bool switchedOff = await entry.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null) == 0;
        // The mark is stored with the event's unique id, so it is tied to this event.
        FeatureSeenTracker.SetFeatureAsSeen(rig.Prizes.Players.Preferences, DiceEventsManager.DICE_LIVEOPS, Manager.GetCurrentEventUniqueId());

        Assert.True(switchedOff);
        Assert.True(Manager.HasSeenLiveopsPopup());
        Assert.False(Manager.CanShowEntryPopup());
    }

    /// <summary>
    /// Sets the flag by reflection to reach the pending state without playing a roll. GetProperty
    /// with only a name finds public properties, so the property must stay public or these tests
    /// fail with a null reference.
    /// </summary>
    private void SetPendingTransition(bool pending) =>
        typeof(DiceEventsManager).GetProperty(nameof(DiceEventsManager.NeedGoldenBoardTransition))!.SetValue(Manager, pending);
}

/*
 * Tests the two predicates that decide which popups follow an island event: the build reminder and
 * the chain after a completed island. Each test starts a ManagerRig, brings player, island and
 * unlock bar into a state, and then asks the predicate for a count or a rendered popup. Count and
 * Frame run that work on the rig's main thread while stepping frames. The completion tests add an
 * UnlockRig that shares the ManagerRig's host and router, so both sets of popups belong to one
 * scene.
 */
using System.Text.Json.Nodes;
using Orvane.Engine;
using Orvane.Game.Tests.islands.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.islands.unlock_bar.support;
using Orvane.Tessary;
using Orvane.Vireo;
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;
using UnlockId = Orvane.Pellion.UnlockBar.UnlockId;
using Orvane.Game.Tests.islands.unlock_bar.views;

namespace Orvane.Game.Tests.islands.unlock_bar;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class IslandPredicateTests
{
    private const string First = "island_1_item_1";
    private const string Second = "island_1_item_2";
    private const int MaxFrames = 200;

    /// <summary>
    /// Returns an edit for StartAsync, which passes it on while the world is being started, before
    /// the manager is built on its title data.
    /// </summary>
    private static Action<JsonObject> Reminder(int untilLevel, double multiplier = 1.5) => titleData =>
    {
        titleData["island"]!["show_build_reminder_until_level"] = untilLevel;
        titleData["island"]!["show_build_reminder_coins_multiplier"] = multiplier;
    };

    private static Task<int> Count(ManagerRig rig, IslandBuildPopupPredicate predicate) =>
        Frame(rig, () => predicate.ExecPredicate(EventType.EmptyStep, null));

    // Starts work on the rig's main thread and steps frames of real length until it ends.
    private static Task<T> Frame<T>(ManagerRig rig, Func<Task<T>> work)
    {
        var task = rig.World.Engine.Start(work);
        // The limit turns work that hangs into a failed assertion instead of an endless test run.
        for (int frame = 0; frame < MaxFrames && !task.IsCompleted; frame++)
            rig.World.Engine.Host.StepFrames(1, UnlockRig.Frame);
        Assert.True(task.IsCompleted, "the work did not end");
        return task;
    }

    /// <summary>
    /// The limit is exclusive: a level 2 player gets no reminder with a limit of 2 and one with a
    /// limit of 3.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0)]
    [InlineData(3, 2, 1)]
    public async Task BuildReminder_PlayerLevelAgainstTheUntilLevel_ShowsOnlyBelowIt(int untilLevel, int level, int expected)
    {
        await using var rig = await ManagerRig.StartAsync(level: level, titleDataEdit: Reminder(untilLevel));

        Assert.Equal(expected, await Count(rig, new IslandBuildPopupPredicate(rig.World.Player, rig.Manager)));
    }

    [Fact]
    public async Task BuildReminder_CoinsAgainstTheMarginedCost_ShowAtTheExactAmountAndNotOneBelow()
    {
        await using var rig = await ManagerRig.StartAsync(coins: 1_000_000, titleDataEdit: Reminder(5));
        foreach (var id in new[] { First, Second })
        {
            await rig.Run(() => rig.World.Island.PurchaseIslandItem(rig.World.Item(id), false, null));
            // Moves the clock on between purchase and completion, so that building time has passed
            // when Complete is called.
            rig.World.Advance(3_600);
            await rig.Run(() => rig.World.Island.Complete(rig.World.Owned(id), false, false));
        }
        // The item is broken on the server only, so the reload is needed before the client's
        // island shows it as broken.
        await rig.World.BreakOnServerAsync(Second);
        await rig.World.ReloadAsync();
        var island = rig.World.Island;
        // The first item is bought and intact and costs nothing more, the second counts with its
        // repair price, and the others count with their full price.
        long cost = island.IslandItems.Where(i => i.Id is not (First or Second)).Sum(i => i.CoinPrice) + rig.World.Item(Second).RepairPrice;
        // Rounds up to the smallest whole amount that covers the margin: a cost of 333 gives 499.5
        // and so 500, while 499 would fall short.
        long exact = (long)Math.Ceiling(1.5 * cost);
        var predicate = new IslandBuildPopupPredicate(rig.World.Player, rig.Manager);

        // Takes away the surplus so that exactly this amount is left; the large starting balance
        // has to cover the two purchases and still exceed it.
        rig.OnMain(() => rig.World.Player.ReduceCoins(rig.World.Player.GetCoins() - exact));
        int atExact = await Count(rig, predicate);
        rig.OnMain(() => rig.World.Player.ReduceCoins(1));

        // The second count is taken here, after the one coin was removed, while atExact was stored
        // before that.
        Assert.Equal((1, 0), (atExact, await Count(rig, predicate)));
    }

    [Fact]
    public async Task BuildReminder_EverythingBoughtNothingBroken_ShowsWithoutCoins()
    {
        await using var rig = await ManagerRig.StartAsync(coins: 1_000_000, titleDataEdit: Reminder(5));
        // Iterates over a copy, so a purchase that changes the island's items cannot disturb the
        // loop.
        foreach (var item in rig.World.Island.IslandItems.ToList())
            await rig.Run(() => rig.World.Island.PurchaseIslandItem(item, false, null));
        // Leaves the player with zero coins; with nothing to buy or repair the cost is zero too,
        // so the margin is still met.
        rig.OnMain(() => rig.World.Player.ReduceCoins(rig.World.Player.GetCoins()));

        Assert.Equal(1, await Count(rig, new IslandBuildPopupPredicate(rig.World.Player, rig.Manager)));
    }

    [Fact]
    public async Task BuildReminder_RenderedOnce_CountsNothingLaterInTheSameScene()
    {
        await using var rig = await ManagerRig.StartAsync(titleDataEdit: Reminder(5));
        // Registered under the id of the reminder, so that Render can find this instance and the
        // test can compare by reference.
        var popup = rig.Popup<PopUp>(IslandsManager.BUILD_REMINDER_POPUP_ID);
        var predicate = new IslandBuildPopupPredicate(rig.World.Player, rig.Manager);

        var rendered = await Frame(rig, () => predicate.Render(EventType.EmptyStep));

        Assert.Same(popup, rendered);
        Assert.Equal(0, await Count(rig, predicate));
        Assert.Single(rig.Events(IslandsManager.BUILD_REMINDER_EVENT));
    }

    [Fact]
    public async Task BuildReminder_InTheTutorial_CountsNothing()
    {
        await using var rig = await ManagerRig.StartAsync(titleDataEdit: Reminder(5));
        // The same title data and starting balance do render the reminder in the test above, so
        // this flag accounts for the zero.
        rig.World.Player.IsInTutorial = true;

        Assert.Equal(0, await Count(rig, new IslandBuildPopupPredicate(rig.World.Player, rig.Manager)));
    }

    /// <summary>
    /// The reward counts one, an active bar adds one, and a running GAE step adds its introduction,
    /// so 1 + 1 + 1 gives 3. Without a completed island the count is 0, even with the bar and the
    /// step running.
    /// </summary>
    public static TheoryData<string, bool, bool, bool?, int> CompleteCounts => new()
    {
        // case, island just completed, bar on, GAE step running (null: no GAE step) -> popups
        { "no island completed", false, true, true, 0 },
        { "bar off", true, false, null, 1 },
        { "bar on", true, true, null, 2 },
        { "running GAE step with an introduction", true, true, true, 3 },
        { "GAE step not running", true, true, false, 2 },
    };

    [Theory]
    [MemberData(nameof(CompleteCounts))]
    public async Task IslandComplete_IslandAndBarState_CountsTheRewardAndTheBarsPopups(string state, bool completed, bool barOn, bool? gaeRunning, int expected)
    {
        await using var rig = await ManagerRig.StartAsync();
        // Declared after the rig and therefore disposed before it, while the host they share still
        // exists.
        using var unlock = Unlock(rig, barOn, gaeRunning);
        if (completed)
            rig.OnMain(rig.Page.Completed);

        var predicate = new IslandCompletePopUpPredicate(rig.Manager, unlock.Manager);

        Assert.True(expected == await Frame(rig, () => predicate.ExecPredicate(EventType.IslandComplete, null)), state);
    }

    [Fact]
    public async Task IslandComplete_Chain_RendersRewardReachedUnlockAndIntroductionAndGrantsTheRewardOnce()
    {
        await using var rig = await ManagerRig.StartAsync();
        var reward = rig.Popup<RewardClaimPopup>(IslandsManager.REWARD_POPUP_ID);
        rig.OnMain(() => reward.prizepanel = new GameObject("Prizes", reward.GameObject).AddComponent<PrizePanel>());
        using var unlock = Unlock(rig, barOn: true, gaeRunning: true);
        var intro = rig.Popup<PopUp>("gaeIntro");
        unlock.Features[UnlockId.Gae].Intro = () => Task.FromResult<PopUp?>(intro);
        rig.OnMain(rig.Page.Completed);
        // Read before anything is rendered, so the difference at the end is the reward alone.
        long coins = rig.World.Player.GetCoins();
        var predicate = new IslandCompletePopUpPredicate(rig.Manager, unlock.Manager);
        int count = await Frame(rig, () => predicate.ExecPredicate(EventType.IslandComplete, null));

        var first = await Frame(rig, () => predicate.RenderOrNone(EventType.IslandComplete));
        rig.OnMain(() => reward.Deactivate(0f));
        // The second call is deliberate: closing the reward popup again must not grant the reward
        // again.
        rig.OnMain(() => reward.Deactivate(0f));
        var second = await Frame(rig, () => predicate.RenderOrNone(EventType.IslandComplete));
        var third = await Frame(rig, () => predicate.RenderOrNone(EventType.IslandComplete));

        Assert.Equal(3, count);
        Assert.Equal([reward, unlock.Reached["Gae"], intro], new[] { first, second, third });
        // An island without a "CN" reward would add 0 here, and the balance would have to stay the
        // same.
        Assert.Equal(coins + rig.World.Island.Rewards.GetValueOrDefault("CN"), rig.World.Player.GetCoins());
        Assert.Single(rig.Events("Island_complete_reward_granted"));
        Assert.False(rig.Manager.IsIslandCompleted());
    }

    // The bar on the islands rig's host and router: one level below the GAE step when it has one.
    private static UnlockRig Unlock(ManagerRig rig, bool barOn, bool? gaeRunning)
    {
        // The bar is placed at level 2, so its current step is the one at level 3; that step is
        // GAE when gaeRunning has a value, and otherwise a prize step like the rest. False thus
        // means a GAE step whose event is not active.
        var config = UnlockConfigs.Steps(active: barOn, stepAt: level => UnlockConfigs.Step(level, gaeRunning is not null && level == 3 ? UnlockId.Gae : UnlockId.Prize, "coins_only"));
        var unlock = new UnlockRig(config, r => r.Features[UnlockId.Gae].IsEventActive = gaeRunning ?? false, rig.World.Engine.Host, rig.Router);
        // The saved place, level and completed items are all set before Load, so the bar starts
        // from them.
        unlock.Saved(2, 0);
        unlock.Player.Level = 2;
        unlock.Player.CompletedItems = 8;
        unlock.Load();
        return unlock;
    }
}

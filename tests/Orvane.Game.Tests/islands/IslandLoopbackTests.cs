/*
 * Plays island 1 from the first purchase to level 2 through a ManagerRig, whose page and manager
 * act on an IslandWorld with a clock the test moves itself. The stages depend on each other: items
 * are bought, then finished, one is broken and repaired, and only then come completion, prize and
 * level-up. Settled waits for pending work to end, and AssertAgreeAsync then compares the balances
 * on both sides. A separate test asks for level 2 without building anything and expects a refusal.
 */
using System.Numerics;
using Orvane.Game.Tests.islands.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.islands;

/// <summary>A player past the first-time tutorial builds island 1 through the page against the local server on one set clock.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class IslandLoopbackTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Island_BuildBoostFinishCompleteBreakRepairAndLevelUp_DeviceAndServerAgreeAfterEachStep(bool islandBoom)
    {
        // The title data sets the boost threshold to level 1, because the boost below is used
        // while the player is still on island 1.
        await using var rig = await ManagerRig.StartAsync(coins: 10_000, gems: 100,
            titleDataEdit: t => t["island"]!["available_boost_from_level"] = 1);
        var world = rig.World;
        if (islandBoom)
        {
            await world.StartIslandBoomAsync();
            await rig.Run(() => rig.Manager.ActivateBooster(new FakeBoosterData(("IslandBoom", 3600, 0.25f))));
        }
        Assert.False(world.Player.IsInTutorial);
        var ids = world.Island.IslandItems.Select(i => i.Id).ToList();

        // The first purchase loses its reply, so the device has to send it again; the balances
        // must still agree after that item.
        world.Adapter.LoseFirstReply(Client.PURCHASE_AND_BUILD_ITEM);
        foreach (var id in ids)
        {
            rig.OnMain(() => rig.Page.Buy(id, Vector3.Zero));
            rig.Settle(() => world.Island.PurchaseItemTasks[id].IsCompleted);
            await AssertAgreeAsync(world);
        }
        // One call per item plus the repeat for the lost reply: five items would give six calls.
        Assert.Equal(ids.Count + 1, world.Adapter.To(Client.PURCHASE_AND_BUILD_ITEM).Count);

        int remainingBefore = world.Owned(ids[4]).RemainingBuildTime;
        await rig.Run(() => rig.Manager.OnIslandItemBoost(ids[4]));
        // Boosting takes nothing off by itself; it doubles the pace. With 60 left, the item still
        // shows 60 after the boost and 40 once the clock has moved by 10.
        Assert.Equal(remainingBefore, world.Owned(ids[4]).RemainingBuildTime);
        world.Advance(10);
        Assert.Equal(remainingBefore - 20, world.Owned(ids[4]).RemainingBuildTime);

        rig.OnMain(() => rig.Page.FinishNow(ids[3]));
        Settled(rig);
        await AssertAgreeAsync(world);

        world.Advance(100);
        // The item at index 3 was already finished with FinishNow, so its timer is left out.
        foreach (var id in ids.Where(i => i != ids[3]))
            rig.OnMain(() => rig.Page.TimerFinished(id));
        Settled(rig);
        await AssertAgreeAsync(world);

        // The break happens on the server only, so the device has to reload before the page can
        // repair the item.
        await world.BreakOnServerAsync(ids[0], """{"id":"u2","name":"Rook"}""");
        await world.ReloadAsync();
        rig.OnMain(() => rig.Page.Repair(ids[0], promotionFixable: false));
        Settled(rig);
        await AssertAgreeAsync(world);

        var states = world.Island.GetIslandItemsStatus();
        // Taking the states before the reload and comparing them after it shows that the device
        // already held what the server returns, the repaired item included.
        await world.ReloadAsync();
        Assert.Equal(states, world.Island.GetIslandItemsStatus());
        Assert.All(states.Values, s => Assert.Equal((int)Status.Built, s));

        rig.OnMain(rig.Page.Completed);
        await rig.Run(() => rig.Manager.GivePrize());
        await rig.Run(() => world.Player.SetLevel(2));
        await AssertAgreeAsync(world);
        // The level is read from the server's store, so a level raised only on the device would
        // not pass.
        Assert.Equal(2, await world.ServerAsync(store => Orvane.LocalServer.Economy.PlayerFacts.Level(store, world.UserId)));
    }

    [Fact]
    public async Task LevelUp_BeforeTheIslandIsComplete_IsRefused()
    {
        await using var world = await IslandWorld.StartAsync();

        var refused = await Assert.ThrowsAsync<PellionException>(() => world.Run(_ => world.Player.SetLevel(2)));

        Assert.Equal("island not complete", refused.Message);
    }

    // The continue button goes on once every pending call has ended.
    private static void Settled(ManagerRig rig)
    {
        bool continued = false;
        void Continued() => continued = true;
        // A named local function lets the same handler be removed again; Settled runs several
        // times on one rig.
        rig.Manager.OnContinueBtnClicked += Continued;
        rig.OnMain(rig.Page.Continue);
        rig.Settle(() => continued);
        rig.Manager.OnContinueBtnClicked -= Continued;
        // The flag only tells that the button went on; a failed call shows up as an analytics
        // event whose name ends in _failed.
        Assert.DoesNotContain(rig.Analytics, a => a["event"]!.EndsWith("_failed", StringComparison.Ordinal));
    }

    private static async Task AssertAgreeAsync(IslandWorld world) => Assert.Equal(await world.ServerBalancesAsync(), world.DeviceBalances);
}

/*
 * Follows two paths from a player's action to an activated event, with the real player object in
 * the rig. Each test lets the hub's Init fetch at start-up and then calls OnSceneLoaded, after
 * which events may start and triggers may arrive. Calls into the hub go through rig.Run or
 * rig.OnMain. What the hub asked the server is compared as text, the slot names in brackets
 * followed by the trigger in quotes.
 */
using Orvane.Engine;
using Orvane.Game.Tests.liveops.core.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Tessary;
using Orvane.Vireo;
using Fixture = Orvane.Game.Tests.liveops.core.support.LiveopsFixtureContent;

namespace Orvane.Game.Tests.liveops.core;

/// <summary>The device's player, the trigger events and the hub together against the embedded server's fixture events.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class LiveopsLoopbackTests
{
    /// <summary>
    /// Returns a trigger manager that has already had its OnSceneLoaded call, so a test can fire
    /// triggers at once. Errors it logs end up in rig.Errors.
    /// </summary>
    private static TriggerEventsManager Triggers(LiveopsRig rig)
    {
        var queueObject = new GameObject("Popups", rig.Router.GameObject);
        // Kept inactive until the router holds the Popups component, so that it comes to life
        // fully wired.
        queueObject.SetActive(false);
        rig.Router.popUps = queueObject.AddComponent<Popups>();
        queueObject.SetActive(true);
        var triggers = new TriggerEventsManager(new TriggerEventsSetup
        {
            Player = rig.Player,
            Game = new Tessary.Game(rig.World.TitleData, rig.World.Preferences),
            LiveopsManager = rig.Hub,
            Host = rig.Router.Host,
            LogError = rig.Errors.Add,
        });
        rig.OnMain(() => triggers.OnSceneLoaded(rig.Router, null));
        return triggers;
    }

    [Fact]
    public async Task MissingCoins_TriggerEventInactiveSinceStartUp_FetchedSwitchedOnByTheServerAndActivatedOnce()
    {
        await using var rig = await LiveopsRig.StartAsync(realPlayer: true, coins: 50);
        await rig.Run(rig.Hub.Init);
        // The configuration arrived at start-up, but the event is off; only the answer to the
        // later trigger switches it on.
        Assert.Equal((true, false), (rig.Managers[Fixture.ByTrigger].IsConfigFetched, rig.Managers[Fixture.ByTrigger].IsEventActive));
        rig.OnMain(() => rig.Hub.OnSceneLoaded(rig.Router, rig.Prize, rig.Timers));
        var triggers = Triggers(rig);

        rig.OnMain(() => triggers.InsufficientFund("CN", 30));
        rig.Until(() => rig.Log.Contains($"activate {Fixture.ByTrigger} True"));
        // The event is active by now, so the same shortage must not lead to another call. Settle
        // gives an unwanted one time to appear before the comparison.
        rig.OnMain(() => triggers.InsufficientFund("CN", 30));
        rig.Settle();

        Assert.Equal([$"[{Fixture.Auto},{Fixture.ByTrigger},{Fixture.FromLevel2}] \"AppLoad\"", $"[{Fixture.ByTrigger}] \"OutOfCoins\""], rig.Calls.Calls);
        Assert.True(rig.Managers[Fixture.ByTrigger].IsEventActive);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public async Task AutoEvent_StartsAtSceneLoad_AndTheOneAboveTheLevelComesWithTheLevelChange()
    {
        await using var rig = await LiveopsRig.StartAsync(realPlayer: true);
        await rig.Run(rig.Hub.Init);

        rig.OnMain(() => rig.Hub.OnSceneLoaded(rig.Router, rig.Prize, rig.Timers));
        Assert.Equal([$"start {Fixture.Auto}"], rig.Entries("start"));
        Assert.False(rig.Managers[Fixture.FromLevel2].IsConfigFetched);
        // LevelChanged carries no level number, so the new level has to be in the server's
        // statistics before the hub asks again.
        await rig.World.SetServerAsync(store => store.Statistics.Set(rig.World.UserId, LocalServer.Accounts.PlayerAccounts.LevelStatistic, 2));
        await rig.Run(() => rig.Hub.LevelChanged(false));

        // A level change asks without a trigger name, and only for the slot that still has no
        // configuration.
        Assert.Equal($"[{Fixture.FromLevel2}] \"\"", rig.Calls.Calls[^1]);
        Assert.Equal([$"activate {Fixture.FromLevel2} False"], rig.Entries("activate"));
        Assert.Equal(2, rig.Managers[Fixture.FromLevel2].Model!.ConvertToDictionary()["startingLevel"]);
    }
}

/*
 * Plays the end of a tournament against a local server over loopback, so payment and refusal come
 * from the server's own booking and not from a fixed reply. Each test starts its own harness, logs
 * in, sets the player to level 10, grants points and then ends the tournament on the server, in
 * that order. The first test goes on to fetch and collect the result through the model; the second
 * lets a manager find it during start-up and asks the end popup's predicate about it.
 */
using Orvane.Game.Tests.events.tournaments.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.LocalServer;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.tournaments;

/// <summary>The ended tournament through the real client on loopback: found at start-up, collected once, then gone.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class TournamentLoopbackTests
{
    private readonly CatalogFixture catalog = new();

    /// <summary>
    /// Reads the balance from the server's store, so a payment counts once it is booked there,
    /// whatever the client holds.
    /// </summary>
    private static Task<long> Coins(ClientHarness harness, string userId) =>
        harness.Host.Server.Services.Database.RunAsync(store => store.Wallets.Balance(userId, "CN"));

    [Fact]
    public async Task EndedTournament_CollectedTwice_PaysOnceAndIsGone()
    {
        await using var harness = await ClientHarness.StartAsync(modules: GameModules.Create());
        await harness.LoginAsync();
        string userId = harness.Client.session!.UserId;
        var server = harness.Host.Server;
        await server.SetLevelAsync(userId, 10);
        Assert.True(await server.GrantTournamentPointsAsync(userId, "TournamentA", 2000));
        Assert.True(await server.EndTournamentAsync(userId, "TournamentA"));
        var calls = harness.Client;

        var completed = await harness.Run(_ => CompletedTournament.Fetch(calls, catalog.Catalog, "TournamentA"));
        // Read after the fetch and right before the collect, so the difference is what the collect
        // alone paid.
        long before = await Coins(harness, userId);
        await harness.Run(_ => completed!.Grant(Client.NewTransactionId()));
        long paid = await Coins(harness, userId) - before;
        // A collect under a new id, after the first was booked, is refused and pays nothing more.
        var again = await Assert.ThrowsAsync<PellionException>(() => harness.Run(_ => completed!.Grant(Client.NewTransactionId())));

        Assert.Contains("already claimed", again.Message, StringComparison.Ordinal);
        Assert.NotNull(completed);
        Assert.InRange(completed!.FinalRank, 1, 50);
        // The final place is known just to lie in 1 to 50, so the expected payment is taken from
        // the prize the model reports: 0 without a prize, else its CN amount.
        Assert.Equal(completed.FinalPrize is null ? 0 : (long)completed.FinalPrize.GetVcsPrizes("", 0, 1)["CN"], paid);
        Assert.Equal(before + paid, await Coins(harness, userId));
        Assert.Null(await harness.Run(_ => CompletedTournament.Fetch(calls, catalog.Catalog, "TournamentA")));
    }

    [Fact]
    public async Task StartUp_WithAnUncollectedResult_OffersItBeforeTheNextTournament()
    {
        await using var harness = await ClientHarness.StartAsync(modules: GameModules.Create());
        await harness.LoginAsync();
        string userId = harness.Client.session!.UserId;
        await harness.Host.Server.SetLevelAsync(userId, 10);
        await harness.Host.Server.GrantTournamentPointsAsync(userId, "TournamentB", 500);
        await harness.Host.Server.EndTournamentAsync(userId, "TournamentB");
        using var rig = new TournamentRig(callsB: null);
        // The rig lends the player and the game, but the manager is built by hand so that its
        // calls go through the harness's client to the server.
        var manager = new TournamentManager(new TournamentSlotSetup
        {
            LiveopsID = TournamentManager.TOURN_B_LIVEOPS,
            Player = rig.Player,
            Catalog = catalog.Catalog,
            Game = rig.Gae.Game,
            Client = harness.Client,
        })
        {
            ViewFactory = args => new RecordingTournamentView(args),
            Host = harness.Engine.Host,
        };

        await harness.Run(_ => manager.Init());

        Assert.True(manager.HasCompletedTournament());
        Assert.True(manager.PendingCompletedTournament!.IsRace);
        Assert.Equal(1, await new TournamentEndPopupPredicate(rig.A, manager).ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));
    }
}

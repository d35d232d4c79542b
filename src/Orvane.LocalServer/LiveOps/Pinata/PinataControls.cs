using Orvane.LocalServer.Hosting;

namespace Orvane.LocalServer.LiveOps.Pinata;

/// <summary>
/// Test controls of the pinata family's events, for tests and scenarios; never reachable over the network. Each acts on
/// the player's edition running now and fails when the id names no running event of the family.
/// </summary>
public sealed class PinataControls
{
    private readonly ServerServices _services;

    internal PinataControls(ServerServices services) => _services = services;

    /// <summary>Sets the player's hits over the edition; a total covering the ladder completes it.</summary>
    public Task SetTotalAsync(string userId, string liveopsId, int total) => Change(userId, liveopsId, edition =>
    {
        edition.State.Score = total;
        edition.State.IsComplete = total >= edition.Ladder.Total;
    });

    /// <summary>Sets the player's bats of the event.</summary>
    public Task SetBatsAsync(string userId, string liveopsId, long bats) => _services.Database.RunAsync(store =>
    {
        var kind = PinataEvents.Find(liveopsId) ?? throw new ArgumentException($"'{liveopsId}' is no pinata-family event", nameof(liveopsId));
        store.Wallets.Add(userId, kind.Currency, bats - store.Wallets.Balance(userId, kind.Currency));
        return true;
    });

    /// <summary>Starts the player's edition (an event that waits for a trigger, as the hidden chest does).</summary>
    public Task StartAsync(string userId, string liveopsId) => Change(userId, liveopsId, edition => edition.State.Status = LiveopsRpcs.InProgress);

    /// <summary>Ends the player's edition: fetches answer it as not in progress, and its matches refuse hits.</summary>
    public Task EndAsync(string userId, string liveopsId) => Change(userId, liveopsId, edition => edition.State.Status = 0);

    /// <summary>The player's hits over the edition, bats and completion.</summary>
    public Task<(int Total, long Bats, bool IsComplete)> StateAsync(string userId, string liveopsId) => _services.Database.RunAsync(store =>
    {
        var edition = PinataEvents.Running(_services.Content, store, userId, liveopsId, _services.Clock.GetUtcNow())
            ?? throw new InvalidOperationException($"no {liveopsId} edition runs");
        return (edition.State.Score, store.Wallets.Balance(userId, edition.Kind.Currency), edition.State.IsComplete);
    });

    /// <summary>Ends a match from the server's side (op code 137 to its players).</summary>
    public Task EndMatchAsync(string matchId) => _services.Matches.EndAsync(matchId);

    private Task Change(string userId, string liveopsId, Action<PinataEvents.Edition> change) => _services.Database.RunAsync(store =>
    {
        var edition = PinataEvents.Running(_services.Content, store, userId, liveopsId, _services.Clock.GetUtcNow())
            ?? throw new InvalidOperationException($"no {liveopsId} edition runs");
        change(edition);
        LiveopsRpcs.SaveSlot(store, userId, liveopsId, edition.State);
        return true;
    });
}

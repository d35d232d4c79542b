using Orvane.LocalServer.ChoiceGames;
using Orvane.LocalServer.Hosting;

namespace Orvane.LocalServer.LiveOps.FortuneChase;

/// <summary>
/// Test controls of the dig-board events, for tests and scenarios; never reachable over the network. Each acts on the
/// player's run of the event running now (taken as a fetch takes it) and fails when the id names no such event.
/// </summary>
public sealed class FortuneChaseControls
{
    private readonly ServerServices _services;

    internal FortuneChaseControls(ServerServices services) => _services = services;

    /// <summary>The run's place on the board: the mission in play and the empty holes charged on it.</summary>
    public Task SetBoardAsync(string userId, string liveopsId, int level, int retryCount) => Change(userId, liveopsId, (store, state) =>
        BoardProgress.Save(store, userId, liveopsId, new BoardProgress { Run = state.Run, Level = level, RetryCount = retryCount }));

    /// <summary>Sets the player's digging currency of the event.</summary>
    public Task SetBalanceAsync(string userId, string liveopsId, long amount) => _services.Database.RunAsync(store =>
    {
        var kind = FortuneChaseEvents.Find(liveopsId) ?? throw new ArgumentException($"'{liveopsId}' is no dig-board event", nameof(liveopsId));
        store.Wallets.Add(userId, kind.Currency, amount - store.Wallets.Balance(userId, kind.Currency));
        return true;
    });

    /// <summary>The outcomes ("win", "loose") the player's next digs take, in order; digs past them are drawn.</summary>
    public Task ScriptDigsAsync(string userId, params string[] outcomes) => _services.Database.RunAsync(store =>
    {
        ChoiceScript.Set(store, userId, outcomes);
        return true;
    });

    /// <summary>Ends the player's run: fetches answer it as not in progress, and no board opens.</summary>
    public Task EndAsync(string userId, string liveopsId) => Change(userId, liveopsId, (store, state) =>
    {
        state.Status = 0;
        LiveopsRpcs.SaveRunState(store, userId, liveopsId, state);
    });

    /// <summary>The run as the server holds it: the bar's points, the board's mission and retries, the digging currency and completion.</summary>
    public Task<(int GaeScore, int Level, int RetryCount, long Balance, bool IsComplete)> StateAsync(string userId, string liveopsId) =>
        _services.Database.RunAsync(store =>
        {
            var state = Run(store, userId, liveopsId);
            var progress = BoardProgress.For(store, userId, liveopsId, state.Run);
            return (state.GaeScore, progress.Level, progress.RetryCount, FortuneChaseEvents.Balance(store, userId, liveopsId) ?? 0, state.IsComplete);
        });

    /// <summary>The match of the player's open visit of a board, or none.</summary>
    public Task<string?> MatchIdAsync(string userId, string gameId) =>
        _services.Database.RunAsync(store => ChoiceVisit.Find(store, userId, gameId) is { Open: true } visit ? visit.MatchId : null);

    /// <summary>Ends a match from the server's side (op code 137 to its players).</summary>
    public Task EndMatchAsync(string matchId) => _services.Matches.EndAsync(matchId);

    private LiveopsRpcs.SlotState Run(Storage.StoreTransaction store, string userId, string liveopsId)
    {
        if (FortuneChaseEvents.Find(liveopsId) is null || !_services.Content.TryGet<LiveopsContent>(out var liveops) || liveops is null
            || !liveops.Events.TryGetValue(liveopsId, out var ev) || ev.RunAt(_services.Clock.GetUtcNow()) is not { } run)
        {
            throw new InvalidOperationException($"no {liveopsId} run");
        }
        return LiveopsRpcs.RunState(store, userId, liveopsId, ev, run);
    }

    private Task Change(string userId, string liveopsId, Action<Storage.StoreTransaction, LiveopsRpcs.SlotState> change) => _services.Database.RunAsync(store =>
    {
        change(store, Run(store, userId, liveopsId));
        return true;
    });
}

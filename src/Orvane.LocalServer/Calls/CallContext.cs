using Orvane.LocalServer.Api;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.Sessions;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Calls;

/// <summary>
/// What a handler gets for one call: the caller's identity (from the session, never from the payload),
/// the call's one transaction (opened on first use, committed when the handler succeeds, rolled back
/// when it fails), content, the clock, seeded randomness, notifications and matches.
/// </summary>
public abstract class CallContext : IAsyncDisposable
{
    /// <summary>The longest transaction id, in characters: each one used is kept.</summary>
    public const int MaxTransactionIdLength = 128;

    /// <summary>The payload member that carries a claim's transaction id.</summary>
    public const string TransactionIdKey = "TransactionId";

    private StoreTransaction? _store;
    private Random? _random;
    private List<StoredNotification>? _pushes;

    /// <summary>Makes the context of one call; a read-only one gets a reading transaction.</summary>
    protected CallContext(ServerServices server, SessionIdentity? caller, string callName, bool readOnly, CancellationToken aborted)
    {
        Server = server;
        Caller = caller;
        CallName = callName;
        ReadOnly = readOnly;
        Aborted = aborted;
    }

    /// <summary>The server's services.</summary>
    public ServerServices Server { get; }

    /// <summary>The caller's verified session, or none for calls that need no session.</summary>
    public SessionIdentity? Caller { get; }

    /// <summary>The call's name (RPC id or operation), which also keys its transaction ids.</summary>
    public string CallName { get; }

    /// <summary>Whether the call only reads: its transaction runs beside others and cannot write.</summary>
    public bool ReadOnly { get; }

    /// <summary>Fires when the caller goes away.</summary>
    public CancellationToken Aborted { get; }

    /// <summary>The caller's user id; empty without a session.</summary>
    public string UserId => Caller?.UserId ?? string.Empty;

    /// <summary>The caller's user name; empty without a session.</summary>
    public string Username => Caller?.Username ?? string.Empty;

    /// <summary>The server's content.</summary>
    public ServerContent Content => Server.Content;

    /// <summary>The server clock.</summary>
    public TimeProvider Clock => Server.Clock;

    /// <summary>The running matches.</summary>
    public MatchRegistry Matches => Server.Matches;

    /// <summary>The call's transaction, opened on first use: the writer's turn is taken only then.</summary>
    public async ValueTask<StoreTransaction> StoreAsync()
    {
        if (_store is null)
        {
            _store = ReadOnly ? await Server.Database.BeginReadAsync(Aborted) : await Server.Database.BeginAsync(Aborted);
            var store = _store;
            store.MovesToWriter = ReadOnly && !Server.Rpcs.IsReadOnly(CallName);
            // The daily missions count currencies by every balance change of the call.
            store.Wallets.Changed = (userId, currency, change) =>
                LiveOps.DailyMissions.DailyMissionCounters.CountWallet(Content, store, userId, Clock.GetUtcNow(), currency, change);
        }
        return _store;
    }

    /// <summary>The caller's seeded generator for this call.</summary>
    public async ValueTask<Random> RandomAsync()
    {
        if (_random is null)
        {
            var store = await StoreAsync();
            _random = Server.Random.Next(store, RequireUser());
        }
        return _random;
    }

    /// <summary>
    /// Runs a granting effect once per transaction id: the first call stores its reply, every repeat
    /// (also one that waited while the first ran) gets that reply and changes nothing. Call it before
    /// any other write of the handler.
    /// </summary>
    public async ValueTask<string> OnceAsync(string? transactionId, Func<StoreTransaction, ValueTask<string>> apply)
    {
        if (string.IsNullOrWhiteSpace(transactionId))
        {
            throw ApiException.InvalidArgument("A transaction id is required.");
        }
        if (transactionId.Length > MaxTransactionIdLength)
        {
            throw ApiException.InvalidArgument($"A transaction id has at most {MaxTransactionIdLength} characters.");
        }
        var userId = RequireUser();
        var store = await StoreAsync();
        var stored = store.Idempotency.Find(userId, CallName, transactionId);
        if (stored is not null)
        {
            return stored;
        }
        var reply = await apply(store);
        store.Idempotency.Save(userId, CallName, transactionId, reply);
        return reply;
    }

    /// <summary>
    /// <see cref="OnceAsync"/> for a call an older client sends without a transaction id: without one the effect runs
    /// as it is, and the handler's own state answers a repeat.
    /// </summary>
    public async ValueTask<string> OnceWhenGivenAsync(string? transactionId, Func<StoreTransaction, ValueTask<string>> apply) =>
        transactionId is null ? await apply(await StoreAsync()) : await OnceAsync(transactionId, apply);

    /// <summary>The refusal of a claim that was booked before under another transaction id.</summary>
    public const string AlreadyClaimedMessage = "already claimed";

    /// <summary>
    /// The answer to a claim its handler finds booked already. A call without a transaction id (an older client's
    /// retry after a lost reply) is answered as done. A claim under an id of its own was booked under another id (from
    /// another device, or sent again after a restart): a success would have the device pay what this call did not
    /// book, so it is refused, and the device takes the server's balances.
    /// </summary>
    public static string BookedBefore(string? transactionId) =>
        transactionId is null ? string.Empty : throw ApiException.AlreadyExists(AlreadyClaimedMessage);

    /// <summary>Sends a notification: a persistent one is stored in this call's transaction; each is pushed live after the commit.</summary>
    public async ValueTask NotifyAsync(string userId, NotificationDraft draft)
    {
        var notification = NotificationService.Create(userId, draft, Clock);
        if (draft.Persistent)
        {
            (await StoreAsync()).Notifications.Add(notification);
        }
        (_pushes ??= []).Add(notification);
    }

    /// <summary>Commits the call's work (sharing the commit with calls that came with it), then pushes its notifications.</summary>
    internal async ValueTask CompleteAsync()
    {
        if (_store is { } store)
        {
            _store = null;
            await store.CommitAsync();
        }
        if (_pushes is not null)
        {
            Server.Notifications.Push(_pushes);
        }
    }

    /// <summary>Rolls back unless completed.</summary>
    public async ValueTask DisposeAsync()
    {
        if (_store is not null)
        {
            await _store.DisposeAsync();
            _store = null;
        }
        GC.SuppressFinalize(this);
    }

    private string RequireUser() =>
        Caller?.UserId ?? throw ApiException.Unauthenticated("This call needs a session.");
}

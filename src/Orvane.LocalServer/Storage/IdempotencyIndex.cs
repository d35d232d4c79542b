using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Orvane.LocalServer.Storage;

/// <summary>
/// Where each stored once-only reply is, by its key, kept in memory by the writer instead of an index in the store:
/// transaction ids are random, so a keyed index put every new reply on an index page of its own, and writing those
/// pages was a fifth of a turn's time in the writer's turn. Keys are held as 64-bit hashes; a reply is checked
/// against its full key when read, and two keys sharing a hash fall back to a search of the table.
/// It is filled from the table in the background from the store's opening, batch by batch on reading connections;
/// until it is filled, a key it does not hold is looked for in the rows the fill has not reached. After someone else
/// committed to the store (another process on the same folder) it reads only the replies added since; what a call
/// that changed it noted goes back when the call is undone.
/// Lookups and notes come from the writer only, so one call at a time; the fill runs beside them.
/// </summary>
internal sealed partial class IdempotencyIndex : IAsyncDisposable
{
    /// <summary>How many replies one batch of the fill reads.</summary>
    public const int FillBatch = 50_000;

    private static readonly TimeSpan FillRetryDelay = TimeSpan.FromSeconds(1);

    private readonly object _lock = new();
    private readonly Func<CancellationToken, ValueTask<StoreTransaction>> _beginRead;
    private readonly TimeProvider _clock;
    private readonly ILogger _logger;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Change> _callChanges = [];
    private readonly List<Change> _commitChanges = [];
    private Dictionary<long, long> _places = [];
    private Task _fill;
    private int _generation;
    private bool _ready;
    private long _filledUpTo;
    private bool _othersCommittedWhileFilling;

    // Rows deleted since the fill began: a batch read before the delete was kept must not bring them back.
    private HashSet<long>? _removedWhileFilling = [];

    // The newest reply known, by which others' commits are checked for rows given a number this index already holds.
    private long _newest;
    private long _newestHash;

    // The last key searched for in the table before the index was filled: a call looks its key up twice (find, then store).
    private (long Hash, long? Place)? _lastSearch;

    /// <summary>Starts filling from the table once <paramref name="fillGate"/> (if any) completes.</summary>
    public IdempotencyIndex(Func<CancellationToken, ValueTask<StoreTransaction>> beginRead, TimeProvider clock, ILogger logger, Task? fillGate = null)
    {
        _beginRead = beginRead;
        _clock = clock;
        _logger = logger;
        _fill = FillAsync(_generation, fillGate);
    }

    /// <summary>Whether every stored reply is held, so that a key it does not hold is certainly not stored.</summary>
    public bool IsFilled
    {
        get
        {
            lock (_lock)
            {
                return _ready;
            }
        }
    }

    /// <summary>Completes once the index is filled (or the store closes).</summary>
    public async Task WhenFilledAsync()
    {
        while (true)
        {
            Task fill;
            lock (_lock)
            {
                if (_ready || _stop.IsCancellationRequested)
                {
                    return;
                }
                fill = _fill;
            }
            await fill;
        }
    }

    /// <summary>The row of the reply stored under the key's hash, or none: none is certain, a row may hold another key.</summary>
    public long? PlaceOf(StoreTransaction store, string userId, string callName, string transactionId)
    {
        var hash = Hash(userId, callName, transactionId);
        long from;
        lock (_lock)
        {
            if (_places.TryGetValue(hash, out var seq))
            {
                return seq;
            }
            if (_ready)
            {
                return null;
            }
            if (_lastSearch is { } last && last.Hash == hash)
            {
                return last.Place;
            }
            from = _filledUpTo;
        }
        var found = store.Scalar(
            "SELECT seq FROM idempotency WHERE seq > $1 AND user_id = $2 AND call_name = $3 AND transaction_id = $4 ORDER BY seq DESC LIMIT 1",
            from, userId, callName, transactionId) as long?;
        lock (_lock)
        {
            _lastSearch = (hash, found);
        }
        return found;
    }

    /// <summary>Notes a reply just stored under the key.</summary>
    public void Stored(string userId, string callName, string transactionId, long seq)
    {
        var hash = Hash(userId, callName, transactionId);
        lock (_lock)
        {
            _callChanges.Add(new Change(hash, _places.TryGetValue(hash, out var before) ? before : null, Removed: null));
            _places[hash] = seq;
            NoteNewest(hash, seq);
            _lastSearch = null;
        }
    }

    /// <summary>Notes a reply just deleted.</summary>
    public void Removed(string userId, string callName, string transactionId, long seq)
    {
        var hash = Hash(userId, callName, transactionId);
        lock (_lock)
        {
            if (_places.TryGetValue(hash, out var held) && held == seq)
            {
                _places.Remove(hash);
            }
            _removedWhileFilling?.Add(seq);
            _callChanges.Add(new Change(hash, null, seq));
            _lastSearch = null;
        }
    }

    /// <summary>The writer's call is kept in the open commit.</summary>
    public void CallKept()
    {
        lock (_lock)
        {
            _commitChanges.AddRange(_callChanges);
            _callChanges.Clear();
        }
    }

    /// <summary>The writer's call is undone: what it noted goes with it.</summary>
    public void CallUndone()
    {
        lock (_lock)
        {
            Revert(_callChanges);
        }
    }

    /// <summary>The open commit is made, or lost with every call in it.</summary>
    public void CommitEnded(bool committed)
    {
        lock (_lock)
        {
            if (committed)
            {
                _commitChanges.Clear();
                _callChanges.Clear();
            }
            else
            {
                Revert(_callChanges);
                Revert(_commitChanges);
            }
        }
    }

    /// <summary>
    /// Someone else committed to the store: the replies they added since the newest one held are read (on the writer's
    /// connection, at the start of its commit). When that newest one is no longer what it was, rows may have been
    /// numbered anew, and the index is filled again from the table in the background.
    /// </summary>
    public void OthersCommitted(StoreConnection writer)
    {
        long newest;
        long newestHash;
        lock (_lock)
        {
            if (!_ready)
            {
                // The fill reads on to the table's end, others' rows included, and looks once more before it ends.
                _othersCommittedWhileFilling = true;
                return;
            }
            newest = _newest;
            newestHash = _newestHash;
        }
        if (newest > 0 && KeyHashAt(writer, newest) != newestHash)
        {
            Refill();
            return;
        }
        var added = new List<(long Hash, long Seq)>();
        using (var reader = writer.Query("SELECT seq, user_id, call_name, transaction_id FROM idempotency WHERE seq > $1 ORDER BY seq", [newest]))
        {
            while (reader.Read())
            {
                added.Add((Hash(reader.GetString(1), reader.GetString(2), reader.GetString(3)), reader.GetInt64(0)));
            }
        }
        lock (_lock)
        {
            foreach (var (hash, seq) in added)
            {
                _places[hash] = seq;
                NoteNewest(hash, seq);
            }
        }
    }

    /// <summary>Stops the fill.</summary>
    public async ValueTask DisposeAsync()
    {
        Task fill;
        lock (_lock)
        {
            _stop.Cancel();
            fill = _fill;
        }
        await fill;
        _stop.Dispose();
    }

    private void Refill()
    {
        lock (_lock)
        {
            _generation++;
            _places = [];
            _ready = false;
            _filledUpTo = 0;
            _newest = 0;
            _newestHash = 0;
            _removedWhileFilling = [];
            _othersCommittedWhileFilling = false;
            _lastSearch = null;
            _fill = FillAsync(_generation, fillGate: null);
        }
    }

    private async Task FillAsync(int generation, Task? fillGate)
    {
        // Off the opening thread at once: the table may hold millions of replies.
        await Task.Yield();
        try
        {
            if (fillGate is not null)
            {
                await fillGate.WaitAsync(_stop.Token);
            }
            long after;
            lock (_lock)
            {
                after = _filledUpTo;
            }
            while (true)
            {
                try
                {
                    var batch = await ReadBatchAsync(after);
                    if (batch.Count > 0)
                    {
                        after = batch[^1].Seq;
                    }
                    if (Merge(generation, batch, after) is not { } filled || filled)
                    {
                        return;
                    }
                }
                catch (SqliteException error)
                {
                    // Lookups keep searching the table meanwhile.
                    LogFillFailed(_logger, error);
                    await Task.Delay(FillRetryDelay, _clock, _stop.Token);
                }
            }
        }
        catch (OperationCanceledException) when (_stop.IsCancellationRequested)
        {
            // Closing with the store.
        }
    }

    private async Task<List<(long Hash, long Seq)>> ReadBatchAsync(long after)
    {
        var batch = new List<(long Hash, long Seq)>(FillBatch);
        await using var store = await _beginRead(_stop.Token);
        using var reader = store.Query("SELECT seq, user_id, call_name, transaction_id FROM idempotency WHERE seq > $1 ORDER BY seq LIMIT $2", after, FillBatch);
        while (reader.Read())
        {
            batch.Add((Hash(reader.GetString(1), reader.GetString(2), reader.GetString(3)), reader.GetInt64(0)));
        }
        return batch;
    }

    // Takes a batch in: true once the table's end is reached, none when a refill started since.
    private bool? Merge(int generation, List<(long Hash, long Seq)> batch, long after)
    {
        lock (_lock)
        {
            if (generation != _generation || _stop.IsCancellationRequested)
            {
                return null;
            }
            foreach (var (hash, seq) in batch)
            {
                // Of two keys sharing a hash the newer is held, as when stored; a row deleted meanwhile stays out.
                if (_removedWhileFilling!.Contains(seq) || (_places.TryGetValue(hash, out var held) && held >= seq))
                {
                    continue;
                }
                _places[hash] = seq;
                NoteNewest(hash, seq);
            }
            _filledUpTo = Math.Max(_filledUpTo, after);
            if (batch.Count == FillBatch)
            {
                return false;
            }
            if (_othersCommittedWhileFilling)
            {
                _othersCommittedWhileFilling = false;
                return false;
            }
            _ready = true;
            _removedWhileFilling = null;
            _lastSearch = null;
            return true;
        }
    }

    // Puts back what a call or commit noted, newest first; a deleted row that is back is held again.
    private void Revert(List<Change> changes)
    {
        for (var i = changes.Count - 1; i >= 0; i--)
        {
            var (hash, before, removed) = changes[i];
            if (removed is { } seq)
            {
                _removedWhileFilling?.Remove(seq);
                if (!_places.TryGetValue(hash, out var held) || held < seq)
                {
                    _places[hash] = seq;
                }
            }
            else if (before is { } place)
            {
                _places[hash] = place;
            }
            else
            {
                _places.Remove(hash);
            }
        }
        changes.Clear();
        _lastSearch = null;
    }

    private void NoteNewest(long hash, long seq)
    {
        if (seq >= _newest)
        {
            _newest = seq;
            _newestHash = hash;
        }
    }

    private static long? KeyHashAt(StoreConnection writer, long seq)
    {
        using var reader = writer.Query("SELECT user_id, call_name, transaction_id FROM idempotency WHERE seq = $1", [seq]);
        return reader.Read() ? Hash(reader.GetString(0), reader.GetString(1), reader.GetString(2)) : null;
    }

    // Two string hashes (seeded per process, which suits a map kept in memory) made one.
    private static long Hash(string userId, string callName, string transactionId) =>
        ((long)HashCode.Combine(userId, callName, transactionId) << 32) | (uint)HashCode.Combine(transactionId, userId, callName, 0x2545F491);

    [LoggerMessage(EventId = 9, Level = LogLevel.Warning, Message = "The once-only reply index could not be filled; lookups search the table and the fill tries again")]
    private static partial void LogFillFailed(ILogger logger, Exception error);

    // One note of a call: a reply stored over what the key held before, or a row deleted.
    private readonly record struct Change(long Hash, long? Before, long? Removed);
}

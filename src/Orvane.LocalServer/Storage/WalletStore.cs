namespace Orvane.LocalServer.Storage;

/// <summary>Each player's balances by currency code.</summary>
public sealed class WalletStore
{
    private readonly StoreTransaction _store;

    private int _uncounted;

    // The balances this transaction has read or changed: every write to the wallets goes through this store, so a
    // call that checks a balance, spends from it and answers it (a roll) reads it from the store once.
    private readonly Dictionary<(string UserId, string Currency), long> _known = [];

    internal WalletStore(StoreTransaction store) => _store = store;

    /// <summary>Hears every balance change of this transaction (player, currency, signed change), but those made <see cref="Uncounted"/>.</summary>
    internal Action<string, string, long>? Changed { get; set; }

    /// <summary>Until disposed, changes are not passed to <see cref="Changed"/>.</summary>
    internal IDisposable Uncounted()
    {
        _uncounted++;
        return new UncountedScope(this);
    }

    private sealed class UncountedScope(WalletStore wallets) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                wallets._uncounted--;
            }
        }
    }

    private void Report(string userId, string currency, long change)
    {
        if (_uncounted == 0)
        {
            Changed?.Invoke(userId, currency, change);
        }
    }

    /// <summary>Every balance a player has, by currency code.</summary>
    public IReadOnlyDictionary<string, long> Get(string userId)
    {
        using var reader = _store.Query("SELECT currency, amount FROM wallets WHERE user_id = $1 ORDER BY currency", userId);
        var wallet = new SortedDictionary<string, long>(StringComparer.Ordinal);
        while (reader.Read())
        {
            wallet[reader.GetString(0)] = reader.GetInt64(1);
        }
        return wallet;
    }

    /// <summary>One balance; 0 when the player has none.</summary>
    public long Balance(string userId, string currency)
    {
        if (!_known.TryGetValue((userId, currency), out long balance))
        {
            balance = _store.Scalar("SELECT amount FROM wallets WHERE user_id = $1 AND currency = $2", userId, currency) is long amount ? amount : 0;
            _known[(userId, currency)] = balance;
        }
        return balance;
    }

    /// <summary>A balance read with others (see <see cref="StoreTransaction.ReadPlayer"/>); one this transaction knows already stays.</summary>
    internal void Found(string userId, string currency, long balance) => _known.TryAdd((userId, currency), balance);

    /// <summary>Adds a non-negative amount and returns the new balance.</summary>
    public long Add(string userId, string currency, long amount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        var balance = (long)_store.Scalar(
            """
            INSERT INTO wallets(user_id, currency, amount) VALUES($1, $2, $3)
            ON CONFLICT(user_id, currency) DO UPDATE SET amount = amount + excluded.amount
            RETURNING amount
            """,
            userId, currency, amount)!;
        _known[(userId, currency)] = balance;
        Report(userId, currency, amount);
        return balance;
    }

    /// <summary>Takes a non-negative amount when the balance covers it; false and no change otherwise.</summary>
    public bool TrySpend(string userId, string currency, long amount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        // Nothing to take is always covered, held or not.
        bool taken = amount == 0
            || _store.Execute("UPDATE wallets SET amount = amount - $3 WHERE user_id = $1 AND currency = $2 AND amount >= $3",
                userId, currency, amount) > 0;
        if (taken)
        {
            if (_known.TryGetValue((userId, currency), out long balance))
            {
                _known[(userId, currency)] = balance - amount;
            }
            Report(userId, currency, -amount);
        }
        return taken;
    }

    /// <summary>Takes a non-negative amount when the balance covers it and returns the balance left; none and no change otherwise.</summary>
    public long? Spend(string userId, string currency, long amount)
    {
        // Read first, then taken: SQLite's RETURNING costs more than a second plain statement.
        var balance = Balance(userId, currency);
        return TrySpend(userId, currency, amount) ? balance - amount : null;
    }
}

namespace Orvane.LocalServer.Storage;

/// <summary>Per-player key-value state (JSON text) for the feature handlers.</summary>
public sealed class PlayerStateStore
{
    private const string Upsert = """
        INSERT INTO player_state(user_id, key, value, update_time) VALUES($1, $2, $3, $4)
        ON CONFLICT(user_id, key) DO UPDATE SET value = excluded.value, update_time = excluded.update_time
        """;

    // Rows written in one statement at most; more go in several.
    private const int RowsPerWrite = 8;

    private static readonly string[] Upserts = [.. Enumerable.Range(1, RowsPerWrite).Select(UpsertOf)];

    private readonly StoreTransaction _store;

    // A writing call's sets, written together before its next statement or its commit: a roll's four rows
    // (progress, slot, reply, index) go in one statement instead of four.
    // Made at the first set: most transactions set nothing.
    private Dictionary<(string UserId, string Key), object>? _pending;

    // What this transaction has read or written, so a key the call's steps each look at (a turn reads the road's
    // queue three times) is read from the store once; a writing call reads inside the writer's turn.
    private readonly Dictionary<(string UserId, string Key), string?> _known = [];

    // Values a caller parsed, beside the text they came from: a changed text is parsed anew.
    private Dictionary<(string UserId, string Key), (string? Text, object Value)>? _parsed;

    internal PlayerStateStore(StoreTransaction store) => _store = store;

    /// <summary>
    /// The value under a key as parsed by the caller, parsed once per transaction while its text stays the same.
    /// The caller owns the object: one it changes it must also store, through <see cref="Set(string, string, string, object)"/>.
    /// </summary>
    internal T Parsed<T>(string userId, string key, Func<string?, T> parse) where T : class
    {
        var text = Get(userId, key);
        if (_parsed is not null && _parsed.TryGetValue((userId, key), out var kept) && ReferenceEquals(kept.Text, text) && kept.Value is T value)
        {
            return value;
        }
        value = parse(text);
        (_parsed ??= [])[(userId, key)] = (text, value);
        return value;
    }

    /// <summary>Sets the value under a key, with the object its text was made from.</summary>
    internal void Set(string userId, string key, string value, object parsed)
    {
        Set(userId, key, value);
        (_parsed ??= [])[(userId, key)] = (value, parsed);
    }

    // Key prefixes of a player read whole: a key under one that was not read is not stored.
    private List<(string UserId, string Prefix)>? _readPrefixes;

    /// <summary>
    /// Reads every key of the player under a prefix in one query, so a call that looks at many of them (the store's
    /// usage of each item) does not ask the store once per key.
    /// </summary>
    public void ReadPrefix(string userId, string prefix)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        if (_readPrefixes?.Contains((userId, prefix)) == true)
        {
            return;
        }
        // Every key under the prefix sorts from the prefix itself up to the prefix with its last character raised.
        var end = prefix[..^1] + (char)(prefix[^1] + 1);
        using (var reader = _store.Query("SELECT key, value FROM player_state WHERE user_id = $1 AND key >= $2 AND key < $3", userId, prefix, end))
        {
            while (reader.Read())
            {
                // What this transaction wrote already stands over what the store held.
                _known.TryAdd((userId, reader.GetString(0)), reader.GetString(1));
            }
        }
        (_readPrefixes ??= []).Add((userId, prefix));
    }

    /// <summary>A value read with others (see <see cref="StoreTransaction.ReadPlayer"/>); one this transaction knows already stays.</summary>
    internal void Found(string userId, string key, string? value) => _known.TryAdd((userId, key), value);

    /// <summary>The keys and values this transaction knows of the player under any of the prefixes (none removed).</summary>
    internal List<(string Key, string Value)> KnownUnder(string userId, IReadOnlyList<string> prefixes)
    {
        var rows = new List<(string, string)>();
        foreach (var ((user, key), value) in _known)
        {
            if (value is not null && user == userId)
            {
                foreach (var prefix in prefixes)
                {
                    if (key.StartsWith(prefix, StringComparison.Ordinal))
                    {
                        rows.Add((key, value));
                        break;
                    }
                }
            }
        }
        return rows;
    }

    /// <summary>The value under a key, or none.</summary>
    public string? Get(string userId, string key)
    {
        if (!_known.TryGetValue((userId, key), out var value))
        {
            if (_readPrefixes is not null && _readPrefixes.Exists(p => p.UserId == userId && key.StartsWith(p.Prefix, StringComparison.Ordinal)))
            {
                return null;
            }
            value = _store.Scalar("SELECT value FROM player_state WHERE user_id = $1 AND key = $2", userId, key) as string;
            _known[(userId, key)] = value;
        }
        return value;
    }

    /// <summary>Sets the value under a key; the same value as the store holds writes nothing, so a read that changes nothing needs no writer.</summary>
    public void Set(string userId, string key, string value)
    {
        if (_known.TryGetValue((userId, key), out var known) && known == value)
        {
            return;
        }
        Write(userId, key, value);
        _known[(userId, key)] = value;
    }

    // A reading call's write runs now (it moves the call to the writer, or fails as a write on a reader would).
    private void Write(string userId, string key, object value)
    {
        if (_store.ReadOnly)
        {
            _store.Execute(Upsert, userId, key, value, _store.Now);
            return;
        }
        (_pending ??= [])[(userId, key)] = value;
    }

    /// <summary>Writes the pending sets, in as few statements as the rows allow; the transaction calls this before any other statement.</summary>
    internal void WritePending()
    {
        if (_pending is not { Count: > 0 } pending)
        {
            return;
        }
        object now = _store.Now;
        // Off the pending set before a statement runs, so one that fails leaves nothing to write again.
        if (pending.Count <= RowsPerWrite)
        {
            // A call's few rows, straight from the set.
            var values = new object?[pending.Count * 4];
            var at = 0;
            foreach (var ((userId, key), value) in pending)
            {
                (values[at], values[at + 1], values[at + 2], values[at + 3]) = (userId, key, value, now);
                at += 4;
            }
            pending.Clear();
            _store.ExecuteNow(Upserts[values.Length / 4 - 1], values);
            return;
        }
        var rows = pending.ToList();
        pending.Clear();
        for (var first = 0; first < rows.Count; first += RowsPerWrite)
        {
            int count = Math.Min(RowsPerWrite, rows.Count - first);
            var values = new object?[count * 4];
            for (var i = 0; i < count; i++)
            {
                var ((userId, key), value) = rows[first + i];
                (values[i * 4], values[i * 4 + 1], values[i * 4 + 2], values[i * 4 + 3]) = (userId, key, value, now);
            }
            _store.ExecuteNow(Upserts[count - 1], values);
        }
    }

    private static string UpsertOf(int rows) =>
        "INSERT INTO player_state(user_id, key, value, update_time) VALUES "
        + string.Join(", ", Enumerable.Range(0, rows).Select(i => $"(${i * 4 + 1}, ${i * 4 + 2}, ${i * 4 + 3}, ${i * 4 + 4})"))
        + " ON CONFLICT(user_id, key) DO UPDATE SET value = excluded.value, update_time = excluded.update_time";

    /// <summary>
    /// Sets the value under a key from its UTF-8 text, stored as it is: a big value made as bytes (a kept reply) is
    /// not turned into a string and back. The text is read back from the store only if the transaction asks for it. The
    /// bytes are written later in the call, so they must not change.
    /// </summary>
    internal void SetUtf8(string userId, string key, byte[] utf8)
    {
        Write(userId, key, new Utf8Text(utf8));
        _parsed?.Remove((userId, key));
        if (_readPrefixes is not null && _readPrefixes.Exists(p => p.UserId == userId && key.StartsWith(p.Prefix, StringComparison.Ordinal)))
        {
            // A key under a prefix read whole must be known, or it reads as absent.
            _known[(userId, key)] = System.Text.Encoding.UTF8.GetString(utf8);
        }
        else
        {
            _known.Remove((userId, key));
        }
    }

    /// <summary>Removes a key; false when it was not there.</summary>
    public bool Delete(string userId, string key)
    {
        var deleted = _store.Execute("DELETE FROM player_state WHERE user_id = $1 AND key = $2", userId, key) > 0;
        _known[(userId, key)] = null;
        return deleted;
    }
}

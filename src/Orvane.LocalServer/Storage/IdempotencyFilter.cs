using System.Numerics;

namespace Orvane.LocalServer.Storage;

/// <summary>
/// The keys of the stored once-only replies, as a Bloom filter in memory: nearly every call comes with a new
/// transaction id, and "certainly not stored" then costs no look into the replies' index, whose pages are spread
/// wide (that look was a tenth of a turn's time in the writer's turn). "Maybe" is looked up as before.
/// Used by the writer only, so one call at a time. It is filled from the table on first use and again after anyone
/// else committed to the store (another process on the same folder), or once it holds more keys than it was sized for;
/// a key whose call was undone stays and only costs a look.
/// </summary>
internal sealed class IdempotencyFilter
{
    private const int MinKeys = 1 << 16;
    private const int BitsPerKey = 16;
    private const int Probes = 7;

    private ulong[]? _bits;
    private long _mask;
    private int _keys;
    private int _capacity;

    /// <summary>Whether a reply may be stored under the key; false is certain.</summary>
    public bool MayHold(StoreTransaction store, string userId, string callName, string transactionId)
    {
        var bits = _bits ?? Fill(store);
        var (first, step) = Hashes(userId, callName, transactionId);
        for (var probe = 0; probe < Probes; probe++)
        {
            var bit = (first + probe * step) & _mask;
            if ((bits[bit >> 6] & (1UL << (int)(bit & 63))) == 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Notes a key just stored.</summary>
    public void Add(StoreTransaction store, string userId, string callName, string transactionId)
    {
        if (_bits is null)
        {
            // The fill reads the table, this key included.
            Fill(store);
            return;
        }
        if (++_keys > _capacity)
        {
            Forget();
            return;
        }
        Set(_bits, userId, callName, transactionId);
    }

    /// <summary>Drops what it knows; the next use fills it from the table again.</summary>
    public void Forget() => _bits = null;

    private ulong[] Fill(StoreTransaction store)
    {
        var stored = (long)store.Scalar("SELECT count(*) FROM idempotency")!;
        _capacity = (int)Math.Min(int.MaxValue / BitsPerKey, Math.Max(MinKeys, 2 * stored));
        var bitCount = (long)BitOperations.RoundUpToPowerOf2((uint)_capacity) * BitsPerKey;
        _mask = bitCount - 1;
        var bits = new ulong[bitCount / 64];
        _keys = 0;
        using (var reader = store.Query("SELECT user_id, call_name, transaction_id FROM idempotency"))
        {
            while (reader.Read())
            {
                Set(bits, reader.GetString(0), reader.GetString(1), reader.GetString(2));
                _keys++;
            }
        }
        return _bits = bits;
    }

    private void Set(ulong[] bits, string userId, string callName, string transactionId)
    {
        var (first, step) = Hashes(userId, callName, transactionId);
        for (var probe = 0; probe < Probes; probe++)
        {
            var bit = (first + probe * step) & _mask;
            bits[bit >> 6] |= 1UL << (int)(bit & 63);
        }
    }

    // Two hashes of the key for the probes (the string hashes are seeded per process, which suits a filter kept in memory).
    private static (long First, long Step) Hashes(string userId, string callName, string transactionId)
    {
        var first = (uint)HashCode.Combine(userId, callName, transactionId);
        var step = (uint)HashCode.Combine(transactionId, userId, callName, 0x2545F491) | 1;
        return (first, step);
    }
}

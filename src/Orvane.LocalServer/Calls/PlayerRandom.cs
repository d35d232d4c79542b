using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Calls;

/// <summary>
/// Seeded randomness per player: each draw makes a generator from the server seed, the player's id
/// and the player's draw count, so the same seed and the same calls give the same results, and a
/// restart continues a player's sequence instead of replaying it.
/// </summary>
public sealed class PlayerRandom(int seed)
{
    /// <summary>The server's seed.</summary>
    public int Seed { get; } = seed;

    /// <summary>The next generator for a player, counted in the given transaction.</summary>
    public Random Next(StoreTransaction store, string userId) => Create(userId, store.Random.NextDraw(userId));

    /// <summary>The generator of a player's n-th draw.</summary>
    public Random Create(string userId, long draw)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(Encoding.UTF8.GetBytes($"{Seed}:{userId}:{draw}"), hash);
        return new Random(BinaryPrimitives.ReadInt32LittleEndian(hash));
    }
}

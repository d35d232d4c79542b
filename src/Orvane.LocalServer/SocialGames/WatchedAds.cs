using System.Text.Json;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.SocialGames;

/// <summary>
/// The reward records of rewarded ads, as an ad network's server-side verification hands them over: the network's
/// callback (never the device) has the server issue one per ad watched to its end, signed with this install's key
/// and bound to the player, the placement and the ad. A reward that an ad pays is paid only against one of these,
/// and each is spent once.
/// </summary>
internal static class WatchedAds
{
    /// <summary>The key of the record in a message or payload that spends it.</summary>
    public const string RecordIdKey = "ad_record_id";

    /// <summary>The placement of the steal's double.</summary>
    public const string StealDoublePlacement = "Social";

    /// <summary>The placement of a guessing game's ad retry.</summary>
    public const string GuessingRetryPlacement = "GuessingGame";

    /// <summary>The refusal of a reward that names no unspent record of this player and placement.</summary>
    public const string NoRecordMessage = "No watched ad pays for this reward.";

    private const string StateKey = "ads.watched";
    private const string Purpose = "ad-rewards";

    // A record is spent right after its ad; a few unspent ones are kept for rewards still on their way.
    private const int MaxKept = 20;

    /// <summary>One watched ad.</summary>
    public sealed class Record
    {
        public string Id { get; set; } = string.Empty;

        public string Placement { get; set; } = string.Empty;

        public string AdUnit { get; set; } = string.Empty;

        public long WatchedAt { get; set; }

        public bool Spent { get; set; }
    }

    /// <summary>Issues a record of an ad the player watched to its end at a placement; the signed text is what the reward must name.</summary>
    public static string Issue(StoreTransaction store, string dataFolder, string userId, string placement, string adUnit)
    {
        var records = StateJson.Get<List<Record>>(store, userId, StateKey);
        var record = new Record { Id = Guid.NewGuid().ToString("D"), Placement = placement, AdUnit = adUnit, WatchedAt = store.Now };
        records.Add(record);
        StateJson.Set(store, userId, StateKey, records.Count <= MaxKept ? records : records[^MaxKept..]);
        return InstallKeys.Signer(dataFolder, Purpose).Sign(writer =>
        {
            writer.WriteString("jti", record.Id);
            writer.WriteString("sub", userId);
            writer.WriteString("placement", placement);
            writer.WriteString("ad", adUnit);
            writer.WriteNumber("iat", record.WatchedAt);
        });
    }

    /// <summary>
    /// Spends an unspent record this server signed for the player and placement; false, changing nothing, for a forged,
    /// another player's, another placement's, an unknown or a spent one.
    /// </summary>
    public static bool TrySpend(StoreTransaction store, string dataFolder, string userId, string placement, string? signed)
    {
        using var claims = InstallKeys.Signer(dataFolder, Purpose).TryReadClaims(signed);
        if (claims is null || Claim(claims, "sub") != userId || Claim(claims, "placement") != placement || Claim(claims, "jti") is not { } id)
        {
            return false;
        }
        var records = StateJson.Get<List<Record>>(store, userId, StateKey);
        if (records.Find(r => r.Id == id && r.Placement == placement && !r.Spent) is not { } record)
        {
            return false;
        }
        record.Spent = true;
        StateJson.Set(store, userId, StateKey, records);
        return true;
    }

    /// <summary>Spends the record, or refuses the reward with a clear error.</summary>
    public static void Spend(StoreTransaction store, string dataFolder, string userId, string placement, string? signed)
    {
        if (!TrySpend(store, dataFolder, userId, placement, signed))
        {
            throw Refusals.Refuse(NoRecordMessage);
        }
    }

    private static string? Claim(JsonDocument claims, string name) =>
        claims.RootElement.ValueKind == JsonValueKind.Object && claims.RootElement.TryGetProperty(name, out var value)
        && value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : null;
}

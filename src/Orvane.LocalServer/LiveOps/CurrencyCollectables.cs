using Orvane.LocalServer.Content;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps;

/// <summary>
/// The road collectables that pay an event's own currency (rockets, bats, notes): the draw offers each only while its
/// event is the player's to play, so a player meets them exactly while the rounds they pay for can be played.
/// </summary>
internal static class CurrencyCollectables
{
    /// <summary>Each collectable with the live-op id of the event whose currency it pays.</summary>
    public static readonly IReadOnlyDictionary<string, string> Events = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["rocket_collectable"] = Rocket.RocketSettings.Slot,
        // The hidden chest names the pinata's collectable too but counts it only when it pays its own currency.
        ["pinata_bat_collectable"] = Pinata.PinataEvents.PinataId,
        ["jack_in_the_box_note_collectable"] = Pinata.PinataEvents.JackInTheBoxId,
    };

    /// <summary>Whether the item is one of these collectables.</summary>
    public static bool Contains(string itemId) => Events.ContainsKey(itemId);

    /// <summary>
    /// The collectables whose event the player cannot play now: not fetched, not running, below its level or completed.
    /// Content that configures no such event leaves its collectable to the buckets.
    /// </summary>
    public static HashSet<string> Unoffered(ServerContent content, StoreTransaction store, string userId, DateTimeOffset now)
    {
        var hidden = new HashSet<string>(StringComparer.Ordinal);
        if (!content.TryGet<LiveopsContent>(out var liveops) || liveops is null)
        {
            return hidden;
        }
        foreach (var (itemId, liveopsId) in Events)
        {
            if (liveops.Events.ContainsKey(liveopsId) && LiveopsRpcs.PlayableRun(content, store, userId, now, liveopsId) is not { IsComplete: false })
            {
                hidden.Add(itemId);
            }
        }
        return hidden;
    }
}

/*
 * Turns album events into flat records of text values and hands them to the analytics callback
 * held in neighbours. SendEvent needs both that callback and a current album; BuildEvent then
 * fills the record from the season, the sets and the player, followed by the event's optional
 * parts. The order of writing settles clashes: direct assignments replace an earlier value, while
 * merged maps only fill keys still missing.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using static Orvane.Vireo.DetachedTask;

namespace Orvane.Tessary;

public sealed partial class CollectionManager
{
    public const string FailedSuffix = "_failed";
    public const string ANALYTICS_LOGIN_STATUS = "login_status";

    /// <summary>
    /// World-open is in both this set and the next, so it carries final_reward and sets_status; the
    /// joined event carries only the reward.
    /// </summary>
    private static readonly HashSet<string> FinalRewardEvents = new(StringComparer.Ordinal) { ANALYTICS_EVENT_JOINED, ANALYTICS_WORLD_OPEN };

    private static readonly HashSet<string> SetsStatusEvents = new(StringComparer.Ordinal) { ANALYTICS_WORLD_OPEN, ANALYTICS_WORLD_CLOSE, ANALYTICS_LOGIN_STATUS };

    /// <summary>Sends an album event with the album's state; nothing without an album. A failure sends "{event}_failed".</summary>
    public async Task SendEvent(AlbumEvent inputs)
    {
        if (neighbours.Analytics is not { } analytics || album is not { } season)
            return;
        Dictionary<string, string?> record;
        // Only the building is guarded. An exception from the final send goes to the caller and
        // produces no failed event.
        try
        {
            record = BuildEvent(inputs, season);
        }
        catch (Exception e)
        {
            // Holds no album state, because reading that state may be what threw. A failed
            // "joker_popup_open" goes out as "joker_popup_open_failed" with the exception's
            // message.
            await analytics(new Dictionary<string, string?> { ["table"] = TABLE_NAME, ["event"] = inputs.EventName + FailedSuffix, ["error"] = e.Message });
            GameLog.Cards.LogWarning(e, "Event: {EventName}", inputs.EventName);
            return;
        }
        await analytics(record);
    }

    /// <summary>A property map built elsewhere (a road card, the inbox), sent with the album's state.</summary>
    public void OnCollectableCardDataEvent(string eventName, Dictionary<string, string> properties) =>
        SendEvent(new AlbumEvent(eventName) { PreCalculatedEventData = properties }).Forget(host);

    public void OnInboxDataEvent(string eventName, Dictionary<string, string> properties) => OnCollectableCardDataEvent(eventName, properties);

    private Dictionary<string, string?> BuildEvent(AlbumEvent inputs, SeasonalAlbums season)
    {
        // Special sets are left out here, so they count in neither sets_amount nor sets_complete.
        var sets = AlbumSets().ToList();
        var record = new Dictionary<string, string?>(StringComparer.Ordinal)
        {
            ["table"] = TABLE_NAME,
            ["event"] = inputs.EventName,
            ["event_id"] = season.UninqueId,
            ["event_start_timestamp"] = Orvane.Pellion.Utils.GetAnalyticsTimestamp(season.StartDate),
            ["event_end_timestamp"] = Orvane.Pellion.Utils.GetAnalyticsTimestamp(season.EndDate),
            ["event_configuration"] = season.Id,
            ["album_num"] = Text(seasonalAlbumsManager.CompletionCount),
            ["sets_amount"] = Text(sets.Count),
            ["sets_complete"] = Text(sets.Count(set => set.IsCompleted)),
            ["cards_collected_uniq"] = Text(cardsCollection?.GetNumberOfUniqueCollectedCards() ?? 0),
            ["cards_collected"] = Text(cardsCollection?.GetTotalNumberOfCollectedCards() ?? 0),
            ["bs"] = Text(player.GetBlueStars()),
        };
        if (FinalRewardEvents.Contains(inputs.EventName))
            record["final_reward"] = JsonSerializer.Serialize(season.CompletionPrize);
        if (SetsStatusEvents.Contains(inputs.EventName))
            record["sets_status"] = JsonSerializer.Serialize(GetSetsStatus());
        SetWhen(record, "source", inputs.Source);
        SetWhen(record, "source_id", inputs.SourceID);
        SetWhen(record, "offer_id", inputs.OfferId);
        // Zero is this number's unset value, so the key is left out instead of being sent as "0".
        if (inputs.WinningCountOfCards >= 1)
            record["count"] = Text(inputs.WinningCountOfCards);
        SetWhen(record, "card_id", inputs.WiningCards);
        SetWhen(record, "pack_id", inputs.PackID);
        SetWhen(record, "display_name", inputs.PackDisplayName);
        if (inputs.Reward is not null)
            record["reward"] = JsonSerializer.Serialize(inputs.Reward);
        // The first writer wins across these three merges: the prebuilt map, then the card, then
        // the set. A "source" in the map survives only when inputs.Source is null.
        MergeKeepingPresent(record, inputs.PreCalculatedEventData);
        MergeKeepingPresent(record, inputs.Card?.GetDataEventProperties());
        MergeKeepingPresent(record, inputs.Set?.GetDataEventProperties());
        // From here on, given values overwrite merged ones: a CurrentMilestone of 3 replaces a
        // current_milestone of "2" from the map.
        if (inputs.CurrentMilestone >= 1)
            record["current_milestone"] = Text(inputs.CurrentMilestone);
        if (inputs.BarLength >= 1)
            record["bar_length"] = Text(inputs.BarLength);
        SetWhen(record, "checkbox", inputs.CheckBoxStatus);
        // Replaces any sets_status written above. This form gives is_completed and no capacity,
        // and covers the special sets.
        if (inputs.IncludeSetStatus)
            record["sets_status"] = SmallSetsStatus();
        SetWhen(record, "result", inputs.TradeType);
        if (inputs.FriendsCount >= 0)
            record["friends_count"] = Text(inputs.FriendsCount);
        SetWhen(record, "friend_user_id", inputs.FriendId);
        SetWhen(record, "gift_name", inputs.GiftName);
        if (inputs.BsPrice >= 1)
            record["bs_price"] = Text(inputs.BsPrice);
        if (inputs.Price >= 1)
            record["price"] = Text(inputs.Price);
        SetWhen(record, "price_type", inputs.PriceType);
        return record;
    }

    // Every set, the special ones too: id, cards held and whether it is complete.
    private string SmallSetsStatus() => JsonSerializer.Serialize((cardsCollection?.Sets?.Values ?? Enumerable.Empty<Set>()).Select(set =>
        new Dictionary<string, string> { ["id"] = set.Id, ["count"] = Text(set.CardsCount), ["is_completed"] = set.IsCompleted ? "True" : "False" }));

    /// <summary>
    /// Only null is skipped; an empty text is still written under its key.
    /// </summary>
    private static void SetWhen(Dictionary<string, string?> record, string key, string? value)
    {
        if (value is not null)
            record[key] = value;
    }

    /// <summary>
    /// A null map merges as an empty one.
    /// </summary>
    private static void MergeKeepingPresent(Dictionary<string, string?> record, Dictionary<string, string>? more)
    {
        foreach (var (key, value) in more ?? [])
            record.TryAdd(key, value);
    }

    /// <summary>
    /// The invariant culture keeps numbers in the same form whatever the device's language; int
    /// arguments widen to long.
    /// </summary>
    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}

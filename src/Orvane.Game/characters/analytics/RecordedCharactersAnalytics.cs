/*
 * Keeps character analytics calls in memory and writes each to the trace output. Every Send method
 * reduces its arguments to an event name, an optional snapshot and an optional detail text, then
 * goes through Record, which fills in a missing snapshot and appends a Call. Calls therefore lists
 * the events in the order they were sent.
 */
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>
/// Takes the character analytics calls until their event builder exists: each call is kept, with the snapshot it
/// was given (or the current one), and logged.
/// </summary>
public sealed class RecordedCharactersAnalytics(ICharactersAnalyticsDataHandler? snapshots = null) : ICharactersAnalyticsManager
{
    /// <summary>One recorded call: the event name, the snapshot it describes and its amount or reward, if any.</summary>
    public sealed record Call(string Event, CharactersAnalyticsData Snapshot, string? Detail = null);

    private readonly List<Call> calls = [];

    /// <summary>
    /// This is a view of the live list: a reader holding it sees later calls appear.
    /// </summary>
    public IReadOnlyList<Call> Calls => calls;

    /// <summary>
    /// Without a handler, or when it returns null, callers get a new default snapshot, so the
    /// result is never null.
    /// </summary>
    public CharactersAnalyticsData GetCurrentAnalyticsDataSnapshot() => snapshots?.GetCurrentAnalyticsDataSnapshot() ?? new CharactersAnalyticsData();

    public void SendWorldOpenEvent(OpenCharacterSelectionSource source) => Record("world_open", null, source.ToString());

    public void SendWorldCloseEvent() => Record("world_close", null);

    public void SendCharacterSelectedEvent() => Record("character_selected", null);

    public void SendTradingSystemOpenedEvent() => Record("trading_system_opened", null);

    /// <summary>
    /// The detail joins offer, item and the reward's currencies in ordinal key order, which keeps
    /// it the same whatever the dictionary's order. Offer "o1" with item "pack" and currencies B:5
    /// and A:10 gives "o1 pack A:10 B:5"; a null currency map adds nothing.
    /// </summary>
    public void SendTradingSystemPurchasedEvent(CatalogItem reward, string offerId, IReadOnlyDictionary<string, long>? itemPrice, string multiplierId) =>
        Record("trading_system_item_purchased", null,
            $"{offerId} {reward.ItemId}{string.Concat((reward.virtualCurrencies ?? []).OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $" {p.Key}:{p.Value}"))}");

    public void SendCharacterUnlockedEvent(string characterName, FeatureSource source) => Record("character_unlocked", null, $"{characterName} {source}");

    public void SendTokensCollectedEvent(long amount, RewardGainSource rewardGainSource, string source, IReadOnlyDictionary<string, long>? itemPrice) =>
        Record("tokens_collected", null, amount.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void SendChallengeCompletedEvent() => Record("challenge_completed", null);

    public void SendChallengeProgressionEvents(string eventName, CharactersAnalyticsData? snapshot) => Record(eventName, snapshot);

    /// <summary>
    /// A null amount stays a null detail, which keeps it apart from a recorded "0".
    /// </summary>
    public void SendChallengeCompletedItemEvent(string eventName, long? amount, CharactersAnalyticsData? snapshot) =>
        Record(eventName, snapshot, amount?.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void SendMilestoneRewardCollectedEvent(string eventName, CatalogItem? reward, CharactersAnalyticsData? snapshot) => Record(eventName, snapshot, reward?.ItemId);

    public void SendRewardCollectedEvent(string eventName, CatalogItem? reward) => Record(eventName, null, reward?.ItemId);

    private void Record(string eventName, CharactersAnalyticsData? snapshot, string? detail = null)
    {
        // A given snapshot wins; otherwise the state is read now, so later changes must not be
        // expected in the entry.
        calls.Add(new Call(eventName, snapshot ?? GetCurrentAnalyticsDataSnapshot(), detail));
        System.Diagnostics.Trace.WriteLine($"character analytics: {eventName} {detail}");
    }
}

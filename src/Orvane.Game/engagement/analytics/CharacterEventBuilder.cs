/*
 * Assembles one event through a fluent chain: the constructor writes the base keys, each step adds
 * its group and returns the same builder, and SendEvent passes the dictionary to the manager's
 * delegate. All steps read the snapshot given at construction, so the handler is not asked again
 * halfway through an event. Because most keys are kept from their first write, the order of the
 * chain decides the value where two steps share a key, as with "source". Reward texts are the one
 * thing the builder asks the manager to work out.
 */
using Microsoft.Extensions.Logging;

namespace Orvane.Tessary;

/// <summary>
/// One "character" payload being built from its own copy of the snapshot. Each step keeps a key set earlier (only
/// "price" and "price_type" are overwritten) and catches its own failure, so the event still goes out with the keys
/// gathered so far.
/// </summary>
public sealed class CharacterEventBuilder
{
    private readonly CharactersAnalyticsManager manager;
    private readonly CharactersAnalyticsData charactersAnalyticsData;
    /// <summary>
    /// A null value still occupies its key, so a later Add under the same name changes nothing.
    /// </summary>
    private readonly Dictionary<string, string?> eventData = new(StringComparer.Ordinal);

    internal CharacterEventBuilder(CharactersAnalyticsManager manager, string eventName, CharactersAnalyticsData snapshot)
    {
        this.manager = manager;
        charactersAnalyticsData = snapshot;
        // The base keys run as one step that clears on failure, so they are kept together or
        // dropped together.
        Step(() =>
        {
            Add("ind_ftue", CharactersAnalyticsManager.Flag(snapshot.IsInTutorial));
            Add("table", CharactersAnalyticsManager.TABLE_NAME);
            // The event name is a format string whose {0} becomes the table name: "{0}_opened"
            // would give "character_opened", while "login_status" passes unchanged. A stray brace
            // throws, and the step then clears the base keys.
            Add("event", string.Format(System.Globalization.CultureInfo.InvariantCulture, eventName, CharactersAnalyticsManager.TABLE_NAME));
            Add("at", CharactersAnalyticsManager.Number(snapshot.CurrentAnimalTokens));
            Add("total_characters_unlocked", CharactersAnalyticsManager.Number(snapshot.TotalCharactersUnlocked));
            Add("current_character_name", snapshot.CurrentCharacterId);
        }, clearOnFailure: true);
    }

    /// <summary>The payload as built so far.</summary>
    public IReadOnlyDictionary<string, string?> EventData => eventData;

    public CharacterEventBuilder AddLiveopDictionaryValues() => Step(() =>
    {
        var data = charactersAnalyticsData;
        // Without an active event the keys are left out rather than sent as default dates and
        // zeros. The return leaves only the lambda, so the chain carries on.
        if (!data.IsEventActive)
            return;
        Add("event_start_timestamp", Pellion.Utils.GetAnalyticsTimestamp(data.StartDate));
        Add("event_end_timestamp", Pellion.Utils.GetAnalyticsTimestamp(data.EndDate));
        Add("ind_scripted", CharactersAnalyticsManager.Flag(data.IsScripted));
        Add("event_configuration", data.EventConfigId);
        Add("total_items_completed", CharactersAnalyticsManager.Number(data.TotalItemsCompleted));
        Add("total_level_completed", CharactersAnalyticsManager.Number(data.TotalLevelsCompleted));
        Add("current_milestone", CharactersAnalyticsManager.Number(data.CurrentMilestone));
        Add("current_level", CharactersAnalyticsManager.Number(data.CurrentLevel));
        Add("current_item", CharactersAnalyticsManager.Number(data.CurrentItem));
        Add("total_milestone_completed", CharactersAnalyticsManager.Number(data.TotalMilestonesCompleted));
        Add("bar_points_length", CharactersAnalyticsManager.Number(data.TotalMilestoneBarPoints));
        Add("bar_points_acc", CharactersAnalyticsManager.Number(data.CurrentScore));
    });

    /// <summary>
    /// Passes no multiplier id, so the reward text is resolved with the snapshot's own.
    /// </summary>
    public CharacterEventBuilder AddFinalReward() => Step(() =>
    {
        if (charactersAnalyticsData.IsEventActive && charactersAnalyticsData.GrandPrizeItem is { } grand)
            Add("final_reward", manager.RewardText(grand, charactersAnalyticsData, null));
    });

    /// <summary>
    /// A null item adds no key. If the reward text cannot be made, for instance because the
    /// catalogue is not set, the step logs it and the event goes on without this key.
    /// </summary>
    public CharacterEventBuilder AddReward(CatalogItem? item, string key, string? multiplierId = null) => Step(() =>
    {
        if (item is not null)
            Add(key, manager.RewardText(item, charactersAnalyticsData, multiplierId));
    });

    public CharacterEventBuilder AddPromotionData(string source, string? offerId, string? priceType, long price) => Step(() =>
    {
        Add("source", source);
        if (offerId is not null)
            Add("offer_id", offerId);
        // Assigned directly rather than through Add, so the latest promotion step sets the price,
        // while "source" and "offer_id" keep their first value.
        eventData["price"] = CharactersAnalyticsManager.Number(price);
        // A price of 0 replaces the given type with "Free", and a price of 50 keeps it. With no
        // type the key is not written, even though "price" is.
        if (priceType is not null)
            eventData["price_type"] = price != 0 ? priceType : CharactersAnalyticsManager.FREE_PRIZE_TYPE;
    });

    /// <summary>
    /// Null means there is no amount to report and leaves the key out; an amount of 0 is still sent
    /// as "0".
    /// </summary>
    public CharacterEventBuilder AddAnimalTokensAmount(long? amount) => Step(() =>
    {
        if (amount is { } value)
            Add("at_amount", CharactersAnalyticsManager.Number(value));
    });

    public CharacterEventBuilder AddInventoryStatus() => Step(() => Add("inventory_status", string.Join(",", charactersAnalyticsData.OwnedCharacters)));

    public CharacterEventBuilder AddOpenPageSource(OpenCharacterSelectionSource source) => Step(() => Add("source", source.ToString()));

    /// <summary>
    /// Not tied to an active event, unlike the live-op values: these four keys are written even
    /// when they are all "0".
    /// </summary>
    public CharacterEventBuilder AddCharacterChallengeProgressData() => Step(() =>
    {
        var data = charactersAnalyticsData;
        Add("item_cost", CharactersAnalyticsManager.Number(data.ItemCost));
        Add("level_total_cost", CharactersAnalyticsManager.Number(data.LevelTotalCost));
        Add("items_in_level", CharactersAnalyticsManager.Number(data.ItemsInLevel));
        Add("level_in_event", CharactersAnalyticsManager.Number(data.TotalLevelsInEvent));
    });

    public CharacterEventBuilder AddCharacterData(string characterName) => Step(() => Add("character_name", characterName));

    /// <summary>Hands the payload to the game's analytics.</summary>
    public void SendEvent() => manager.SendPayload(eventData);

    private void Add(string key, string? value) => eventData.TryAdd(key, value);

    /// <summary>
    /// Runs the step at once and returns the builder even after a failure, so one bad group cannot
    /// break the chain. Keys added before the exception stay unless clearOnFailure is set: if the
    /// third Add of a step throws, the first two are still sent.
    /// </summary>
    private CharacterEventBuilder Step(Action step, bool clearOnFailure = false)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            GameLog.Engagement.LogWarning("Error in CharactersAnalyticsManager: {Reason}", e.Message);
            // Defaults half-built are no event at all.
            if (clearOnFailure)
                eventData.Clear();
        }
        return this;
    }
}

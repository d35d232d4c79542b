/*
 * Offers one send method per kind of event, each of which chains builder steps inside Send, the
 * guard that turns a failure into a "quality" report. The builder takes its values from the
 * handler's current snapshot, or from one the caller passes in, and comes back here for reward
 * texts and for the final hand-over to the delegate. Init supplies the handler, prize manager and
 * catalogue. Before it runs, events are still sent from a default snapshot, but reward keys are
 * missing because they need the catalogue.
 */
using System.Globalization;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>
/// Builds and sends every event of the "character" table: the character screen, unlocks and the animal challenge.
/// Each event starts from the challenge's snapshot and adds only the groups of keys that suit it.
/// </summary>
public sealed class CharactersAnalyticsManager(Action<Dictionary<string, string?>> sendEvent) : ICharactersAnalyticsManager
{
    public const string TABLE_NAME = "character";
    /// <summary>
    /// Takes the place of the caller's price type when a promotion's price is 0.
    /// </summary>
    public const string FREE_PRIZE_TYPE = "Free";
    /// <summary>
    /// Names the report sent under the "quality" table, not under "character".
    /// </summary>
    public const string ExceptionEvent = "CharactersAnalyticsManager_exception";
    public const string EVENT_JOINED = "event_joined";
    public const string WORLD_OPEN = "world_open";
    public const string WORLD_CLOSE = "world_close";
    public const string LOGIN_STATUS = "login_status";
    public const string NEW_CHALLENGE_POPUP_OPENED = "new_challenge_popup_opened";
    public const string LEVEL_STARTED = "level_started";
    public const string LEVEL_COMPLETED = "level_completed";
    public const string TOKENS_COLLECTED = "tokens_collected";
    public const string MILESTONE_STARTED = "milestone_started";
    public const string MILESTONE_COMPLETED = "milestone_completed";
    public const string MILESTONE_REWARD_COLLECTED = "milestone_reward_collected";
    public const string CHALLENGE_COMPLETED = "challenge_completed";
    public const string GRAND_REWARD_COLLECTED = "grand_reward_collected";
    public const string CHARACTER_UNLOCKED = "character_unlocked";
    public const string CHARACTER_SELECTED = "character_selected";
    public const string TRADING_SYSTEM_OPENED = "trading_system_opened";
    public const string TRADING_SYSTEM_ITEM_PURCHASED = "trading_system_item_purchased";
    public const string ITEM_COMPLETED = "item_completed";

    private ICharactersAnalyticsDataHandler? analyticsDataHandler;
    private PrizeManager? prizeManager;
    /// <summary>
    /// Null until Init, and needed only for reward texts.
    /// </summary>
    private Catalog? catalog;

    /// <summary>Where the finished payloads go.</summary>
    internal Action<Dictionary<string, string?>> SendPayload { get; } = sendEvent ?? throw new ArgumentNullException(nameof(sendEvent));

    internal Catalog? Catalog => catalog;

    /// <summary>The snapshot source, the prize manager and the catalogue; the shell calls it once at start-up.</summary>
    public void Init(ICharactersAnalyticsDataHandler? analyticsDataHandler, PrizeManager? prizeManager, Catalog? catalog)
    {
        this.analyticsDataHandler = analyticsDataHandler;
        this.prizeManager = prizeManager;
        this.catalog = catalog;
    }

    /// <summary>
    /// Falls back to an empty snapshot both when there is no handler and when the handler returns
    /// null, so builders always have one to read.
    /// </summary>
    public CharactersAnalyticsData GetCurrentAnalyticsDataSnapshot() => analyticsDataHandler?.GetCurrentAnalyticsDataSnapshot() ?? new CharactersAnalyticsData();

    /// <summary>
    /// A null override means the current state is read now, when the builder is made.
    /// </summary>
    public CharacterEventBuilder EventBuilder(string eventName, CharactersAnalyticsData? charactersDataOverride = null) =>
        new(this, eventName, charactersDataOverride ?? GetCurrentAnalyticsDataSnapshot());

    /// <summary>
    /// The whole chain sits in the lambda so that a failure while fetching the snapshot is caught
    /// by Send too.
    /// </summary>
    public void SendEventJoinedEvent() => Send(() => EventBuilder(EVENT_JOINED).AddLiveopDictionaryValues().AddFinalReward().SendEvent());

    public void SendLoginStatusEvent() =>
        Send(() => EventBuilder(LOGIN_STATUS).AddLiveopDictionaryValues().AddFinalReward().AddInventoryStatus().SendEvent());

    public void SendWorldOpenEvent(OpenCharacterSelectionSource source) =>
        Send(() => EventBuilder(WORLD_OPEN).AddLiveopDictionaryValues().AddInventoryStatus().AddOpenPageSource(source).SendEvent());

    public void SendWorldCloseEvent() => Send(() => EventBuilder(WORLD_CLOSE).AddLiveopDictionaryValues().AddInventoryStatus().SendEvent());

    /// <summary>
    /// The shared path for events that need nothing beyond the base and live-op keys; the name may
    /// be one of the constants above or the caller's own.
    /// </summary>
    public void SendBasicLiveopEvent(string eventName) => Send(() => EventBuilder(eventName).AddLiveopDictionaryValues().SendEvent());

    public void SendTradingSystemOpenedEvent() => SendBasicLiveopEvent(TRADING_SYSTEM_OPENED);

    public void SendChallengeCompletedEvent() => SendBasicLiveopEvent(CHALLENGE_COMPLETED);

    public void SendNewChallengePopupOpenedEvent() => SendBasicLiveopEvent(NEW_CHALLENGE_POPUP_OPENED);

    public void SendCharacterSelectedEvent() => SendBasicLiveopEvent(CHARACTER_SELECTED);

    /// <summary>
    /// Taking the snapshot from the caller lets the event describe a state captured earlier, such
    /// as the level just finished; null reads the current one.
    /// </summary>
    public void SendChallengeProgressionEvents(string eventName, CharactersAnalyticsData? snapshot) =>
        Send(() => EventBuilder(eventName, snapshot).AddLiveopDictionaryValues().AddCharacterChallengeProgressData().SendEvent());

    public void SendChallengeCompletedItemEvent(string eventName, long? amount, CharactersAnalyticsData? snapshot) =>
        Send(() => EventBuilder(eventName, snapshot).AddLiveopDictionaryValues().AddCharacterChallengeProgressData().AddAnimalTokensAmount(amount).SendEvent());

    public void SendMilestoneRewardCollectedEvent(string eventName, CatalogItem? reward, CharactersAnalyticsData? snapshot) =>
        Send(() => EventBuilder(eventName, snapshot).AddLiveopDictionaryValues().AddCharacterChallengeProgressData().AddReward(reward, "reward").SendEvent());

    /// <summary>
    /// Accepts no snapshot, so the event describes the challenge as it stands at the time of the
    /// call.
    /// </summary>
    public void SendRewardCollectedEvent(string eventName, CatalogItem? reward) =>
        Send(() => EventBuilder(eventName).AddLiveopDictionaryValues().AddReward(reward, "reward").SendEvent());

    public void SendTokensCollectedEvent(long amount, RewardGainSource rewardGainSource, string source, IReadOnlyDictionary<string, long>? itemPrice) =>
        Send(() =>
        {
            var (priceType, price) = PriceOf(itemPrice);
            string entryPoint = Catalog.ConvertEntryPointToString(rewardGainSource);
            // The caller's source goes out as "offer_id" only when the entry point is the
            // promotion one; otherwise null is passed and the key is omitted. The entry point
            // itself is always given as "source".
            EventBuilder(TOKENS_COLLECTED).AddLiveopDictionaryValues().AddCharacterChallengeProgressData().AddAnimalTokensAmount(amount)
                .AddPromotionData(entryPoint, entryPoint == Catalog.PROMOTION_GAIN_SOURCE ? source : null, priceType, price).SendEvent();
        });

    public void SendTradingSystemPurchasedEvent(CatalogItem reward, string offerId, IReadOnlyDictionary<string, long>? itemPrice, string multiplierId) =>
        Send(() =>
        {
            var (priceType, price) = PriceOf(itemPrice);
            // The multiplier passed here takes precedence over the snapshot's. The price is
            // reported twice, as "price" and as "at_amount", so an item costing 50 sends "50"
            // under both.
            EventBuilder(TRADING_SYSTEM_ITEM_PURCHASED).AddLiveopDictionaryValues().AddReward(reward, "reward", multiplierId)
                .AddPromotionData(nameof(RewardGainSource.PackPromotion), offerId, priceType, price).AddAnimalTokensAmount(price).SendEvent();
        });

    /// <summary>
    /// With no offer, no type and a price of 0, the promotion step adds only "source" and "price" =
    /// "0".
    /// </summary>
    public void SendCharacterUnlockedEvent(string characterName, FeatureSource source) =>
        Send(() => EventBuilder(CHARACTER_UNLOCKED).AddLiveopDictionaryValues().AddPromotionData(source.ToString(), null, null, 0)
            .AddCharacterData(characterName).SendEvent());

    // The price type is the map's first code and the price its amount; with no map there is none and the price is 0.
    private static (string? Type, long Price) PriceOf(IReadOnlyDictionary<string, long>? itemPrice)
    {
        if (itemPrice is null)
            return (null, 0);
        // Returns on the first pass, so only the first entry enumerated counts: a map listing A =
        // 50 and then B = 3 gives (A, 50). An empty map falls through to the same result as no
        // map.
        foreach (var (code, amount) in itemPrice)
            return (code, amount);
        return (null, 0);
    }

    // A failure outside the builder's steps stops the event and is reported in its place.
    private void Send(Action build)
    {
        // The builder's steps swallow their own exceptions, so what arrives here comes from
        // outside them: the snapshot fetch, the price or entry point lookup, or the delegate
        // itself.
        try
        {
            build();
        }
        catch (Exception e)
        {
            try
            {
                // Uses the same delegate that may just have failed, hence the second catch around
                // it.
                SendPayload(new Dictionary<string, string?>
                {
                    ["table"] = "quality",
                    ["event"] = ExceptionEvent,
                    ["error"] = e.Message,
                });
            }
            catch (Exception)
            {
                // Nothing is left to tell: the report itself could not be sent.
            }
        }
    }

    /// <summary>The reward text of a catalogue item: its resolved prizes flattened, the character it grants, keys lower-cased.</summary>
    internal string RewardText(CatalogItem item, CharactersAnalyticsData snapshot, string? multiplierId)
    {
        // Thrown inside a builder step, which logs it; the event then goes out without the reward
        // key rather than being lost.
        var catalogue = catalog ?? throw new InvalidOperationException("the character analytics have no catalogue yet");
        var prizes = catalogue.ResolvePrizesWithGift(item, multiplierId ?? snapshot.VCMultiplierId, snapshot.PlayerLevel);
        var flat = PrizeManager.CreatePrizeAnalyticsDict(prizes, includeGiftPrizes: true);
        // Assignment by key, so the bundle's character replaces any entry the prizes already left
        // under this name.
        if (item.TryGetCharacterBundle() is { } character)
            flat["Character"] = character.ItemId;
        return Utils.ConvertToRewardsJson(flat);
    }

    /// <summary>
    /// Flags travel as text because payload values are strings.
    /// </summary>
    internal static string Flag(bool value) => value ? "1" : "0";

    /// <summary>
    /// The invariant culture keeps numbers the same whatever the device's language; int arguments
    /// widen to long.
    /// </summary>
    internal static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}

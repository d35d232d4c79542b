/*
 * Sets out the reporting calls for the character screen, its trading offers, unlocks, tokens and
 * the challenge. Most events carry only their own arguments, while three challenge calls also
 * accept a snapshot of the challenge state.
 */
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The "character" analytics the character screen and the challenge report through.</summary>
public interface ICharactersAnalyticsManager
{
    /// <summary>
    /// A caller can take this before changing the state and pass it on later, so the event
    /// describes the earlier moment.
    /// </summary>
    CharactersAnalyticsData GetCurrentAnalyticsDataSnapshot();

    void SendEventJoinedEvent();

    void SendLoginStatusEvent();

    void SendBasicLiveopEvent(string eventName);

    void SendNewChallengePopupOpenedEvent();

    void SendWorldOpenEvent(OpenCharacterSelectionSource source);

    void SendWorldCloseEvent();

    void SendCharacterSelectedEvent();

    void SendTradingSystemOpenedEvent();

    void SendTradingSystemPurchasedEvent(CatalogItem reward, string offerId, IReadOnlyDictionary<string, long>? itemPrice, string multiplierId);

    void SendCharacterUnlockedEvent(string characterName, FeatureSource source);

    void SendTokensCollectedEvent(long amount, RewardGainSource rewardGainSource, string source, IReadOnlyDictionary<string, long>? itemPrice);

    void SendChallengeCompletedEvent();

    /// <summary>
    /// RecordedCharactersAnalytics replaces a null snapshot with the current one, taken during the
    /// call.
    /// </summary>
    void SendChallengeProgressionEvents(string eventName, CharactersAnalyticsData? snapshot);

    void SendChallengeCompletedItemEvent(string eventName, long? amount, CharactersAnalyticsData? snapshot);

    void SendMilestoneRewardCollectedEvent(string eventName, CatalogItem? reward, CharactersAnalyticsData? snapshot);

    void SendRewardCollectedEvent(string eventName, CatalogItem? reward);
}

using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Orvane.Tessary;
using Orvane.Tessary.Metadata;
using Orvane.Vireo;

namespace Orvane.Pellion;

/// <summary>
/// Compiled readers and writers of the content and reply models the boot reads and writes (title data, the store, card
/// packs, missions, prize bundles, catalogue items, bucket draws, boosters, the inbox, environment events, stored
/// preferences), so the first start pays no reflection over them. Any other shape goes through the reflection reader
/// with the same options, so what a text reads as does not depend on being listed here.
/// </summary>
[JsonSerializable(typeof(List<ServerStoreItem>))]
[JsonSerializable(typeof(List<TicketCustomData>))]
[JsonSerializable(typeof(List<GamePlayChallenge>))]
[JsonSerializable(typeof(List<MapUnlockItem>))]
[JsonSerializable(typeof(List<DeeplinkData>))]
[JsonSerializable(typeof(CatalogSourceItem))]
[JsonSerializable(typeof(GameBoosterBundleTicket))]
[JsonSerializable(typeof(CardPackTicket))]
[JsonSerializable(typeof(PromotionGameTicket))]
[JsonSerializable(typeof(GiftBundle))]
[JsonSerializable(typeof(MiniGameTicket))]
[JsonSerializable(typeof(SeasonPassMilestone))]
[JsonSerializable(typeof(SeasonPassPremiumTicket))]
[JsonSerializable(typeof(SeasonPassLastChanceTicket))]
[JsonSerializable(typeof(PrizeBundle))]
[JsonSerializable(typeof(CollectionData))]
[JsonSerializable(typeof(TradingConfig))]
[JsonSerializable(typeof(IslandCatalogStore))]
[JsonSerializable(typeof(ProcessTurnResult))]
[JsonSerializable(typeof(ValidatedTutorialStatus))]
[JsonSerializable(typeof(UserLiveopEvent))]
[JsonSerializable(typeof(GaeConfig))]
[JsonSerializable(typeof(GaeBaseServerData))]
[JsonSerializable(typeof(GaeFullConfig))]
[JsonSerializable(typeof(Metadata))]
[JsonSerializable(typeof(VCMultipliersConfig))]
[JsonSerializable(typeof(BetConfig))]
[JsonSerializable(typeof(LikeUsConfig))]
[JsonSerializable(typeof(InvitePopupConfig))]
[JsonSerializable(typeof(AvatarSelectionConfig))]
[JsonSerializable(typeof(UnlockBar.UnlockConfig))]
[JsonSerializable(typeof(CalderisPaymentsFeatureFlagConfig))]
[JsonSerializable(typeof(PaymentPopupFeatureFlagConfig))]
[JsonSerializable(typeof(IslandManagerFeatureFlagConfig))]
[JsonSerializable(typeof(WidgetDeepLinkFeatureFlagConfig))]
[JsonSerializable(typeof(DotsEcoConfig))]
[JsonSerializable(typeof(ApprovedTransactionsRequestDto))]
[JsonSerializable(typeof(ApprovedTransactionResponseDto))]
[JsonSerializable(typeof(Configuration))]
[JsonSerializable(typeof(FacebookRewards))]
[JsonSerializable(typeof(PopupChainConfig.ChainsFile))]
[JsonSerializable(typeof(BucketResultList))]
[JsonSerializable(typeof(EnvironmentEvents))]
[JsonSerializable(typeof(MissionStructure))]
[JsonSerializable(typeof(InboxServerData))]
[JsonSerializable(typeof(Dictionary<string, UserLiveopEvent>))]
[JsonSerializable(typeof(EPaymentsTokenResponse))]
[JsonSerializable(typeof(List<GameBoosterData<MultiplierBooster>>))]
[JsonSerializable(typeof(List<GameBoosterData<DiscountBooster>>))]
[JsonSerializable(typeof(List<GameBoosterData<ConfigOverrideBooster>>))]
[JsonSerializable(typeof(TicketCustomData.TextForm))]
[JsonSerializable(typeof(Dictionary<string, List<string>>))]
[JsonSerializable(typeof(List<Dictionary<string, string>>))]
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
[JsonSerializable(typeof(Dictionary<string, Dictionary<string, Dictionary<string, long>>>))]
[JsonSerializable(typeof(SelfExclusionCacheData))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(Dictionary<string, int>))]
[JsonSerializable(typeof(Dictionary<string, float>))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(List<object>))]
[JsonSerializable(typeof(List<Mission>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(bool))]
internal sealed partial class ContentJson : JsonSerializerContext
{
    /// <summary>The compiled models first, then reflection for anything not listed.</summary>
    public static IJsonTypeInfoResolver Resolver => JsonTypeInfoResolver.Combine(Default, new DefaultJsonTypeInfoResolver());

    /// <summary>The serializer's default options over <see cref="Resolver"/>.</summary>
    public static JsonSerializerOptions Shared => Holder.Options;

    // Not a field of this class: the generated Default is set by another part's initializer, and the order of
    // initializers across parts is not defined, so a field here could see Default still null and quietly lose it.
    private static class Holder
    {
        public static readonly JsonSerializerOptions Options = new() { TypeInfoResolver = Resolver };
    }
}

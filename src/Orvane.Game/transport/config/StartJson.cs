using System.Text.Json;
using System.Text.Json.Serialization;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Pellion;

/// <summary>
/// Makes the serializer's readers and writers of the models the start reads and writes (those of each compiled list,
/// over the options that use them, and those the start reads through the reflection reader) before their first use:
/// made on the main thread, one model at a time as the start reaches it, they held up its frames. They are the
/// options' own cache, so a model made here is the one used there.
/// </summary>
public static class StartJson
{
    /// <summary>Makes them on the calling thread; meant for the thread pool while the window opens.</summary>
    public static void Prepare()
    {
        // In the order the start first reads them: the preferences, the content read as the managers are made, the
        // requests of the start's calls, the sign-in's, the metadata, the rest of the content.
        Orvane.Platform.Preferences.JsonPreferenceStore.PrepareFormat();
        Make(ContentJson.Shared, typeof(Configuration), typeof(AdsConfig), typeof(FacebookRewards));
        // Of the requests only those a start sends: making the whole list held the sign-in's models back past its start.
        Make(Client.PayloadJson,
            typeof(GetCharacterRequest), typeof(Client.GetServerStoreRequest), typeof(Client.GetPlayerIslandItemsRequest), typeof(Client.GetMiniGamesRequest),
            typeof(Client.FetchAndActivateLiveopsEventsRequest), typeof(Client.LiveopsIdRequest), typeof(Client.FetchAllBoostersByTypeRequest),
            typeof(Client.FetchStoreRequest), typeof(Client.GetEPaymentsTokenRequest), typeof(Client.GetEnergyTimerRequest), typeof(Client.GetFromBucketRequest),
            typeof(List<Dictionary<string, string>>));
        Prepare(PlayFabClient.Json, typeof(PlayFabJson));
        Prepare(MetadataJson.Reading, typeof(MetadataJson));
        Prepare(ContentJson.Shared, typeof(ContentJson), typeof(AdsConfig), typeof(RateConfig));
        PopupChainConfig.PrepareFormat();
        PrepareReflected();
    }

    // The models the start reads through the other options: the character and guessing-game lists, the tutorial's
    // script and its texts, each live event's configuration, the replies of the small reader and the bundles' tickets.
    private static void PrepareReflected()
    {
        Make(JsonSerializerOptions.Default,
            typeof(Dictionary<string, CharactersData>), typeof(Dictionary<string, GuessingConfiguration>), typeof(List<StateList>),
            typeof(TutorialSceneSettings), typeof(Dictionary<string, object>), typeof(List<object>), typeof(JsonElement),
            typeof(SeasonalAlbumsFullConfig));
        Make(ModelJson.Options,
            typeof(IslandRushStructure), typeof(SeasonPassFullConfigServerData), typeof(DailyMissionsFullConfigServerData),
            typeof(DailyMissionsGaeFullConfigServerData), typeof(TournamentFullConfigServerData), typeof(FortuneChaseFeatureServerData),
            typeof(AnimalChallengeFullConfig), typeof(AnimalChallengeCustomData), typeof(PinataFullConfigServerData), typeof(RocketStructure),
            typeof(DiceStructure), typeof(DiceCustomData), typeof(TrailStructure), typeof(PartnersFullConfig), typeof(MesFullConfigServerData),
            typeof(GaeFullConfig), typeof(GaeExtraReward), typeof(List<GameBoosterData<MultiplierBooster>>),
            typeof(List<GameBoosterData<DiscountBooster>>), typeof(List<GameBoosterData<ConfigOverrideBooster>>), typeof(PrizeBundle));
        Make(ModelJson.Writing,
            typeof(TicketCustomData.TextForm), typeof(Dictionary<string, object>), typeof(List<Dictionary<string, object>>), typeof(JsonElement));
        Make(GenericJson.ModelOptions,
            typeof(NewsList), typeof(InboxServerData), typeof(DailyMissionsProgress), typeof(MissionStructure), typeof(UserRewards),
            typeof(SeasonPassProgress), typeof(PartnershipScoreEventState), typeof(Dictionary<string, UserLiveopEvent>));
        Make(BundleJson.Options,
            typeof(CardPackTicket), typeof(GameBoosterBundleTicket), typeof(GiftBundle), typeof(MiniGameTicket), typeof(PromotionGameTicket),
            typeof(SeasonPassPremiumTicket), typeof(SeasonPassLastChanceTicket));
    }

    // Each model of a compiled list, and the others named.
    private static void Prepare(JsonSerializerOptions options, Type list, params Type[] more)
    {
        var models = new List<Type>();
        foreach (var attribute in list.GetCustomAttributesData())
        {
            if (attribute.AttributeType == typeof(JsonSerializableAttribute) && attribute.ConstructorArguments is [{ Value: Type model }, ..])
                models.Add(model);
        }
        Make(options, [.. models, .. more]);
    }

    /// <summary>Makes the models into the options' cache, each with its members' and items' models.</summary>
    internal static void Make(JsonSerializerOptions options, params Type[] models)
    {
        // Options still open to change hand out models without keeping them; the first read locks them just the same.
        options.MakeReadOnly(populateMissingResolver: true);
        var made = new HashSet<Type>();
        foreach (var model in models)
            Make(options, model, made);
    }

    // A model's reader is made with its own members' readers still to make: those are made on the first read, so
    // each member's model (and a list's or a map's items) is made here too. One already made comes from the cache.
    private static void Make(JsonSerializerOptions options, Type model, HashSet<Type> made)
    {
        var pending = new Stack<Type>();
        pending.Push(model);
        while (pending.TryPop(out var next))
        {
            if (!made.Add(next))
                continue;
            var info = options.GetTypeInfo(next);
            foreach (var member in info.Properties)
                pending.Push(member.PropertyType);
            if (info.ElementType is { } item)
                pending.Push(item);
            if (info.KeyType is { } key)
                pending.Push(key);
        }
    }
}

/*
 * Checks that the source-generated JSON context reads and writes content, server replies and event
 * settings to the same text as plain reflection, and that the models come from that context.
 * Theory rows pair a model type with a title-data key or a sample text, and the same rows feed two
 * kinds of test: one compares output through AssertSameAsReflection, the other looks at which
 * resolver made the model. Both are needed, since equal output alone does not tell which reader
 * produced it. The remaining tests cover models made ahead of their first read and popup chains,
 * whose loaded form differs from their file form.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.transport.config;

/// <summary>
/// The compiled readers must read and write the shipped content exactly as the reflection reader does, and each boot
/// model must really come from them: a model dropped from the context, or read differently, shows here.
/// </summary>
public class ContentJsonTests
{
    /// <summary>
    /// The yardstick for the comparisons: apart from the resolver the options are the serializer's
    /// defaults, so attributes on the models alone change names or converters. A setting added here
    /// would change the expected text in each comparison.
    /// </summary>
    private static readonly JsonSerializerOptions Reflection = new() { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    /// <summary>
    /// Rooted at the test binaries' folder rather than the working directory, so the content must
    /// be copied to the output for these tests to find it.
    /// </summary>
    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content", "client");

    /// <summary>
    /// Parsed once for the class. A missing or malformed file therefore surfaces as a type
    /// initialization failure in the tests, not as a failed comparison.
    /// </summary>
    private static readonly JsonObject TitleData =
        JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "server", "title_data.json")))!.AsObject();

    /// <summary>
    /// Each key must exist in title_data.json, because the lookup result is used without a null
    /// check. One type may appear under several keys, as Dictionary&lt;string,
    /// List&lt;string&gt;&gt; does for loading_messages and time_of_day, so that different real
    /// values go through the same model.
    /// </summary>
    public static TheoryData<Type, string> TitleDataRows => new()
    {
        { typeof(BetConfig), "bet_per_level_new" },
        { typeof(List<GamePlayChallenge>), "gameplay_challenges" },
        { typeof(UnlockBar.UnlockConfig), "unlock_config" },
        { typeof(AvatarSelectionConfig), "player_update_nickname_and_avatar" },
        { typeof(List<MapUnlockItem>), "map_unlock_config" },
        { typeof(PaymentPopupFeatureFlagConfig), "calderis_purchase_flow_version" },
        { typeof(DotsEcoConfig), "dots_eco" },
        { typeof(WidgetDeepLinkFeatureFlagConfig), "apple_widget_deeplink" },
        { typeof(InvitePopupConfig), "invite_popup_config" },
        { typeof(LikeUsConfig), "like_us_config_v2" },
        { typeof(IslandManagerFeatureFlagConfig), "island_construction" },
        { typeof(Dictionary<string, float>), "slot" },
        { typeof(List<string>), "multi_offer_popup_ids" },
        { typeof(Dictionary<string, List<string>>), "loading_messages" },
        { typeof(Dictionary<string, List<string>>), "time_of_day" },
        { typeof(Dictionary<string, Dictionary<string, Dictionary<string, long>>>), "collectable_multiplier" },
        { typeof(EnvironmentEvents), "environment_special_events" },
    };

    [Theory]
    [MemberData(nameof(TitleDataRows))]
    public void TitleDataValue_ReadCompiled_SameAsReflection(Type type, string key)
    {
        AssertSameAsReflection(type, TitleData[key]!.ToJsonString());
    }

    // Made ahead on another thread, every listed model must be one the serializer can make, and what is read after
    // must not change.
    [Fact]
    public async Task StartModels_PreparedOffTheMainThread_ReadAsBefore()
    {
        // Awaiting the task rethrows whatever Prepare throws on the pool thread, so a listed model
        // that cannot be made fails the test here.
        await Task.Run(StartJson.Prepare);

        AssertSameAsReflection(typeof(BetConfig), TitleData["bet_per_level_new"]!.ToJsonString());
    }

    // Options nothing has read with yet hand out models without keeping them: made ahead, they must stay in the cache
    // the first read takes them from, members' models included.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartModels_OptionsNotYetRead_KeptForTheFirstRead(bool compiled)
    {
        // False leaves the resolver unset, as in freshly created options; true uses the compiled
        // one. Each case needs new options, because options lock on first use and a shared
        // instance would no longer be unread.
        var options = new JsonSerializerOptions { TypeInfoResolver = compiled ? ContentJson.Resolver : null };

        // Only the list type is passed in; State is looked up below without having been asked for.
        StartJson.Make(options, typeof(List<StateList>));

        // Locked options are what makes the cache work: while options can still change,
        // GetTypeInfo builds a new model on each call.
        Assert.True(options.IsReadOnly);
        // Compares references, not contents: two lookups must give the very same object, which
        // shows the model is kept rather than rebuilt.
        Assert.Same(options.GetTypeInfo(typeof(List<StateList>)), options.GetTypeInfo(typeof(List<StateList>)));
        Assert.Same(options.GetTypeInfo(typeof(State)), options.GetTypeInfo(typeof(State)));
    }

    [Fact]
    public void StoreItems_ReadCompiled_SameAsReflection()
    {
        var store = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "server", "store.json")))!;
        // Only the items array is compared; the object around it is not read into a model.
        AssertSameAsReflection(typeof(List<ServerStoreItem>), store["items"]!.ToJsonString());
    }

    /// <summary>
    /// Hand-written samples chosen for their edge cases: null members and a null list, a negative
    /// number, a non-ASCII letter, escaped quotes, and an inbox payload that is itself JSON text
    /// and must stay a string. In these raw literals a backslash reaches the parser unchanged, so
    /// \" is a JSON escape and not a C# one. FacebookRewards supplies its own text, so a change to
    /// that config is tested without editing the row.
    /// </summary>
    public static TheoryData<Type, string> ReplyRows => new()
    {
        { typeof(ProcessTurnResult), """{"pillar_result":"coins","win_amount":1200,"multiplier":2,"extra":null}""" },
        { typeof(CollectionData), """{"season":"s1","sets":{"a":{"cards":{"c1":2}}},"trade_count":{"count":1}}""" },
        { typeof(PrizeBundle), """{"id":"b1","prize_bundle_id":"p1","rewards":[{"type":"coins","amount":5}],"images":["x.png"]}""" },
        { typeof(List<TicketCustomData>), """[{"id":"t1","item_id":"pack_small","ticket_id":"k1","images":[{"icon":"i.png","w":2}]}]""" },
        { typeof(ApprovedTransactionsRequestDto), """{"userToken":"u","transactions":["a","b"]}""" },
        { typeof(BucketResultList), """{"Items":[{"id":"coins_small","type":"coins"},{"id":"card_1","type":null}]}""" },
        { typeof(BucketResultList), """{"Items":null}""" },
        { typeof(List<string>), """["coins_small","steps_small"]""" },
        { typeof(MissionStructure), """{"missions":[{"challenge_type":"spin","challenge_value":3},{"challenge_type":"é \"x\"","challenge_value":-1}]}""" },
        { typeof(InboxServerData), """{"Entries":[{"id":"e1","entry_type":"gift","payload":"{\"a\":1}","is_new":true,"create_timestamp":"2026-01-02T03:04:05Z","expiry_date":null,"life_time_days":7}]}""" },
        { typeof(Dictionary<string, UserLiveopEvent>), """{"gae":{"id":"gae_1","active_event":{"a":[1,"b"]},"score":3,"virtual_currency":0}}""" },
        { typeof(EPaymentsTokenResponse), """{"token":"t-1"}""" },
        { typeof(List<GameBoosterData<MultiplierBooster>>), """[{"BoosterName":"x2","BoosterType":"multiplier","Priority":1,"CustomData":{"Id":"m1","HasBadge":true,"Duration":60,"images":[{"image_url":"a.png","image_index":0}],"TimeActivated":"2026-01-02T03:04:05Z","Multiplier":2}}]""" },
        { typeof(List<GameBoosterData<DiscountBooster>>), """[{"BoosterName":"d","BoosterType":"discount","Priority":0,"CustomData":{"Id":"d1","Duration":0,"Discount":12.5}}]""" },
        { typeof(List<GameBoosterData<ConfigOverrideBooster>>), """[{"BoosterName":"c","BoosterType":"config_override","Priority":2,"CustomData":{"OverrideConfig":"bet_ladder_2"}}]""" },
        { typeof(FacebookRewards), FacebookRewards.FB_REWARDS_CONFIG },
        { typeof(Dictionary<string, JsonElement>), """{"url":"https://x/y.png","n":[1,2.5,{"a":null}]}""" },
    };

    [Theory]
    [MemberData(nameof(ReplyRows))]
    public void Reply_ReadCompiled_SameAsReflection(Type type, string text)
    {
        AssertSameAsReflection(type, text);
    }

    [Theory]
    [MemberData(nameof(TitleDataRows))]
    public void BootModel_Resolved_FromCompiledContext(Type type, string key)
    {
        // The shared rows have two columns, so the method must accept the key although only the
        // type matters here.
        _ = key;
        // The resolver is compared by reference: a model supplied by any other resolver could
        // still read and write the same text, and would pass the comparison tests.
        Assert.Same(ContentJson.Default, ContentJson.Shared.GetTypeInfo(type).OriginatingResolver);
    }

    [Theory]
    [MemberData(nameof(ReplyRows))]
    public void ReplyModel_Resolved_FromCompiledContext(Type type, string text)
    {
        _ = text;
        Assert.Same(ContentJson.Default, ContentJson.Shared.GetTypeInfo(type).OriginatingResolver);
        // ModelOptions is a separate options object with its own resolver setup, so the check on
        // Shared says nothing about it.
        Assert.Same(ContentJson.Default, GenericJson.ModelOptions.GetTypeInfo(type).OriginatingResolver);
    }

    /// <summary>
    /// Lists DefaultConfig.json and the JSON files directly inside ManagerConfigurations, so a
    /// newly added file becomes a test case by itself. Paths stay relative to ContentRoot, which
    /// keeps case names the same on every machine; the test joins the root back on.
    /// </summary>
    public static TheoryData<string> EventSettingsFiles => new(
        new[] { "DefaultConfig.json" }.Concat(Directory.GetFiles(Path.Combine(ContentRoot, "ManagerConfigurations"), "*.json")
            .Select(path => Path.Combine("ManagerConfigurations", Path.GetFileName(path)))));

    [Theory]
    [MemberData(nameof(EventSettingsFiles))]
    public void EventSettings_ReadCompiled_SameAsReflection(string file)
    {
        AssertSameAsReflection(typeof(Configuration), File.ReadAllText(Path.Combine(ContentRoot, file)));
        Assert.Same(ContentJson.Default, ContentJson.Shared.GetTypeInfo(typeof(Configuration)).OriginatingResolver);
    }

    /// <summary>
    /// Read returns chains in another shape than the file's, so the two cannot be serialized and
    /// compared; the test projects both to the same tuple instead.
    /// </summary>
    [Fact]
    public void PopupChains_ReadCompiled_SameAsReflection()
    {
        string text = File.ReadAllText(Vireo.PopupChainConfig.DefaultPath);
        var chains = Vireo.PopupChainConfig.Read(text);
        // The chain file names its trigger types as text, so reflection needs this converter; with
        // integer values disallowed, a number in place of a name fails the read.
        var reflection = new JsonSerializerOptions
        {
            Converters = { new JsonStringEnumConverter<TriggerEventsManager.EventType>(allowIntegerValues: false) },
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        var file = JsonSerializer.Deserialize<Vireo.PopupChainConfig.ChainsFile>(text, reflection)!;
        // Without this, an empty result on both sides would count as a match.
        Assert.NotEmpty(chains);
        // Predicates are joined into one string because lists inside a tuple would compare by
        // reference. Two predicates a and b become "a,b" on both sides, and a missing list becomes
        // an empty string, equal to an empty one. Order and number of chains must match too.
        Assert.Equal(file.chains!.Select(c => (c.type, c.beforeStartDelay, string.Join(",", c.predicates ?? []))),
            chains.Select(c => (c.type, c.beforeStartDelay, string.Join(",", (c.popup ?? []).Select(p => p.predicateType)))));
    }

    [Fact]
    public void StoreItem_Resolved_FromCompiledContext()
    {
        // Each line asks a different options object, since each has its own resolver.
        // GetStaticMetadata is the exception in its source: it must come from MetadataJson's
        // context, not ContentJson's.
        Assert.Same(ContentJson.Default, ContentJson.Shared.GetTypeInfo(typeof(ServerStoreItem)).OriginatingResolver);
        Assert.Same(ContentJson.Default, ModelJson.Options.GetTypeInfo(typeof(PrizeBundle)).OriginatingResolver);
        Assert.Same(MetadataJson.Default, MetadataJson.Reading.GetTypeInfo(typeof(GetStaticMetadata)).OriginatingResolver);
        Assert.Same(ContentJson.Default, BundleJson.Options.GetTypeInfo(typeof(CardPackTicket)).OriginatingResolver);
        Assert.Same(ContentJson.Default, ModelJson.Writing.GetTypeInfo(typeof(TicketCustomData.TextForm)).OriginatingResolver);
    }

    // Read each way, then written both ways: all four texts agree, so neither a member nor a value is lost or renamed.
    private static void AssertSameAsReflection(Type type, string text)
    {
        var compiled = JsonSerializer.Deserialize(text, type, ContentJson.Shared);
        var reflected = JsonSerializer.Deserialize(text, type, Reflection);
        // The expected text is the reflection round trip rather than the input, whose spacing,
        // member order and number form need not survive a read and a write.
        string expected = JsonSerializer.Serialize(reflected, type, Reflection);
        Assert.Equal(expected, JsonSerializer.Serialize(compiled, type, Reflection));
        Assert.Equal(expected, JsonSerializer.Serialize(compiled, type, ContentJson.Shared));
        // Writing the reflected object with the compiled writer tests that writer apart from the
        // compiled reader, so matching mistakes in the two cannot cancel out.
        Assert.Equal(expected, JsonSerializer.Serialize(reflected, type, ContentJson.Shared));
    }
}

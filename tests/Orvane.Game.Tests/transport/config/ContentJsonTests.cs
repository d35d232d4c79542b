using System.Text.Json;
using System.Text.Json.Nodes;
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
    private static readonly JsonSerializerOptions Reflection = new() { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    private static readonly JsonObject TitleData =
        JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "server", "title_data.json")))!.AsObject();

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
    };

    [Theory]
    [MemberData(nameof(TitleDataRows))]
    public void TitleDataValue_ReadCompiled_SameAsReflection(Type type, string key)
    {
        AssertSameAsReflection(type, TitleData[key]!.ToJsonString());
    }

    [Fact]
    public void StoreItems_ReadCompiled_SameAsReflection()
    {
        var store = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "server", "store.json")))!;
        AssertSameAsReflection(typeof(List<ServerStoreItem>), store["items"]!.ToJsonString());
    }

    public static TheoryData<Type, string> ReplyRows => new()
    {
        { typeof(ProcessTurnResult), """{"pillar_result":"coins","win_amount":1200,"multiplier":2,"extra":null}""" },
        { typeof(CollectionData), """{"season":"s1","sets":{"a":{"cards":{"c1":2}}},"trade_count":{"count":1}}""" },
        { typeof(PrizeBundle), """{"id":"b1","prize_bundle_id":"p1","rewards":[{"type":"coins","amount":5}],"images":["x.png"]}""" },
        { typeof(List<TicketCustomData>), """[{"id":"t1","item_id":"pack_small","ticket_id":"k1","images":[{"icon":"i.png","w":2}]}]""" },
        { typeof(ApprovedTransactionsRequestDto), """{"userToken":"u","transactions":["a","b"]}""" },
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
        _ = key;
        Assert.Same(ContentJson.Default, ContentJson.Shared.GetTypeInfo(type).OriginatingResolver);
    }

    [Fact]
    public void StoreItem_Resolved_FromCompiledContext()
    {
        Assert.Same(ContentJson.Default, ContentJson.Shared.GetTypeInfo(typeof(ServerStoreItem)).OriginatingResolver);
        Assert.Same(ContentJson.Default, ModelJson.Options.GetTypeInfo(typeof(PrizeBundle)).OriginatingResolver);
        Assert.Same(MetadataJson.Default, MetadataJson.Reading.GetTypeInfo(typeof(GetStaticMetadata)).OriginatingResolver);
    }

    // Read each way, then written both ways: all four texts agree, so neither a member nor a value is lost or renamed.
    private static void AssertSameAsReflection(Type type, string text)
    {
        var compiled = JsonSerializer.Deserialize(text, type, ContentJson.Shared);
        var reflected = JsonSerializer.Deserialize(text, type, Reflection);
        string expected = JsonSerializer.Serialize(reflected, type, Reflection);
        Assert.Equal(expected, JsonSerializer.Serialize(compiled, type, Reflection));
        Assert.Equal(expected, JsonSerializer.Serialize(compiled, type, ContentJson.Shared));
        Assert.Equal(expected, JsonSerializer.Serialize(reflected, type, ContentJson.Shared));
    }
}

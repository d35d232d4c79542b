using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Orvane.LocalServer.Json;
using static Orvane.LocalServer.Accounts.Service.AccountModels;

namespace Orvane.LocalServer.Tests.Json;

/// <summary>
/// The account replies are written by compiled code now; each must be the same bytes as the reflection writer gives,
/// and as the anonymous reply it replaced, since the client package reads exactly that shape.
/// </summary>
public sealed class ServerJsonTests
{
    private static readonly JsonSerializerOptions Reflection = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    private static readonly PlayerProfileModel Profile =
        new("p1", "Ana \"the\" <Builder> é", "2026-01-02T03:04:05.000Z", null, [new LocationModel("EU", "PT", "Lisboa")]);

    private static readonly ItemInstance Card = new("card_1", "i1", "card", "2026-01-02T03:04:05.000Z", null, "v1", null,
        new Dictionary<string, string> { ["set"] = "s/1" });

    private static readonly CatalogItem Item = new("pack", "packs", "v1", "Pack", new Dictionary<string, long> { ["RM"] = 199 },
        """{"a":1}""", ["t"], null);

    public static TheoryData<string, object, object> Rows => new()
    {
        { "title data", new TitleDataReply(new Dictionary<string, string> { ["k"] = """{"x":[1,2]}""" }),
            new { Data = new Dictionary<string, string> { ["k"] = """{"x":[1,2]}""" } } },
        { "catalogue", new CatalogReply([Item, Item with { Bundle = new CatalogItemBundle(["a"], new Dictionary<string, long> { ["CO"] = 5 }) }]),
            new { Catalog = new List<CatalogItem> { Item, Item with { Bundle = new CatalogItemBundle(["a"], new Dictionary<string, long> { ["CO"] = 5 }) } } } },
        { "empty catalogue", new CatalogReply([]), new { Catalog = new List<CatalogItem>() } },
        { "profile", new PlayerProfileReply(Profile), new { PlayerProfile = Profile } },
        { "statistics", new StatisticsReply([new StatisticValue("level", long.MaxValue, 3)]),
            new { Statistics = new List<StatisticValue> { new("level", long.MaxValue, 3) } } },
        { "inventory", new InventoryReply([Card], new Dictionary<string, long> { ["CO"] = -1, ["GE"] = 0 }, new Dictionary<string, object>()),
            new
            {
                Inventory = new List<ItemInstance> { Card },
                VirtualCurrency = new Dictionary<string, long> { ["CO"] = -1, ["GE"] = 0 },
                VirtualCurrencyRechargeTimes = new Dictionary<string, object>(),
            } },
        { "login", new LoginReply("p1", "ticket", true, null, new InfoResultPayload(null, [Card], null, null,
                new Dictionary<string, UserDataRecord> { ["inTutorial"] = new("true", "2026-01-02T03:04:05.000Z", "Public") }, null, Profile)),
            new LoginReply("p1", "ticket", true, null, new InfoResultPayload(null, [Card], null, null,
                new Dictionary<string, UserDataRecord> { ["inTutorial"] = new("true", "2026-01-02T03:04:05.000Z", "Public") }, null, Profile)) },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Reply_WrittenCompiled_SameBytesAsBefore(string name, object reply, object before)
    {
        string expected = JsonSerializer.Serialize(before, before.GetType(), Reflection);
        Assert.Equal(expected, JsonSerializer.Serialize(reply, reply.GetType(), Reflection));
        Assert.Equal(expected, JsonSerializer.Serialize(reply, reply.GetType(), JsonText.SerializerOptions));
        Assert.True(JsonText.SerializerOptions.GetTypeInfo(reply.GetType()).OriginatingResolver is ServerJson, name);
    }
}

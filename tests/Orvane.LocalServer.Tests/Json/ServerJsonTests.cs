/*
 * Compares JSON written through the server's own options with JSON written by a reflection
 * resolver, for account replies and for stored player state. Theory rows supply the values, and
 * the reflection text is the expected side throughout. State is also read back, because it has to
 * survive a round trip. The last tests compare reading, setting the ServerJson metadata against
 * the default reader on strings and lists.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Orvane.LocalServer.Cards;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.MatchCalls;
using Orvane.LocalServer.Turns;
using static Orvane.LocalServer.Accounts.Service.AccountModels;

namespace Orvane.LocalServer.Tests.Json;

/// <summary>
/// The account replies are written by compiled code now; each must be the same bytes as the reflection writer gives,
/// and as the anonymous reply it replaced, since the client package reads exactly that shape. Stored player state is
/// written by compiled code too, and must stay the text already on players' disks.
/// </summary>
public sealed class ServerJsonTests
{
    /// <summary>
    /// The baseline writer. It drops null members and leaves characters such as &lt; and é
    /// unescaped, so the server's options have to agree on both points for the texts to match.
    /// </summary>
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

    /// <summary>
    /// Each row holds a name, the typed reply and the object whose reflection text is expected.
    /// Mostly that object is anonymous, so property names and their order are compared too; the
    /// login row has the same type on both sides and so compares only the two ways of writing it.
    /// Amounts of 0 and -1 and the empty collections are there because only nulls may be left out.
    /// </summary>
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
        // Comparing under reflection first separates the causes: a failure here means the reply
        // type has a different shape, a failure on the next assertion means the server's options
        // write it differently.
        Assert.Equal(expected, JsonSerializer.Serialize(reply, reply.GetType(), Reflection));
        Assert.Equal(expected, JsonSerializer.Serialize(reply, reply.GetType(), JsonText.SerializerOptions));
        // Equal text alone would also pass if the options fell back to reflection, so this checks
        // that the type's metadata came from ServerJson. The row name is the failure message.
        Assert.True(JsonText.SerializerOptions.GetTypeInfo(reply.GetType()).OriginatingResolver is ServerJson, name);
    }

    /// <summary>
    /// Filled values are paired with empty and null ones, since whether an empty list or a null is
    /// written is part of the stored text.
    /// </summary>
    public static TheoryData<string, object> StateRows => new()
    {
        { "album season", new AlbumSeason.Held { Run = "season_1 é" } },
        { "pillar queue", new PillarDraw.Queue { Count = 3, Ids = ["coins_small", "card_\"1\""] } },
        { "empty pillar queue", new PillarDraw.Queue() },
        { "steps cycle", new StepsRegenerationCycle.Record { CycleStart = 1_767_000_000 } },
        { "steps cycle at rest", new StepsRegenerationCycle.Record { CycleStart = null } },
        { "id list", new List<string> { "a", "<b>" } },
        { "found matches", new Dictionary<string, FoundMatches.Match>
            { ["m1"] = new() { Module = "attack", Data = """{"a":1}""", TargetLevel = 4, FoundId = "f", LandingId = "l" } } },
    };

    [Theory]
    [MemberData(nameof(StateRows))]
    public void State_WrittenCompiled_SameTextAsBefore(string name, object state)
    {
        string expected = JsonSerializer.Serialize(state, state.GetType(), Reflection);
        string text = JsonSerializer.Serialize(state, state.GetType(), JsonText.SerializerOptions);
        Assert.Equal(expected, text);
        // Reads with the server's options and writes again with reflection. A member the reader
        // failed to fill would change or vanish in this second text, which the comparison of
        // written text above can't show.
        Assert.Equal(expected, JsonSerializer.Serialize(JsonSerializer.Deserialize(text, state.GetType(), JsonText.SerializerOptions), state.GetType(), Reflection));
        Assert.True(JsonText.SerializerOptions.GetTypeInfo(state.GetType()).OriginatingResolver is ServerJson, name);
    }

    [Theory]
    [InlineData("\"bet_ladder_2\"")]
    [InlineData("\"caf\\u00e9 \\\"x\\\"\"")]
    [InlineData("null")]
    public void ContentText_ReadCompiled_SameAsDefaultReader(string json)
    {
        Assert.Equal(JsonSerializer.Deserialize<string>(json), JsonSerializer.Deserialize(json, ServerJson.Default.String));
    }

    [Fact]
    public void ContentLists_ReadCompiled_SameAsDefaultReader()
    {
        // The numbers mix a fraction, an integer and an exponent. 0.1 has no exact float value, so
        // both readers must also round alike for the lists to be equal.
        const string rates = "[0.5,1,1e-3,0.1]", ids = "[\"a\",\"\\u00e9\"]";
        Assert.Equal(JsonSerializer.Deserialize<List<float>>(rates), JsonSerializer.Deserialize(rates, ServerJson.Default.ListSingle));
        Assert.Equal(JsonSerializer.Deserialize<List<string>>(ids), JsonSerializer.Deserialize(ids, ServerJson.Default.ListString));
        // An object where a list belongs must throw, not come back as an empty list.
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize("{}", ServerJson.Default.ListSingle));
    }
}

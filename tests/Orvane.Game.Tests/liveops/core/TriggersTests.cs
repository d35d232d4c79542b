/*
 * Gives the same trigger list and event properties to Triggers and to
 * LiveopsTriggers.ArePropertiesMet and expects one answer from both. The device side takes
 * deserialized triggers with boxed values, while the server side takes the raw JSON with strings,
 * and Scalar prepares the values for each. A change to the matching rules on one side only makes a
 * row fail. Priorities are checked on the device side alone.
 */
using System.Text.Json;
using Orvane.LocalServer.LiveOps;
using Orvane.Pellion;

namespace Orvane.Game.Tests.liveops.core;

/// <summary>One table of trigger conditions, run through the device's reading and the local server's own.</summary>
public sealed class TriggersTests
{
    /// <summary>
    /// A max of -1 sets no upper limit, so 1000 passes, while the min of 5 is included and 4 fails.
    /// </summary>
    private const string LevelFrom5 = """[{"id":"LevelAchieved","properties":{"Level":{"min":5,"max":-1}}}]""";
    private const string Promotions = """[{"id":"AfterPurchasePromotionIds","preemptivePromotionIds":["promo_a","promo_b"]}]""";
    private const string NoPromotions = """[{"id":"AfterPurchasePromotionIds"}]""";
    private const string MultiOffer = """[{"id":"OnMultiOfferComplete","multiOfferId":"Multi_1"}]""";
    /// <summary>
    /// Triggers sharing an id are alternatives: 5 fits the first range, 55 the second, and 30 falls
    /// between them and fails.
    /// </summary>
    private const string TwoOfOneId = """[{"id":"OutOfCoins","properties":{"CN":{"min":0,"max":10}}},{"id":"OutOfCoins","properties":{"CN":{"min":50,"max":60}}}]""";

    /// <summary>
    /// A range is applied only to a value that is present and reads as a whole number. A missing
    /// Level, "five" and "4.5" therefore all pass the min of 5. Ids match by exact case, a max of 0
    /// is a real limit, and a promotion trigger without a list accepts no promotion.
    /// </summary>
    public static TheoryData<string, string, string, bool> Conditions => new()
    {
        { LevelFrom5, "LevelAchieved", """{"Level":5}""", true },
        { LevelFrom5, "LevelAchieved", """{"Level":1000}""", true },
        { LevelFrom5, "LevelAchieved", """{"Level":4}""", false },
        { LevelFrom5, "AppLoad", """{"Level":5}""", false },
        { LevelFrom5, "levelachieved", """{"Level":5}""", false },
        { LevelFrom5, "LevelAchieved", """{"CN":10}""", true },
        { LevelFrom5, "LevelAchieved", """{"Level":"five"}""", true },
        { LevelFrom5, "LevelAchieved", """{"Level":"4.5"}""", true },
        { """[{"id":"AppLoad","properties":{"CN":{"min":0,"max":0}}}]""", "AppLoad", """{"CN":0}""", true },
        { """[{"id":"AppLoad","properties":{"CN":{"min":0,"max":0}}}]""", "AppLoad", """{"CN":1}""", false },
        { """[{"id":"AppLoad","properties":{"CN":{"min":0,"max":0}}}]""", "AppLoad", """{"CN":-1}""", false },
        { Promotions, "AfterPurchasePromotionIds", """{"preemptivePromotionId":"promo_b"}""", true },
        { Promotions, "AfterPurchasePromotionIds", """{"preemptivePromotionId":"promo_c"}""", false },
        { NoPromotions, "AfterPurchasePromotionIds", """{"preemptivePromotionId":"promo_a"}""", false },
        { MultiOffer, "OnMultiOfferComplete", """{"multiOfferId":"Multi_1"}""", true },
        { MultiOffer, "OnMultiOfferComplete", """{"multiOfferId":"multi_1"}""", false },
        { TwoOfOneId, "OutOfCoins", """{"CN":5}""", true },
        { TwoOfOneId, "OutOfCoins", """{"CN":55}""", true },
        { TwoOfOneId, "OutOfCoins", """{"CN":30}""", false },
        { """[{"properties":{}}]""", "AppLoad", "{}", false },
        { "[]", "AppLoad", "{}", false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void ArePropertiesMet_TableOfConditions_DeviceAndServerAgree(string triggers, string eventType, string properties, bool met)
    {
        var values = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(properties)!;
        var device = new Triggers(JsonSerializer.Deserialize<List<Trigger>>(triggers));
        var server = JsonDocument.Parse(triggers).RootElement;

        Assert.Equal(met, device.ArePropertiesMet(eventType, values.ToDictionary(p => p.Key, p => (object?)Scalar(p.Value))));
        // The server side reads text, so a Level of 5 is passed as "5".
        Assert.Equal(met, LiveopsTriggers.ArePropertiesMet(server, eventType, values.ToDictionary(p => p.Key, p => Scalar(p.Value)?.ToString())));
    }

    [Fact]
    public void ArePropertiesMet_NoList_IsFalseOnBothSides()
    {
        // A missing list behaves like an empty one: no moment is accepted.
        Assert.False(new Triggers(null).ArePropertiesMet("AppLoad", []));
        Assert.False(LiveopsTriggers.ArePropertiesMet(null, "AppLoad", new Dictionary<string, string?>()));
    }

    /// <summary>
    /// The first trigger with the id decides, so 3 wins over a later 1. A priority that is absent,
    /// zero or negative gives 10, as does an id that is not found.
    /// </summary>
    [Theory]
    [InlineData("""[{"id":"AppLoad","priority":3},{"id":"AppLoad","priority":1}]""", "AppLoad", 3)]
    [InlineData("""[{"id":"AppLoad","priority":0}]""", "AppLoad", 10)]
    [InlineData("""[{"id":"AppLoad","priority":-4}]""", "AppLoad", 10)]
    [InlineData("""[{"id":"AppLoad"}]""", "AppLoad", 10)]
    [InlineData("""[{"id":"LevelAchieved","priority":2}]""", "AppLoad", 10)]
    [InlineData("[]", "AppLoad", 10)]
    [InlineData(null, "AppLoad", 10)]
    public void GetPriority_ConfiguredOrNot_TheFirstTriggersOrTen(string? triggers, string triggerId, int priority) =>
        Assert.Equal(priority, new Triggers(triggers is null ? null : JsonSerializer.Deserialize<List<Trigger>>(triggers)).GetPriority(triggerId));

    /// <summary>
    /// GetInt64 throws on a fraction, which is why the table writes 4.5 as a string.
    /// </summary>
    private static object? Scalar(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => value.GetInt64(),
        JsonValueKind.String => value.GetString(),
        _ => null,
    };
}

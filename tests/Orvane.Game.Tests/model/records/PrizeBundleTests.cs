/*
 * Checks the small rules of the prize record: when it counts as empty, which older id it reports,
 * and how it prints.
 */
using Orvane.Pellion;

namespace Orvane.Game.Tests.model.records;

public class PrizeBundleTests
{
    /// <summary>
    /// Emptiness looks at entries, not amounts: "CN" with 0 still makes the bundle non-empty, while
    /// an empty dictionary counts like a missing one.
    /// </summary>
    public static TheoryData<PrizeBundle, bool> Emptiness => new()
    {
        { new PrizeBundle(), true },
        { new PrizeBundle { virtual_currencies = [] }, true },
        { new PrizeBundle { virtual_currencies = new() { ["CN"] = 0 } }, false },
        { new PrizeBundle { bundle_id = "chest" }, false },
    };

    [Theory]
    [MemberData(nameof(Emptiness))]
    public void IsEmpty_IdAndCurrencies_TrueOnlyWithNeither(PrizeBundle bundle, bool empty) => Assert.Equal(empty, bundle.IsEmpty());

    /// <summary>
    /// Only "joker_card" is mapped to an older name; "chest" stands for ids that pass through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("joker_card", "joker_card_bundle")]
    [InlineData("chest", "chest")]
    public void LegacyID_JokerCard_KeepsOlderName(string id, string legacy) =>
        Assert.Equal(legacy, new PrizeBundle { bundle_id = id }.LegacyID());

    [Fact]
    public void ToString_Record_IsJsonOfItsFields() =>
        Assert.Equal("""{"bundle_id":"b","virtual_currencies":{"CN":5}}""", new PrizeBundle { bundle_id = "b", virtual_currencies = new() { ["CN"] = 5 } }.ToString());
}

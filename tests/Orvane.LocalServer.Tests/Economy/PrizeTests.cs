/*
 * Tests prize arithmetic and bundle resolution directly on the loaded content classes, without a
 * server or a player. Multipliers and Catalogue turn inline JSON into the same ContentFile input
 * that the Load methods take. The scaling cases come from a shared table that holds both the
 * config and the expected amounts, while the other tests write their own small content.
 */
using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Tests.Economy.Support;

namespace Orvane.LocalServer.Tests.Economy;

public sealed class PrizeTests
{
    /// <summary>
    /// Hands out only the names, so every case is reported as a test of its own. The test loads the
    /// table again and looks its case up by name, so names must be unique or Single throws.
    /// </summary>
    public static TheoryData<string> CaseNames()
    {
        using var table = ScalingCases.Load();
        var names = new TheoryData<string>();
        foreach (var scaling in table.RootElement.GetProperty("cases").EnumerateArray())
        {
            names.Add(scaling.GetProperty("name").GetString()!);
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void MultiplyAndRound_SharedTable_MatchesTheClientsMaths(string name)
    {
        using var table = ScalingCases.Load();
        var multipliers = Multipliers(table.RootElement.GetProperty("config").GetRawText());
        var scaling = table.RootElement.GetProperty("cases").EnumerateArray().Single(c => c.GetProperty("name").GetString() == name);

        // The multiplier may be a JSON null, which GetString passes on as null; the code must be a
        // string.
        var scaled = multipliers.MultiplyAndRound(scaling.GetProperty("multiplier").GetString(), scaling.GetProperty("level").GetInt64(),
            scaling.GetProperty("code").GetString()!, scaling.GetProperty("amount").GetInt64());

        Assert.Equal(scaling.GetProperty("expected").GetInt64(), scaled);
    }

    [Fact]
    public void Multipliers_Segment_ReplacesACodesTableAndAddsIds()
    {
        // The segment overrides per code, not per multiplier id: CN of "m" goes from 2 to 5, so
        // 100 gives 500. GM is not in the segment and keeps its 3, giving 300. The id "new" exists
        // only in the segment and gives 700.
        var multipliers = Multipliers("""{"VCMultipliers":{"m":{"CN":{"-1":2},"GM":{"-1":3}}}}""",
            """{"VCMultipliers":{"m":{"CN":{"-1":5}},"new":{"CN":{"-1":7}}}}""");

        Assert.Equal(500, multipliers.MultiplyAndRound("m", 1, "CN", 100));
        Assert.Equal(300, multipliers.MultiplyAndRound("m", 1, "GM", 100));
        Assert.Equal(700, multipliers.MultiplyAndRound("new", 1, "CN", 100));
    }

    // The client's catalogue builds a prize item from a bundle id this way; the server must give the same.
    [Theory]
    [InlineData("ticket", "PackTicket:ticket", "")]
    [InlineData("two_tickets_and_coins", "PackTicket:ticket,PackTicket:ticket", "CN=500")]
    [InlineData("coins_only", "", "CN=500")]
    [InlineData("", "", "")]
    public void FromBundle_BundleId_ResolvesAsTheCatalogueDoes(string bundleId, string items, string currencies)
    {
        // The ticket carries 9 GM of its own, yet no row expects GM: currencies count only from
        // the bundle, not from a plain item, whether asked for directly or inside a bundle. An
        // empty id resolves to an empty prize and not to an error.
        var catalogue = Catalogue("""
            {"catalog_version":"v","items":[
              {"item_id":"ticket","item_class":"PackTicket","custom_data":{"Id":"PackTicket"},"bundled_currencies":{"GM":9}},
              {"item_id":"two_tickets_and_coins","item_class":"Bundle","bundled_items":["ticket","ticket"],"bundled_currencies":{"CN":500}},
              {"item_id":"coins_only","item_class":"Bundle","bundled_currencies":{"CN":500}}]}
            """);

        var item = PrizeRoutine.FromBundle(catalogue, new PrizeBundle(bundleId, new Dictionary<string, long>()));

        // Joining to text makes order and repeats count, so two tickets must stay two entries.
        Assert.Equal(items, string.Join(",", item.Items.Select(i => $"{i.Kind}:{i.ItemId}")));
        Assert.Equal(currencies, string.Join(",", item.Currencies.Select(c => $"{c.Key}={c.Value}")));
    }

    [Fact]
    public void FromBundle_CodeReachedTwice_SumsTheAmounts()
    {
        var catalogue = Catalogue("""
            {"catalog_version":"v","items":[
              {"item_id":"ticket","item_class":"PackTicket"},
              {"item_id":"pack","item_class":"Bundle","bundled_items":["ticket"],"bundled_currencies":{"CN":500}}]}
            """);

        // The prize's own currencies are added to those of the bundle: 500 + 20 = 520 CN, while GM
        // comes from the prize alone.
        var item = PrizeRoutine.FromBundle(catalogue, new PrizeBundle("pack", new Dictionary<string, long> { ["CN"] = 20, ["GM"] = 1 }));

        Assert.Equal("CN=520,GM=1", string.Join(",", item.Currencies.Select(c => $"{c.Key}={c.Value}")));
    }

    private static MultiplierTable Multipliers(string config, string? segment = null)
    {
        // Without a segment the key is left out altogether instead of being written as null. In a
        // $$ literal single braces are plain text and only double braces insert a value.
        var text = segment is null
            ? $$"""{"vc_multipliers_config":{{config}}}"""
            : $$"""{"vc_multipliers_config":{{config}},"segmented_vc_multipliers":{{segment}}}""";
        // The document is disposed on return, so Load must have read all it needs by then. The
        // same holds in Catalogue.
        using var document = JsonDocument.Parse(text);
        return MultiplierTable.Load(new ContentFile(MultiplierTable.FileName, document.RootElement));
    }

    private static ServerCatalogue Catalogue(string text)
    {
        using var document = JsonDocument.Parse(text);
        return ServerCatalogue.Load(new ContentFile(ServerCatalogue.FileName, document.RootElement));
    }
}

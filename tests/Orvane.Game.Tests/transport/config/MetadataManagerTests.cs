/*
 * Tests how MetadataManager combines the static reply with the overrides, using in-memory calls
 * instead of a server. Models are parsed from short JSON texts, handed to FakeCalls, and the
 * merged Metadata is checked along with the order of the calls. MergeConfigs is also tested
 * directly, since it changes its first argument in place.
 */
using System.Text.Json;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.config;

public class MetadataManagerTests
{
    /// <summary>
    /// Returns the given replies as finished tasks and records each request, so a test can check
    /// both the order of calls and that one was never made. Null stands for an empty reply.
    /// </summary>
    private sealed class FakeCalls(GetStaticMetadata? staticData, GetMetadataOverrides? overrides) : IMetadataCalls
    {
        public List<string> Calls { get; } = [];

        public Task<GetStaticMetadata?> GetStaticMetadata()
        {
            Calls.Add("GetStaticMetadata");
            return Task.FromResult(staticData);
        }

        public Task<GetMetadataOverrides?> GetMetadataOverrides()
        {
            Calls.Add("GetMetadataOverrides");
            return Task.FromResult(overrides);
        }
    }

    private static T Parse<T>(string json) => JsonSerializer.Deserialize<T>(json)!;

    /// <summary>
    /// Title data defaults to x=1 and y=2; the overrides below reuse y to show replacement and add
    /// z to show addition. The doubled braces are literal ones in the interpolated string.
    /// </summary>
    private static GetStaticMetadata Static(string titleData = "{\"x\":\"1\",\"y\":\"2\"}") =>
        Parse<GetStaticMetadata>($"{{\"title_data\":{titleData},\"catalog\":[{{\"ItemId\":\"coin_pack\"}}]}}");

    [Fact]
    public void MergeConfigs_Segment_ReplacesCurrencyEntriesWholeAndAddsIds()
    {
        var baseConfig = Parse<VCMultipliersConfig>("{\"VCMultipliers\":{\"m1\":{\"CN\":{\"1\":1.0,\"2\":1.5}}}}");
        var segment = Parse<VCMultipliersConfig>("{\"VCMultipliers\":{\"m1\":{\"CN\":{\"2\":2.0}},\"m2\":{\"GM\":{\"-1\":3.0}}}," +
            "\"VCMultipliersRoundData\":{\"m1\":{\"CN\":[{\"Min\":0,\"Max\":100,\"Round\":5}]}}}");

        // Nothing is returned: the result is read from baseConfig, while segment only supplies
        // entries.
        MetadataManager.MergeConfigs(baseConfig, segment);

        // Merging stops at the currency level: m1's CN had "1" and "2" and ends with only the
        // segment's "2", while m2 is new and is added.
        Assert.Equal("{\"m1\":{\"CN\":{\"2\":2}},\"m2\":{\"GM\":{\"-1\":3}}}", JsonSerializer.Serialize(baseConfig.VCMultipliers));
        // The base JSON names no round data, so this entry can only have come from the segment.
        Assert.Equal(5, baseConfig.VCMultipliersRoundData!["m1"]["CN"].Single().Round);
    }

    [Fact]
    public async Task GetMetadata_Overrides_AreLaidOverTheStaticTitleData()
    {
        var staticData = Static();
        var overrides = Parse<GetMetadataOverrides>("{\"title_data\":{\"y\":\"3\",\"z\":\"4\"},\"vc_multipliers_config\":{\"VCMultipliers\":{}}}");
        var calls = new FakeCalls(staticData, overrides);

        var metadata = await new MetadataManager(calls).GetMetadata();

        Assert.Equal(["GetStaticMetadata", "GetMetadataOverrides"], calls.Calls);
        Assert.Equal(new Dictionary<string, string> { ["x"] = "1", ["y"] = "3", ["z"] = "4" }, metadata.title_data);
        // The overrides are written into the static reply's own dictionary, so after the fetch
        // staticData no longer holds the values it was parsed with.
        Assert.Same(staticData.title_data, metadata.title_data);
        Assert.Equal("coin_pack", metadata.catalog.Single().GetProperty("ItemId").GetString());
    }

    [Fact]
    public async Task GetMetadata_SegmentWithoutMultipliers_IsNotMerged()
    {
        var overrides = Parse<GetMetadataOverrides>("{\"title_data\":{}," +
            "\"vc_multipliers_config\":{\"VCMultipliers\":{\"m1\":{\"CN\":{\"1\":1.0}}},\"VCMultipliersRoundData\":{}}," +
            "\"segmented_vc_multipliers\":{\"VCMultipliersRoundData\":{\"m1\":{\"CN\":[{\"Min\":0,\"Max\":9,\"Round\":1}]}}}}");

        var metadata = await new MetadataManager(new FakeCalls(Static(), overrides)).GetMetadata();

        // The segment carries round data for m1, yet the map stays empty: without VCMultipliers
        // the segment is not applied at all.
        Assert.Empty(metadata.vc_multipliers_config.VCMultipliersRoundData!);
        Assert.Equal(1.0, metadata.vc_multipliers_config.VCMultipliers!["m1"]["CN"]["1"]);
    }

    /// <summary>
    /// The three cases are no reply, a reply with no members, and a segment with no base config to
    /// merge into. In each the caller must get non-null maps and untouched title data.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{}")]
    [InlineData("{\"segmented_vc_multipliers\":{\"VCMultipliers\":{\"m2\":{\"GM\":{\"-1\":3.0}}}}}")]
    public async Task GetMetadata_OverridesEmptyOrPartial_KeepTheStaticDataAndEmptyMaps(string? overridesJson)
    {
        var overrides = overridesJson is null ? null : Parse<GetMetadataOverrides>(overridesJson);

        var metadata = await new MetadataManager(new FakeCalls(Static(), overrides)).GetMetadata();

        Assert.Equal(["x", "y"], metadata.title_data.Keys);
        Assert.NotNull(metadata.vc_multipliers_config.VCMultipliers);
        Assert.NotNull(metadata.vc_multipliers_config.VCMultipliersRoundData);
        Assert.Single(metadata.catalog);
    }

    [Fact]
    public async Task GetMetadata_EmptyStaticReply_FailsWithoutAskingForOverrides()
    {
        var calls = new FakeCalls(null, new GetMetadataOverrides());

        // ThrowsAsync accepts this exact exception type only, not a derived one.
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => new MetadataManager(calls).GetMetadata());

        Assert.Equal("static metadata can't be null", e.Message);
        // The overrides request is missing from the log, so the null check happens before the
        // second call.
        Assert.Equal(["GetStaticMetadata"], calls.Calls);
    }
}

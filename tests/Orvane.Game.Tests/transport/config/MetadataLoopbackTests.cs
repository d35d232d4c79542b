/*
 * Runs the metadata fetch against a loopback server, from RPC to merged result. PlayerWith signs a
 * player in and stores the two raw replies under that user's id, then Fetch runs MetadataManager
 * on the client's loop until its task ends. The server logs the start and end of each call per
 * user, which lets the tests check order and overlap as well as content. The client must stay
 * undisposed until the fetch is over, so each test wraps it in a using block.
 */
using System.Text.Json;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.config;

[Collection(LoopbackCollection.Name)]
public class MetadataLoopbackTests(LoopbackServer server)
{
    /// <summary>The two calls the way the facade makes them: through the gate and the translator, parsed in full.</summary>
    private sealed class LoopbackMetadataCalls(LoopbackClient game) : IMetadataCalls
    {
        public Task<GetStaticMetadata?> GetStaticMetadata() => Call<GetStaticMetadata>(TransportTestModule.StaticMetadataRpc);

        public Task<GetMetadataOverrides?> GetMetadataOverrides() => Call<GetMetadataOverrides>(TransportTestModule.OverridesRpc);

        /// <summary>
        /// An empty payload becomes null instead of going to the parser, which would throw on it;
        /// the manager then sees a missing reply.
        /// </summary>
        private async Task<T?> Call<T>(string id) where T : class
        {
            var reply = await game.Gate.Run(() => ErrorTranslation.HandleNakamCalls(() => game.Client.RpcAsync(game.Session, id)));
            return string.IsNullOrEmpty(reply.Payload) ? null : JsonSerializer.Deserialize<T>(reply.Payload);
        }
    }

    /// <summary>
    /// Sign-in has to come first, because the replies are keyed by the user id it yields. The
    /// caller takes over the client and must dispose it.
    /// </summary>
    private async Task<(LoopbackClient Game, string UserId)> PlayerWith(string staticReply, string overridesReply)
    {
        var game = new LoopbackClient(server);
        var session = await game.SignInAsync();
        server.Module.Metadata[session.UserId] = (staticReply, overridesReply);
        return (game, session.UserId);
    }

    /// <summary>Runs the metadata fetch on the game's loop to its end.</summary>
    private static Task<Tessary.Metadata.Metadata> Fetch(LoopbackClient game)
    {
        // The call needs the loop to be pumped, so it is started there and stepped to completion.
        // The returned task is already finished and may be faulted; nothing is thrown until the
        // caller awaits it.
        var call = game.Loop.Start(() => new MetadataManager(new LoopbackMetadataCalls(game)).GetMetadata());
        game.RunUntil(() => call.IsCompleted);
        return call;
    }

    [Fact]
    public async Task GetMetadata_TwoCalls_RunOneAfterTheOtherAndMerge()
    {
        var (game, userId) = await PlayerWith(
            "{\"title_data\":{\"x\":\"1\",\"y\":\"2\"},\"catalog\":[{\"ItemId\":\"coins_s\"}]}",
            "{\"title_data\":{\"y\":\"3\",\"z\":\"4\"}," +
            "\"vc_multipliers_config\":{\"VCMultipliers\":{\"m1\":{\"CN\":{\"1\":1.0,\"2\":1.5}}},\"VCMultipliersRoundData\":{}}," +
            "\"segmented_vc_multipliers\":{\"VCMultipliers\":{\"m1\":{\"CN\":{\"2\":2.0}},\"m2\":{\"GM\":{\"-1\":3.0}}}}}");
        using (game)
        {
            var metadata = await Fetch(game);

            // Start and end alternate, which proves the second call begins only after the first
            // has finished.
            Assert.Equal(["GetStaticMetadata:start", "GetStaticMetadata:end", "GetMetadataOverrides:start", "GetMetadataOverrides:end"],
                server.Module.MetadataLog[userId]);
            Assert.Equal(new Dictionary<string, string> { ["x"] = "1", ["y"] = "3", ["z"] = "4" }, metadata.title_data);
            // The segment's CN entry replaces the base one whole, so the base key "1" is gone
            // rather than merged. The numbers print as 2 and 3 because doubles are written without
            // a trailing ".0".
            Assert.Equal("{\"m1\":{\"CN\":{\"2\":2}},\"m2\":{\"GM\":{\"-1\":3}}}", JsonSerializer.Serialize(metadata.vc_multipliers_config.VCMultipliers));
            Assert.Equal("coins_s", metadata.catalog.Single().GetProperty("ItemId").GetString());
        }
    }

    [Fact]
    public async Task GetMetadata_SegmentWithoutMultipliers_IsNotMerged()
    {
        var (game, _) = await PlayerWith(
            "{\"title_data\":{},\"catalog\":[]}",
            "{\"vc_multipliers_config\":{\"VCMultipliers\":{\"m1\":{\"CN\":{\"1\":1.0}}}}," +
            "\"segmented_vc_multipliers\":{\"VCMultipliersRoundData\":{\"m1\":{\"CN\":[{\"Min\":0,\"Max\":9,\"Round\":1}]}}}}");
        using (game)
        {
            var metadata = await Fetch(game);

            // The segment's round data must not appear, since a segment without VCMultipliers is
            // skipped entirely.
            Assert.Empty(metadata.vc_multipliers_config.VCMultipliersRoundData!);
            Assert.Equal(["m1"], metadata.vc_multipliers_config.VCMultipliers!.Keys);
        }
    }

    [Fact]
    public async Task GetMetadata_EmptyStaticReply_FailsWithoutTheOverridesCall()
    {
        var (game, userId) = await PlayerWith("", "{\"title_data\":{}}");
        using (game)
        {
            var call = Fetch(game);

            // The task is inspected rather than awaited, so the failure arrives wrapped in an
            // AggregateException. Had the fetch succeeded, Exception would be null and the
            // assertion would fail.
            Assert.Equal("static metadata can't be null", call.Exception?.InnerException?.Message);
            Assert.Equal(["GetStaticMetadata:start", "GetStaticMetadata:end"], server.Module.MetadataLog[userId]);
        }
    }
}

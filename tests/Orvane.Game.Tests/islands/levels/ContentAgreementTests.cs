/*
 * Loads the island content the local server uses and compares it with the client's lists and
 * island templates. The first test compares cycle length, final level, map ids and pillar count;
 * the second builds each island of the cycle and compares item ids. A change to the number of
 * islands, the final level or a store's items has to be made on both sides for these tests to
 * pass.
 */
using System.Text.Json;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.LocalServer;
using Orvane.LocalServer.Content;
using Orvane.Tessary;
using ServerIslands = Orvane.LocalServer.Islands.IslandContent;
using V = Orvane.Vireo;
using Orvane.Game.Tests.islands.levels.environment;
using Orvane.Game.Tests.islands.levels.map;
using Orvane.Game.Tests.islands.views;

namespace Orvane.Game.Tests.islands.levels;

/// <summary>The server's island content and the client's island assets describe the same islands.</summary>
public class ContentAgreementTests
{
    private static ServerIslands Server()
    {
        string path = Path.Combine(LocalServerOptions.DefaultContentFolder(), ServerIslands.FileName);
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        // The root element is cloned because the document is disposed when this method returns,
        // which would leave the content reading from a closed document.
        return ServerIslands.Load(new ContentFile(ServerIslands.FileName, document.RootElement.Clone()));
    }

    [Fact]
    public void Lists_CycleAndFinalLevel_MatchServer()
    {
        var server = Server();
        var islands = IslandContent.IslandsInfo();
        var map = IslandContent.MapInfo();

        Assert.Equal((10, 50), (server.Cycle, server.FinalLevel));
        // The client lists one entry more than the cycle, for the final island: 10 + 1 = 11, with
        // the last one at level 50.
        Assert.Equal(server.Cycle + 1, islands.Count);
        Assert.Equal(server.FinalLevel, islands.LastLevel);
        Assert.Equal(server.FinalLevel, map.LastLevel);
        Assert.Equal(Enumerable.Range(1, islands.Count).Select(n => $"island_{n}"), map.islandsInfolist.Select(e => e.Id));
        Assert.Equal(server.Cycle, IslandContent.PillarsInfo().pillarResourceNames.Count);
    }

    [Fact]
    public void Templates_EveryStoreItemHasExactlyOneView_AndBack()
    {
        var server = Server();
        using var host = new GameHost(new HeadlessBackend());
        using var registry = new AssetRegistry(host);
        V.IslandTemplates.Register(registry);
        var root = new GameObject(host, "Root", ui: true);

        for (int level = 1; level <= server.Cycle; level++)
        {
            // Levels count from 1 while the grass and store lists count from 0, hence level - 1
            // below.
            var entry = IslandContent.IslandsInfo().FindByLevel(level)!;
            var island = V.IslandTemplates.Build(host, root, level, IslandContent.Grass[level - 1], IslandContent.ItemCount(level), null);
            var viewIds = island.Items.Select(i => i.id).Order().ToList();
            var storeIds = server.Stores[level - 1].Items.Select(i => ServerIslands.ItemId(level, i.Digit)).Order().ToList();

            Assert.True(registry.Catalogue.IsAddress(IslandInfo.ISLANDS_FOLDER + entry.AssetsName));
            // Both lists are sorted and keep duplicates, so a missing view, an extra view and two
            // views for one item all fail.
            Assert.Equal(storeIds, viewIds);
        }
        // The loop stops at the end of the cycle, so the final island is checked only for having
        // an address.
        Assert.True(registry.Catalogue.IsAddress(V.IslandLoader.LAST_ISLAND_ADDRESS));
    }
}

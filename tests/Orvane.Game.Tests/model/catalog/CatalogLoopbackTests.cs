/*
 * Runs a real catalog over the metadata that a started test server returns, instead of over
 * fixture data. The multiplier table and the ticket providers are set up first, then Init builds
 * the items and InitializeBundleItems fills their bundle objects. The assertions stay general, so
 * they hold when the server's catalogue changes its contents.
 */
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.model.catalog;

[Collection(ServerApiCollection.Name)]
public sealed class CatalogLoopbackTests
{
    [Fact]
    public async Task Init_ServersStartUpCatalogue_ItemsKeepTheirBundlesAndTickets()
    {
        await using var harness = await EconomyHarness.StartAsync();
        var metadata = await harness.Run(c => new MetadataManager(c).GetMetadata());
        var multipliers = new VCMultipliersData();
        multipliers.Init(metadata.vc_multipliers_config);
        var catalog = new Catalog("2.0.1", [], multipliers, _ => Task.CompletedTask);
        catalog.AddProvider(Catalog.PACK_TICKET, new CardPackTicketProvider());
        catalog.AddProvider(Catalog.MINIGAME_TICKET, new MiniGameTicketProvider());
        catalog.AddProvider(Catalog.GAMEBOOSTER_TICKET, new GameBoosterProvider());
        catalog.AddProvider(Catalog.GIFT, new GiftProvider());

        await catalog.Init(metadata.catalog);
        await catalog.InitializeBundleItems();

        Assert.Equal(metadata.catalog.Count, catalog.Items!.Count);
        Assert.Contains(catalog.Items, item => item.virtualCurrencies is { Count: > 0 });
        // A null entry would mean a bundled id that matched no catalog item; an item without
        // bundled items counts as an empty list.
        Assert.All(catalog.Items.SelectMany(item => item.PlayFabBundledItems ?? []), Assert.NotNull);
        Assert.Contains(catalog.Items, item => item.BundleItems.Count > 0);
    }
}

/*
 * Wires the shop into the server: it registers the store content with two checks on it, then hands
 * the RPC registry and the route builder to the classes that answer calls and pages.
 */
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Modules;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.Shop;

/// <summary>The store, its purchases and receipts, the stand-in stores' endpoints, the web-payment service and page, and the certificate page.</summary>
public sealed class ShopModule : IServerModule
{
    /// <summary>Registers the handlers, routes and content.</summary>
    public void Register(ServerModuleBuilder server)
    {
        server.Content.Add(StoreContent.FileName, StoreContent.Load);
        server.Content.Check(content => content.Get<StoreContent>().Check(content));
        // Coin prices are worked out through these two multipliers, so each must have a coin
        // factor; the first without one throws, naming its own entry in the multiplier file.
        server.Content.Check(content =>
        {
            var table = content.Get<MultiplierTable>();
            foreach (var multiplier in new[] { ShopRules.ShopPriceMultiplier, ShopRules.PromotionPriceMultiplier })
            {
                // Tests only that the key is present at 1, not how large the factor is.
                if (!table.FactorsAt(multiplier, 1).ContainsKey(ShopRules.Coins))
                {
                    throw new ContentException(MultiplierTable.FileName, "vc_multipliers_config.VCMultipliers." + multiplier,
                        $"the store's coin prices need a \"{ShopRules.Coins}\" factor");
                }
            }
        });
        ShopRpcs.Register(server.Rpcs);
        StandInStores.Map(server);
        WebPaymentService.Map(server);
        WebPaymentPage.Map(server);
        CertificateStandIn.Map(server);
    }
}

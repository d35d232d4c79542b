/*
 * Checks that a collectable landed on the road is taken by an event only when it pays that event's
 * currency. Road builds a one-item catalog paying the chosen currency, PinataRig runs the event
 * with its own currency, and the analytics payloads show whether the grant was reported.
 */
using System.Text.Json;
using Orvane.Game.Tests.events.rocket_pinata.support;
using Orvane.Game.Tests.liveops.gae.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.rocket_pinata;

/// <summary>Bats from the road: which event takes a collectable, and what its report says.</summary>
public sealed class PinataRoadBatsTests
{
    /// <summary>
    /// The catalog must hold the item before FetchAll, since the road's collectables are read from
    /// it. The multiplier entry is an empty object, and the bundle pays 2 of the given currency.
    /// </summary>
    private static Collectables Road(Catalog catalog, string currency)
    {
        var items = new List<JsonElement>
        {
            JsonDocument.Parse($$"""
                { "ItemId": "pinata_bat_collectable", "ItemClass": "PackBundle", "Tags": ["Collectable", "Pillar"],
                  "Bundle": { "BundledVirtualCurrencies": { "{{currency}}": 2 } } }
                """).RootElement,
        };
        Assert.True(catalog.Init(items).IsCompletedSuccessfully);
        var titleData = new TitleData();
        titleData.Init(new Dictionary<string, string> { [Collectables.MULTIPLIER_ID] = "{}" });
        var road = new Collectables(titleData);
        road.FetchAll(catalog);
        return road;
    }

    [Theory]
    [InlineData("Pinata", "PI", "PI", true)]
    [InlineData("HiddenChest", "PC", "PI", false)]
    [InlineData("HiddenChest", "PC", "PC", true)]
    public void Collectable_IsTakenOnlyByTheEventWhoseCurrencyItPays_ReportingTheBetAsBatsCollected(string liveopsId, string currency, string pays, bool taken)
    {
        var catalog = new Orvane.Game.Tests.model.support.PlayerFixture().Catalog;
        using var rig = new PinataRig(liveopsId, currency, GaeRig.GameAt(5), Road(catalog, pays));
        rig.Fetch([10, 15], bats: 4);
        rig.LoadScene();
        // Fetching and loading the scene may leave payloads of their own; clearing here leaves
        // just those of the grant to be examined.
        rig.Analytics.Clear();

        rig.Bars.Ui.Run(() => rig.Manager.GrantCollectable("pinata_bat_collectable"));
        rig.Frames(20);

        var reports = rig.Analytics.Where(payload => payload["event"] == PinataManager.BAT_COLLECTED).ToList();
        if (!taken)
        {
            Assert.Empty(reports);
            return;
        }
        var report = Assert.Single(reports);
        // The bundle pays 2, yet the report says 5, the number given to GameAt: the reported
        // amount is not read from the bundle.
        Assert.Equal(("pillar", "5"), (report["source"], report["bats_collected"]));
    }
}

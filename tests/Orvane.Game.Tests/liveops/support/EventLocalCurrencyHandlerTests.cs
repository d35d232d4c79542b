/*
 * Covers a local currency's availability switch: the events it raises on a change, and its effect
 * on prize validation once the handler is registered with a catalogue.
 */
using Orvane.Tessary;

namespace Orvane.Game.Tests.liveops.support;

public class EventLocalCurrencyHandlerTests
{
    [Fact]
    public void Availability_events_fire_only_on_a_change()
    {
        var handler = new EventLocalCurrencyHandler("DG");
        var raised = new List<string>();
        handler.OnAvailable += code => raised.Add("on " + code);
        handler.OnUnavailable += code => raised.Add("off " + code);

        // A new handler starts unavailable, so this raises nothing; of the five calls only the
        // second and fourth change the state, which gives two events.
        handler.SetAvailable(false);
        handler.SetAvailable(true);
        handler.SetAvailable(true);
        Assert.True(handler.IsAvailable());
        handler.SetAvailable(false);
        handler.SetAvailable(false);

        Assert.Equal(["on DG", "off DG"], raised);
        Assert.False(handler.IsAvailable());
        Assert.Null(handler.GetInactiveCollectables());
    }

    [Fact]
    public void A_handler_registered_with_the_catalogue_makes_its_prizes_grantable_only_while_available()
    {
        var catalog = new model.support.CatalogFixture().Catalog;
        var handler = new EventLocalCurrencyHandler("SH");
        catalog.AddVcHandler(handler);
        var shields = new Orvane.Pellion.PrizeBundle { virtual_currencies = new() { ["SH"] = 2 } };

        // Registration alone is not enough: the same bundle of 2 SH is refused here and accepted
        // once the handler is available.
        Assert.False(catalog.ValidatePrize(shields));
        handler.SetAvailable(true);
        Assert.True(catalog.ValidatePrize(shields));
    }
}

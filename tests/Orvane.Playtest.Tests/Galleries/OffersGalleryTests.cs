/*
 * Checks the offers gallery, where five commercial popups share one canvas and only the coin pack
 * is active. Both tests list the popups with the inactive ones included, since the other four
 * would be missed otherwise, and then pick each by its id or type. The base constructor has run
 * 120 frames by then.
 */
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class OffersGalleryTests : GalleryTest
{
    public OffersGalleryTests()
        : base(OffersGallery.Name, 120)
    {
    }

    [Fact]
    public void Gallery_CoinPackFirst_WithOldPriceLeftPrizesTimerAndTerms_OthersHidden()
    {
        var popups = _host.FindObjectOfType<Canvas>()!.GameObject.GetComponentsInChildren<CommercialPopup>(includeInactive: true).ToList();
        // Single also guards the id: a missing or repeated one throws.
        var pack = popups.Single(p => p.id == Tessary.ShopManager.COMMERCIAL_POPUP_ID);

        Assert.Empty(_errors);
        Assert.Equal(5, popups.Count);
        // Comparing whole lists proves both that the pack is active and that no other popup is.
        Assert.Equal([pack], popups.Where(p => p.GameObject.ActiveSelf));
        Assert.Equal(("1000", "1500", "3/5"), (pack.cost_text!.Value, pack.cost_before_discount!.Value, pack.availability!.Value));
        Assert.Equal(2, pack.prizePanel!.GameObject.GetComponentsInChildren<PrizeCard>().Count());
        Assert.True(pack.timeLine!.ActiveSelf);
        Assert.True(pack.tosText!.ActiveSelf);
        Assert.Equal(PopupFrameBuilder.ActionColor, pack.buy!.GameObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Gallery_SaleFreeAndLimited_ShowTheirOwnState()
    {
        var popups = _host.FindObjectOfType<Canvas>()!.GameObject.GetComponentsInChildren<CommercialPopup>(includeInactive: true).ToList();
        var sale = popups.Single(p => p.id == "commercial_sale");
        var free = popups.Single(p => p.id == "commercial_free");
        var limited = popups.OfType<LimitedOfferPopup>().Single();

        // These popups are hidden, so the checks read ActiveSelf, the object's own flag;
        // ActiveInHierarchy would be false whatever the price label's state.
        Assert.True(sale.cost_text!.GameObject.ActiveSelf);
        Assert.Equal(CommercialPopup.FREE_TEXT, free.free_text!.Value);
        Assert.False(free.cost_text!.GameObject.ActiveSelf);
        Assert.Equal("3 left", limited.availability!.Value);
        Assert.True(limited.bonusValueBadge!.IsShown);
    }
}

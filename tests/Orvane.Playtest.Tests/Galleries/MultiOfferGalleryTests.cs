/*
 * Checks the multi-offer popup after 120 frames, two seconds, in one state that mixes bought, open
 * and locked offers. The test collects the items on show from the popup's containers and compares
 * them property by property, in container order.
 */
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class MultiOfferGalleryTests : GalleryTest
{
    public MultiOfferGalleryTests()
        : base(MultiOfferGallery.Name, 120)
    {
    }

    [Fact]
    public void Gallery_ThreeOfSixOffers_BoughtOpenAndLocked_BuyAll_GrandPrizeAtTwoOfSix_ThreeLeftOfFive_ThreeCounters()
    {
        var popup = _host.FindObjectOfType<MultiOfferPopup>()!;
        // OfType drops containers that are empty or hold another kind of item.
        var shown = popup.ItemContainers.Select(c => c.CurrentItem).OfType<StoreMultiOfferItem>().Where(i => i.GameObject.ActiveSelf).ToList();

        Assert.Empty(_errors);
        Assert.Equal(["gallery_offer_4", "gallery_offer_5", "gallery_offer_6"], shown.Select(i => i.StoreItemId));
        // Read together with the next line, by column: offer 4 is neither active nor locked, as it
        // is bought; offer 5 is active and open; offer 6 is active but locked.
        Assert.Equal([false, true, true], shown.Select(i => i.isActive));
        Assert.Equal([false, false, true], shown.Select(i => i.IsLocked));
        Assert.Equal(MultiOfferItemType.BigPrize, popup.ItemContainers[1].CurrentItemType);
        Assert.True(popup.buyAllButton!.GameObject.ActiveSelf);
        Assert.Equal("2/6", popup.grandPrizePanel!.progressCounter!.Value);
        Assert.Equal("3/5", popup.availability!.Value);
        Assert.Equal([120d, 45d, 8d], popup.currencyCounters.Select(c => c.Value));
        Assert.All(popup.currencyCounters, c => Assert.True(c.GameObject.ActiveSelf));
        Assert.Equal(MultiOfferTemplates.GrandPrizeColor, popup.grandPrizePanel.GameObject.GetComponent<Image>()!.Color);
    }
}

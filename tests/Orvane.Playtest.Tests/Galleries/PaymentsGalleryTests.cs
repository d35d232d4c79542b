/*
 * Checks the payments gallery after 120 frames: two payment popups, one with a bonus, and the
 * external link notice. All three are looked up under the canvas with inactive objects included,
 * because only the first popup has to be open.
 */
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class PaymentsGalleryTests : GalleryTest
{
    public PaymentsGalleryTests()
        : base(PaymentsGallery.Name, 120)
    {
    }

    [Fact]
    public void Gallery_BonusPopupFirst_WithItsPrizeRow_ThePlainOneWithout_AndTheNotice()
    {
        var canvas = _host.FindObjectOfType<Canvas>()!.GameObject;
        // The order rests on id length: the bonus popup has the shorter id and comes first, the
        // plain one second. Changing an id's length can swap them.
        var popups = canvas.GetComponentsInChildren<ChoosePaymentMethodPopup>(includeInactive: true).OrderBy(p => p.id.Length).ToList();
        var notice = canvas.GetComponentInChildren<ExternalLinkConfirmationDialog>(includeInactive: true)!;

        Assert.Empty(_errors);
        Assert.Equal(2, popups.Count);
        Assert.True(popups[0].GameObject.ActiveSelf);
        Assert.True(popups[0].prizePanelHolder!.ActiveSelf);
        // An active holder could still be empty, so its cards are checked as well.
        Assert.NotEmpty(popups[0].prizePanelHolder!.GetComponentsInChildren<PrizeCard>());
        Assert.False(popups[1].prizePanelHolder!.ActiveSelf);
        Assert.Equal((PaymentsGallery.SampleProduct, "Google Play"), (popups[1].productNameText!.Value, popups[1].platformText!.Value));
        Assert.Equal(ChoosePaymentMethodPopup.WebColor, popups[0].calderisBuyButton!.GameObject.GetComponent<Image>()!.Color);
        Assert.Equal("shop.example", notice.address!.Value);
    }
}

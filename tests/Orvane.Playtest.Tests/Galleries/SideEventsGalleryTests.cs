/*
 * Checks the side events gallery, where several popups are on show together: two fortune wheels
 * with a claim, one MES offer, the island rush tiers and the animal challenge. The tests find
 * popups by type rather than by path, so adding another wheel, MesPopup or IslandRushPopup to the
 * gallery breaks their counts.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Playtest.Galleries;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class SideEventsGalleryTests : GalleryTest
{
    public SideEventsGalleryTests()
        : base(SideEventsGallery.Name, 180)
    {
    }

    [Fact]
    public void Gallery_OneWheelReadyToSpin_OneAtRestOnItsFourthPrize_AndTheClaim()
    {
        Assert.Empty(_errors);
        // Sorting by rotation fixes which wheel is which, whatever order the search returns: index
        // 0 is unspun, index 1 rests at 90.
        var wheels = _host.FindObjectsOfType<WheelOfFortunePopup>().OrderBy(w => w.lastRotation).ToList();
        Assert.Equal([0f, 90f], wheels.Select(w => w.lastRotation));
        Assert.True(wheels[0].playButton!.GameObject.ActiveInHierarchy);
        // The spun wheel no longer offers its play button.
        Assert.False(wheels[1].playButton!.GameObject.ActiveInHierarchy);
        Assert.All(wheels, w => Assert.Equal(PromotionGameTemplates.WheelColor, w.wheel!.GameObject.GetComponent<Image>()!.Color));
        var shown = _backend.LastFrame.TextStrings();
        Assert.Contains("Spin", shown);
        Assert.Contains("You won!", shown);
    }

    [Fact]
    public void Gallery_MesStep_ShowsItsOfferWithTheBalanceThatPaysIt_PriceTextHidden()
    {
        Assert.Empty(_errors);
        var mes = Assert.Single(_host.FindObjectsOfType<MesPopup>());
        Assert.True(mes.GameObject.ActiveInHierarchy);
        Assert.Equal("mes_a_p1", mes.iapItemId);
        Assert.False(mes.cost_text!.GameObject.ActiveInHierarchy);
        Assert.Equal(SideEventsGallery.MesTitle, mes.title!.Value);
    }

    [Fact]
    public void Gallery_IslandRushTiers_TwoPassedTwoComingSoon_AndTheChallengesEntryAndReminder()
    {
        Assert.Empty(_errors);
        var tiers = Assert.Single(_host.FindObjectsOfType<IslandRushPopup>());
        // IsLocked is true for the two tiers already passed and false for the third.
        Assert.Equal([true, true, false], tiers.items.Take(3).Select(i => i.IsLocked));
        // Comparing whole lists also fixes the row count at five, the last two showing the
        // coming-soon text in place of a name.
        Assert.Equal(["1. Harbour", "2. Dunes", "3. Orchard", IslandRushPopup.DEFAULT_COMING_SOON_TEXT, IslandRushPopup.DEFAULT_COMING_SOON_TEXT],
            tiers.items.Select(i => i.islandName!.Value));
        // Under the title each row said its number a second time, bare.
        Assert.Equal(["Level 1", "Level 2", "Level 3", "Level 4", "Level 5"], tiers.items.Select(i => i.step!.Value));
        var challenge = _host.FindObjectsOfType<PopUp>().Where(p => AnimalChallengeTemplates.PopupIds.Contains(p.id)).ToList();
        // Exactly two must be showing, the entry and the reminder; inactive ones don't count.
        Assert.Equal(2, challenge.Count(p => p.GameObject.ActiveInHierarchy));
        Assert.Contains(AnimalChallengeTemplates.EntryTitle, _backend.LastFrame.TextStrings());
    }
}

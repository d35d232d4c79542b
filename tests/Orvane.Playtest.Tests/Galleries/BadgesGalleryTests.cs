/*
 * Checks that the badges gallery labels its badges and gives each the right picture. After 60
 * frames the test reads the names from the drawn text and the pictures from the image components,
 * since a sprite's name is not text on screen.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Playtest.Galleries;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class BadgesGalleryTests : GalleryTest
{
    public BadgesGalleryTests()
        : base(BadgesGallery.Name, 60)
    {
    }

    // The badges had no names, the dice's read "DICE" and the pinata family's three all showed the pinata's bat.
    [Fact]
    public void Gallery_EveryBadgeShowsItsName_TheDiceItsDie_AndTheFamilyEachItsOwnPicture()
    {
        Assert.Empty(_errors);
        var shown = _backend.LastFrame.TextStrings();
        foreach (string name in new[] { "Dice", "Trail", "Partners", "Rocket", "Season pass", "Fortune chase", "Pinata", "Hidden chest", "Jack-in-the-box" })
            Assert.Contains(name, shown);
        // Compares whole strings with case, so the label Dice above does not trip it.
        Assert.DoesNotContain("DICE", shown);
        var dice = _host.FindObjectOfType<DiceBadge>()!;
        Assert.Contains(dice.GameObject.GetComponentsInChildren<Image>(), image => image.Sprite?.Name == DiceTemplates.BadgeFace);
        // The family's badges are known by the start of their object name, and their sprite names
        // must come in the same order as the gallery's own list.
        var family = _host.FindObjectsOfType<Sticker>().Where(sticker => sticker.GameObject.Name.StartsWith("Pinata badge", StringComparison.Ordinal))
            .Select(sticker => sticker.GameObject.FindInChildren("Picture")!.GetComponent<Image>()!.Sprite!.Name).ToList();
        Assert.Equal(BadgesGallery.Family.Select(entry => entry.Code), family);
    }
}

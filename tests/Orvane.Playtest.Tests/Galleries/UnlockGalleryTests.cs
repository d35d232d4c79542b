/*
 * Checks the unlock gallery's bar, reached popup and scrolling list, and then the shipped
 * configuration behind such steps. The first three tests read the scene the base constructor
 * prepared, while the last ignores it and compares a JSON file with the templates' pictures.
 */
using System.Text.Json.Nodes;
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Orvane.Game.Tests.islands.unlock_bar.support;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class UnlockGalleryTests : GalleryTest
{
    public UnlockGalleryTests()
        : base(UnlockGallery.Name, 240)
    {
    }

    /// <summary>
    /// Null when the object has no Image or the Image has no sprite, so a missing picture shows as
    /// a failed comparison.
    /// </summary>
    private string? PictureAt(string path) => Find(path).GetComponent<Image>()?.Sprite?.Name;

    [Fact]
    public void Gallery_Bar_ShowsTheFillAfterTheHammersTheAmountGivenAndTheStepsPicture()
    {
        var bar = Find("Canvas/" + UnlockTemplates.BAR_ADDRESS).GetComponent<Vireo.UnlockBar>()!;

        Assert.Empty(_errors);
        // The total must include both the saved fill and the hammers added since.
        Assert.Equal(UnlockGallery.SavedFill + UnlockGallery.Hammers, bar.amountCounter!.Value);
        Assert.Contains("+2", _backend.LastFrame.TextStrings());
        Assert.Equal("unlock_gae", PictureAt($"Canvas/{UnlockTemplates.BAR_ADDRESS}/Step/Step card/Card/Picture"));
    }

    [Fact]
    public void Gallery_ReachedPopup_ShowsTitlePicturesAndOnlyTheDeer()
    {
        var texts = _backend.LastFrame.TextStrings();

        Assert.Contains(UnlockGallery.ReachedTitle, texts);
        var popup = Find("Canvas/Gae").GetComponent<UnlockFeaturePopup>()!;
        // Both flags are compared at once, so showing both animals, or neither, fails.
        Assert.Equal((true, false), (popup.deer!.ActiveSelf, popup.bear!.ActiveSelf));
        Assert.Equal("unlock_gae", PictureAt("Canvas/Gae/Panel/Pictures/Picture"));
    }

    [Fact]
    public void Gallery_List_ShowsRowsMilestonesAndTheBarCountedUp()
    {
        var list = Find("Canvas/" + Tessary.UnlockManager.UNLOCK_SCROLL_POPUP_ID).GetComponent<UnlockScrollPopup>()!;

        // Islands below the current level count as fully built: at level 3 with 8 items and 5
        // built, 5 + 8 * 2 = 21.
        Assert.Equal(UnlockGallery.Built + UnlockGallery.ItemCount * (UnlockGallery.Level - 1), list.progressBar!.amountCounter!.Value);
        Assert.Equal([0, 8, 16, 24, 32, 40], list.progressBar.milestones.Select(m => m!.Goal));
        Assert.Equal(["Island 2", "A coin prize"], [list.unlockItems[0].islandNumberTextHolder!.textEl!.Value, list.unlockItems[0].islandInfoText!.Value]);
        Assert.Empty(_errors);
    }

    [Fact]
    public void ShippedSteps_EveryPicture_IsAnAddressTheTemplatesRegister()
    {
        // Needs title_data.json copied beside the test binaries, under content/server.
        var titleData = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "server", "title_data.json")))!;
        var addresses = titleData["unlock_config"]!["unlocks"]!.AsArray()
            .SelectMany(step => step!["images"]!.AsArray().Select(image => image!["image_address"]!.GetValue<string>()));

        // An address missing from StepPictures fails here, before a step is shown without its
        // picture.
        Assert.All(addresses, address => Assert.Contains(address, UnlockTemplates.StepPictures));
    }
}

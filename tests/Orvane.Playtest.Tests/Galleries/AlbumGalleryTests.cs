/*
 * Checks the card album gallery: the page of sets, the popups over it and the card views. The
 * constructor runs the gallery long enough for its entrance to settle, and each test then reads
 * the live components through the host and the drawn words through JoinedTexts. A test changes
 * nothing, so both look at the same settled scene, built anew for each by xUnit.
 */
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class AlbumGalleryTests : GalleryTest
{
    /// <summary>
    /// Hides the inherited frame length: 100 frames of 0.05 make the five seconds.
    /// </summary>
    private new const float Frame = 0.05f;

    // Five seconds: past the enter delay and the completion and unlock animations.
    public AlbumGalleryTests()
        : base(AlbumGallery.Name, 100, Frame)
    {
    }

    /// <summary>
    /// One string for the whole frame, so a search finds part of a label as well as a full one.
    /// </summary>
    private string JoinedTexts => string.Join(" | ", _backend.LastFrame.TextStrings());

    [Fact]
    public void Page_ShowsTwelveSetsInNumberOrder_TheTopPanelAndTheSetCompletePopup()
    {
        var page = Assert.Single(_host.FindObjectsOfType<CollectionPage>());

        Assert.Empty(_errors);
        // Hidden tiles are filtered out before the ids are compared in order.
        Assert.Equal(Enumerable.Range(1, AlbumGallery.SetCount).Select(AlbumGallery.SetId), page.sets.Where(tile => tile.GameObject.ActiveSelf).Select(tile => tile.SetId));
        Assert.Contains($"{AlbumGallery.AlbumScore}/{AlbumGallery.AlbumGoal}", JoinedTexts, StringComparison.Ordinal);
        Assert.Contains("Ends in", JoinedTexts, StringComparison.Ordinal);
        Assert.True(_host.FindObjectOfType<SetCompletePopup>()!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void CardViews_ShowTheOpenSetTheTooltipBothJokerModesAndEveryTradeState()
    {
        // A joker set view is a CardsView too and must be left out, or Single would find more than
        // one and throw.
        var grid = _host.FindObjectsOfType<CardsView>().Single(view => view is not JokerCardSetView);
        var jokers = _host.FindObjectsOfType<JokerCardPopup>();

        Assert.Empty(_errors);
        Assert.Equal(("set_1", 9), (grid.setId, grid.selectableCardItems.Count));
        Assert.True(_host.FindObjectOfType<CardPopup>()!.GameObject.ActiveInHierarchy);
        Assert.Contains("Lighthouse", JoinedTexts, StringComparison.Ordinal);
        // One popup lists every set, the other only each set's missing cards.
        Assert.Equal(2, jokers.Select(popup => popup.ShowCardsInInventory).Distinct().Count());
        Assert.Contains("Meadow 5/9", JoinedTexts, StringComparison.Ordinal);
        // Meadow has 5 of its 9 cards, so the popup of missing cards counts 9 - 5 = 4.
        Assert.Contains("Meadow 0/4", JoinedTexts, StringComparison.Ordinal);
        foreach (string look in new[] { "Send a copy", "Golden cards", "two copies", "don't have this card", "made all of today" })
            Assert.Contains(look, JoinedTexts, StringComparison.Ordinal);
    }
}

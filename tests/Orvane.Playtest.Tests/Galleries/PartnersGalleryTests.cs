/*
 * Checks the partners gallery in two views of the same sample: the badge with its four slots, and
 * the game scenes with their lobby and partnership layers. The base constructor runs 120 frames
 * first. Slot states are compared as lists, so the order of slots is part of what the tests hold.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Playtest.Galleries;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class PartnersGalleryTests : GalleryTest
{
    public PartnersGalleryTests()
        : base(PartnersGallery.Name, 120)
    {
    }

    [Fact]
    public void Gallery_TwoPartnersAtTheirStages_OneMarked_AndOnlyTheRequestSlotOfTheEmptyOnesMarked()
    {
        Assert.Empty(_errors);
        var badge = _host.FindObjectOfType<PartnersBadge>() ?? throw new InvalidOperationException("no partners badge");
        var slots = badge.avatarProgressList;
        // The first two slots hold partners and the last two are empty, hence locked.
        Assert.Equal([false, false, true, true], slots.Select(s => s.IsLocked));
        // The marks fall on the second partner and on the third slot, the one with the request;
        // the fourth stays unmarked.
        Assert.Equal([false, true, true, false], slots.Select(s => s.IsShowingNotification));
        var shown = _backend.LastFrame.TextStrings();
        Assert.Contains("4/10", shown);
        Assert.Contains("8/10", shown);
        Assert.Contains("wants to be your partner.", shown);
        Assert.Contains("2", shown);
    }

    [Fact]
    public void Gallery_TheLobbyShowsThePairsAtTwoPictureStagesWithTheSameMarks_AndThePartnershipLayerThePairsScores()
    {
        Assert.Empty(_errors);
        var scenes = _host.FindObjectsOfType<PartnersGamePlay>();
        // The gallery holds more than one game scene, so each is told by its active layer.
        // Assert.Single fails if no scene or several match.
        var lobby = Assert.Single(scenes, s => s.lobbyLayer!.ActiveInHierarchy).lobbyCanvas;
        Assert.Equal([false, false, true, true], lobby.slots.Select(s => s.IsLocked));
        Assert.Equal([false, true, true, false], lobby.slots.Select(s => s.IsShowingNotification));
        // Take leaves out the lobby items beyond the sample partners, which have no stage to
        // compare.
        Assert.Equal(PartnersGallery.Partners.Select(p => p.Stage), lobby.items.Take(PartnersGallery.Partners.Length).Select(i => i.currentArtStageIndex));
        Assert.NotEqual(lobby.items[0].progressingArtImage!.Color, lobby.items[1].progressingArtImage!.Color);
        var partnership = Assert.Single(scenes, s => s.partnershipLayer!.ActiveInHierarchy).miniGameCanvas;
        // Tuples compare both scores at once and keep the user's apart from the partner's.
        Assert.Equal((PartnersGallery.UserScore, PartnersGallery.PartnerScore), (partnership.UserScoreShown, partnership.PartnerScoreShown));
        var shown = _backend.LastFrame.TextStrings();
        Assert.Contains("Grand prize:", shown);
        Assert.Equal(("CN", "25,000"), (lobby.grandPrizes!.Slots[0].Picture.Sprite?.Name, lobby.grandPrizes.Slots[0].Amount.Value));
        Assert.Contains(PartnersGallery.Partners[0].Name, shown);
    }
}

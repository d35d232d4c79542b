/*
 * Checks the trail gallery: the wheel's numbers, the pawn's square, the milestone markers, the
 * prizes on the stones, and the pictures used for the wheel and gift. The constructor finds the
 * game scene once, and the tests go from it to the canvas view, searching the host for the stones
 * and the gift popup.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Playtest.Galleries;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class TrailGalleryTests : GalleryTest
{
    private readonly TrailGamePlay _scene;

    public TrailGalleryTests()
        : base(TrailGallery.Name, 120)
    {
        _scene = _host.FindObjectOfType<TrailGamePlay>() ?? throw new InvalidOperationException("no trail scene");
    }

    [Fact]
    public void Gallery_TheWheelShowsItsSlicesTimesTheBet_ThePawnStandsOnItsStone_TheMarkersShow()
    {
        Assert.Empty(_errors);
        var wheel = (RouletteWheel)_scene.TrailCanvasView.raffleVisualizer!;
        // The counters hold multiplied amounts in slice order: a slice of 2 at a bet of 10 would
        // show 20.
        Assert.Equal(TrailGallery.Slices.Select(slice => slice * TrailGallery.Bet), wheel.sliceCounters);
        Assert.Equal(TrailGallery.PawnSquare, _scene.CurrentLocation);
        Assert.Equal([10, 25, 40, 49], _scene.TrailCanvasView.MilestoneMarkers.Select(m => m.Target));
        var shown = _backend.LastFrame.TextStrings();
        Assert.Contains("SPIN", shown);
        Assert.Contains("Spins: 24", shown);
        // Hidden stones are left out, so the prizes must be found on ones in view.
        var stones = _host.FindObjectsOfType<SteppingStone>().Where(stone => stone.GameObject.ActiveInHierarchy).ToList();
        Assert.Contains(stones, stone => stone.ShownPrizeKeys.Contains(Pellion.Trail.DOUBLE_PRIZE));
        Assert.Contains(stones, stone => stone.ShownPrizeKeys.Contains(Pellion.Trail.MILESTONE_PRIZE));
        // A bundle's coins are the coin's picture beside "100"; a milestone is the gift.
        Assert.Contains(stones, stone => stone.prizeGlyphs!.Slots[0] is { Picture.Sprite.Name: "CN", Amount.Value: "100" });
        // Stones tried here need a first slot, but its sprite may be missing, which just doesn't
        // match.
        Assert.Contains(stones, stone => stone.prizeGlyphs!.Slots[0].Picture.Sprite?.Name == PrizeTemplates.GiftPicture);
        Assert.Contains(TrailGallery.EntryTitle, shown);
        // The event popup's header must not be drawn in this scene.
        Assert.DoesNotContain(GaePopupTemplates.Header, shown);
    }

    // The wheel was a white square under its numbers and the milestone's gift a red box reading "Gift": both are drawn.
    [Fact]
    public void Gallery_TheWheelAndTheMilestonesGift_AreDrawnPictures()
    {
        Assert.Empty(_errors);
        var wheel = (RouletteWheel)_scene.TrailCanvasView.raffleVisualizer!;
        Assert.Equal(IconTable.WheelFace, wheel.GameObject.GetComponent<Orvane.Engine.UI.Image>()!.Sprite?.Name);
        var gift = _host.FindObjectOfType<GiftPopup>() ?? throw new InvalidOperationException("no gift popup");
        // Keeps only visible images directly under "Gift box", leaving out the popup's other
        // pictures.
        var shown = gift.GameObject.GetComponentsInChildren<Orvane.Engine.UI.Image>()
            .Where(image => image.GameObject.ActiveInHierarchy && image.GameObject.Parent?.Name == "Gift box").ToList();
        // Single fails if two styles show at once; the picture's name ends in the enum's number,
        // not its name.
        Assert.Equal(IconTable.GiftStylePrefix + (int)GiftPopup.GiftEnum.FirstGift, Assert.Single(shown).Sprite?.Name);
        Assert.DoesNotContain("Gift", _backend.LastFrame.TextStrings());
    }
}

/*
 * Checks the sprite names on two event pillars and on the currency flying in, then looks those
 * names up in IconTable. Comparing names shows the right picture was asked for, and the lookup
 * shows the icon set has it, so both halves are needed.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Playtest.Galleries;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

// The road's event pillars and fly-in as the gallery shows them: each is a picture the icon set draws, where a missing
// one would come out as a tile of its address's letters.
[Collection(GalleryCollection.Name)]
public sealed class RoadEventsGalleryTests : GalleryTest
{
    public RoadEventsGalleryTests()
        : base(RoadEventsGallery.Name, 60)
    {
    }

    [Fact]
    public void Gallery_EachEventsPillar_ShowsItsEventsPicture_OnEveryCellOfItsReel()
    {
        Assert.Empty(_errors);
        var pillars = _host.FindObjectOfType<PillarManager>()!.Pillars.ToList();
        Assert.Equal(2, pillars.Count);
        // Lists the chosen cell first, then the reel's cells. A cell without a sprite gives a null
        // name, which fails the comparison below instead of throwing.
        string?[] Cells(PillarScript pillar) =>
            [pillar.slot.chosenImages.Sprite?.Name, .. pillar.slot.images.Select(cell => cell.Sprite?.Name)];

        // Order matters here: the pinata pillar comes first, the tournament second.
        Assert.All(Cells(pillars[0]), name => Assert.Equal(RoadEventsGallery.PinataPillarPicture, name));
        Assert.All(Cells(pillars[1]), name => Assert.Equal(RoadEventsGallery.TournamentCollectable, name));
        Assert.All(new[] { RoadEventsGallery.PinataPillarPicture, RoadEventsGallery.TournamentCollectable }, picture => Assert.NotNull(IconTable.Find(picture)));
    }

    [Fact]
    public void Gallery_TheFlyIn_IsInFlight_WithTheCurrencysOwnPicture()
    {
        _host.StepFrames(40, Frame);

        var flying = _host.Find("Canvas/" + RoadEventsGallery.FlyInCode + " pool")!.Transform.Children
            .Select(child => child.GameObject)
            .Where(flyer => flyer.ActiveInHierarchy)
            .Select(flyer => flyer.GetComponent<Image>()?.Sprite?.Name)
            .ToList();
        // Assert.All passes on an empty list, so this guards against a fly-in that hasn't started
        // or has already landed.
        Assert.NotEmpty(flying);
        Assert.All(flying, name => Assert.Equal(RoadEventsGallery.FlyInCode, name));
        Assert.NotNull(IconTable.Find(RoadEventsGallery.FlyInCode));
    }
}

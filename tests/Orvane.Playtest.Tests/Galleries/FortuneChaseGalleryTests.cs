/*
 * Checks the fortune chase gallery after 180 frames: two boards, one of them midway through a
 * mission, and the entry popup. The board under test is picked by its currency, and its holes,
 * level and counters are then compared with the sample state.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Playtest.Galleries;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class FortuneChaseGalleryTests : GalleryTest
{
    public FortuneChaseGalleryTests()
        : base(FortuneChaseGallery.Name, 180)
    {
    }

    [Fact]
    public void Gallery_TheBoardMidMissionWithItsDugHoles_DovozsBoard_AndTheEntryPopup()
    {
        Assert.Empty(_errors);
        var boards = _host.FindObjectsOfType<FortuneChaseGame>().ToList();
        Assert.Equal(2, boards.Count);
        var fortune = boards.Single(b => b.currencyID == "SV");
        var holes = fortune.currLevel!.currBoard!.Cards.OfType<FortuneChaseChoice>().ToList();
        // The ids of the dug holes in card order; the exact match also proves that no other hole
        // is dug.
        Assert.Equal(["2", "5"], holes.Where(h => h.IsDug).Select(h => h.id));
        // The flag alone is not enough: a dug hole must look dug too.
        Assert.All(holes.Where(h => h.IsDug), hole => Assert.Equal(FortuneChaseScenes.DugColor, hole.GameObject.GetComponent<Image>()!.Color));
        Assert.Equal(2, fortune.levelNumber);
        var shown = _backend.LastFrame.TextStrings();
        Assert.Contains("Shovels: 7", shown);
        Assert.Contains("Dynamites: 3", shown);
        Assert.True(_host.FindObjectOfType<GaePopup>()!.GameObject.ActiveInHierarchy);
    }
}

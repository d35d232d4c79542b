/*
 * Checks the dice gallery after 120 frames: two boards side by side, three popups over them and
 * the words on screen. Boards and popups are found by type through the host, so the checks use
 * tile flags and popup ids rather than scene paths.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Playtest.Galleries;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class DiceGalleryTests : GalleryTest
{
    public DiceGalleryTests()
        : base(DiceGallery.Name, 120)
    {
    }

    [Fact]
    public void Gallery_TheGoldenBoardWithTheRegularOneBeside_AndTheEntryMissionsAndGrandPrizePopups()
    {
        Assert.Empty(_errors);
        var boards = _host.FindObjectsOfType<TrailCyclicBoard>().ToList();
        Assert.Equal(2, boards.Count);
        // One board in gold, the other in its regular tiles, both with their prizes.
        Assert.Equal([false, true], boards.Select(board => board.steppingStones.All(stone => stone.isGoldenTile)).Order());
        Assert.All(boards, board => Assert.Equal(DiceTemplates.ClassicBoardTiles, board.SteppingStonesCount));
        // A popup must be active as well as present, since one with the right id could exist
        // hidden.
        foreach (var id in new[] { DiceEventsView.ENTRY_POPUP_ID, DiceCanvas.EXTENDED_PROGRESS_POPUP_ID, DiceEventsView.GRAND_PRIZE_POPUP_ID })
            Assert.Contains(_host.FindObjectsOfType<PopUp>(), popup => popup.id == id && popup.GameObject.ActiveInHierarchy);
        var shown = _backend.LastFrame.TextStrings();
        Assert.Contains("Lucky Dice", shown);
        Assert.Contains("Board missions", shown);
        // The board's bar read "Opens at level {0}" with no level to tell.
        Assert.DoesNotContain(shown, text => text.Contains("{0}", StringComparison.Ordinal));
        // The amount is accepted with or without its thousands separator, and anywhere inside a
        // longer text.
        Assert.Contains(shown, text => text.Contains("5,000", StringComparison.Ordinal) || text.Contains("5000", StringComparison.Ordinal));
    }
}

/*
 * Checks the guessing gallery in the state it has reached after 180 frames of 1/60 second, about 3
 * seconds. The base constructor opens and steps the gallery before the test body runs, so the test
 * only reads objects and the last drawn frame. PicturesUnder reduces an object's images to the
 * three known pictures, which lets the checks ignore frames and backgrounds.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Playtest.Galleries;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class GuessingGalleryTests : GalleryTest
{
    public GuessingGalleryTests()
        : base(GuessingGallery.Name, 180)
    {
    }

    [Fact]
    public void Gallery_TheTowerAtItsSecondLevel_TheCoinWithItsBar_TheLosePopupAndTheEntryPopup()
    {
        Assert.Empty(_errors);
        var tower = _host.FindObjectOfType<ZidevGame>()!;
        var coin = _host.FindObjectOfType<FlipACoinCanvas>()!;
        var lose = _host.FindObjectOfType<LosePopup>()!;
        Assert.Equal(2, tower.levelNumber);
        Assert.Equal("Level 2", tower.currLevel!.levelNumber!.Value);
        // A cup may hold other images as well; it passes if the cup picture is among them.
        Assert.All(tower.currLevel!.currBoard!.Cards, cup => Assert.Contains(GuessingScenes.CupPicture, PicturesUnder(cup.GameObject)));
        Assert.Equal(1, coin.bar!.amountCounter!.Value);
        Assert.Equal("Coin 1", coin.bar.amountCounter.text!.Value);
        // Each side to call is the drawn coin face under its name, not a bare square.
        var sides = _host.FindObjectOfType<FlipACoinGame>()!.GameObject.GetComponentsInChildren<FlipACoinChoice>(true).Take(2).ToList();
        // Single throws when a side has none of the known pictures or more than one, and the order
        // matters: heads comes first, then tails.
        Assert.Equal([GuessingScenes.HeadsPicture, GuessingScenes.TailsPicture], sides.Select(side => PicturesUnder(side.GameObject).Single()));
        Assert.Equal(GuessingScenes.SideNames, sides.Select(side => side.GameObject.GetComponentsInChildren<Text>(true).Single(text => text.GameObject.Name == "Name").Value));
        Assert.Equal(new Dictionary<string, string> { ["GM"] = "20" }, lose.cost);
        Assert.True(lose.watchAd!.GameObject.ActiveInHierarchy);
        Assert.True(_host.FindObjectOfType<GuessingEntryPopup>()!.GameObject.ActiveInHierarchy);
        // Object state alone does not prove that something is visible, so these texts are looked
        // up in the frame that was drawn.
        var shown = _backend.LastFrame.TextStrings();
        Assert.Contains("Ready?", shown);
        Assert.Contains("Missed!", shown);
        Assert.Contains("Cup tower", shown);
    }

    /// <summary>
    /// Inactive images count too, and one without a sprite gets an empty name so that the filter
    /// can test it.
    /// </summary>
    private static IEnumerable<string> PicturesUnder(GameObject gameObject) =>
        gameObject.GetComponentsInChildren<Image>(true).Select(image => image.Sprite?.Name ?? "")
            .Where(name => name is GuessingScenes.CupPicture or GuessingScenes.HeadsPicture or GuessingScenes.TailsPicture);
}

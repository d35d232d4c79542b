/*
 * Checks a steal game stopped partway on its boosted board: box colours, booster label, bank, fill
 * bar and the rival's card. The constructor finds the view once, and the test compares its parts
 * with the picks and boxes the gallery declares.
 */
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class StealGalleryTests : GalleryTest
{
    private readonly StealMiniGame _view;

    public StealGalleryTests()
        : base(StealGallery.Name, 180)
    {
        _view = _host.FindObjectOfType<StealMiniGame>() ?? throw new InvalidOperationException("no steal view");
    }

    private Color Face(int box) => _view.stealGameItemBooster[box].GameObject.GetComponent<Image>()!.Color;

    [Fact]
    public void Gallery_BoostedBoardMidGame_EmptiedJackpotAndMineBoxes_BankAndBarAndMost()
    {
        Assert.Empty(_errors);
        Assert.True(_view.board3DBoosted!.ActiveInHierarchy);
        // ActiveSelf shows the plain board itself is switched off, not merely hidden by a parent.
        Assert.False(_view.board3D!.ActiveSelf);
        Assert.Equal("X2", _view.boosterMultiplierIndicator!.Value);
        Assert.Equal(StealMiniGameTemplate.JackpotColor, Face(StealGallery.JackpotBox));
        Assert.Equal(StealMiniGameTemplate.MineColor, Face(StealGallery.MineBox));
        Assert.All(StealGallery.Picks, pick => Assert.Equal(StealMiniGameTemplate.EmptyColor, Face(pick.Box)));
        // Box 1 stands for the unopened boxes, so the gallery must leave it unpicked.
        Assert.Equal(StealMiniGameTemplate.ClosedColor, Face(1));
        // Agrees with the texts below: 4,200 / 10,000 = 0.42, compared to two decimals.
        Assert.Equal(0.42f, _view.fillAnimation!.imageToFill!.FillAmount, 2);
        var shown = _backend.LastFrame.TextStrings();
        Assert.Contains("4,200", shown);
        Assert.Contains("10,000", shown);
        Assert.Contains(StealGallery.BotName, shown);
        Assert.NotNull(_view.avatarCard!.image!.Sprite);
    }
}

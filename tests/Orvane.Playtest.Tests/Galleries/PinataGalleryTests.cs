/*
 * Checks the pinata gallery after 240 frames, four seconds: the hanging figure with its bats and
 * bar, the map with the out-of-bats popup, and the badge with the entry popup. The tests reach the
 * parts through One, mostly from the scene manager to its canvas, and compare them with the sample
 * values of PinataGallery.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Playtest.Galleries;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class PinataGalleryTests : GalleryTest
{
    public PinataGalleryTests()
        : base(PinataGallery.Name, 240)
    {
    }

    /// <summary>
    /// Throws with the type's name, so a missing object is told apart from a wrong value.
    /// </summary>
    private T One<T>() where T : Behaviour => _host.FindObjectOfType<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    [Fact]
    public void Gallery_ShowsTheHangingFigureBatsAndBar()
    {
        var scene = One<PinataMinigameManager>();
        var figure = scene.pinataContainers[0].pinata!;
        var canvas = scene.GetPinataCanvas!;

        Assert.Empty(_errors);
        Assert.True(figure.GameObject.ActiveInHierarchy);
        Assert.False(figure.pinataHit!.isLocked);
        // The remainder keeps the index in range: with five colours it is 2, with two it is 0.
        Assert.Equal(2 % figure.colorDatas.Count, figure.look!.pinataColorDataIndex);
        Assert.Equal(PinataGallery.Bats, canvas.batAmount!.Value);
        Assert.Contains($"{PinataGallery.Score}/{PinataGallery.Goal}", _backend.LastFrame.TextStrings());
        Assert.True(canvas.hand!.ActiveSelf);
    }

    [Fact]
    public void Gallery_MapShowsTheCurrentStepAndTheCrownedBoss_AndTheOutOfBatsPopup()
    {
        var canvas = One<PinataMinigameManager>().GetPinataCanvas!;
        var map = canvas.pinataMap!;
        // Ids count from zero, so with four goals the boss is "3".
        var boss = map.items.Single(item => item.id == (PinataGallery.Goals.Length - 1).ToString(System.Globalization.CultureInfo.InvariantCulture));

        // Id "1" is the second step, which agrees with the "2/4" drawn.
        Assert.True(map.items.Single(item => item.id == "1").IsHere);
        Assert.True(boss.crown!.ActiveInHierarchy);
        Assert.Equal(PinataMapItem.lastStepSize, boss.rect!.SizeDelta);
        Assert.Contains("2/4", _backend.LastFrame.TextStrings());
        Assert.Contains(canvas.popups!.openPopups, popup => popup.id == PinataCanvas.OUT_OF_BATS_POPUP_ID);
    }

    [Fact]
    public void Gallery_BadgeWithItsIndicator_AndTheEntryPopup()
    {
        var badge = One<StickerContainer>().FindStickerItem("pinata_scene")!;

        Assert.True(badge.badge!.IsShown);
        Assert.Equal(PinataGallery.Bats, badge.counter!.Value);
        Assert.True(One<GaePopup>().GameObject.ActiveInHierarchy);
    }
}

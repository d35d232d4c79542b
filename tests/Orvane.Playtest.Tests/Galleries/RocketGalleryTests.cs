/*
 * Checks one moment of the rocket gallery: a flight still climbing after the player has cashed
 * out. The constructor finds the scene's manager once, and the test reads the canvas, sky and last
 * drawn frame from there.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Playtest.Galleries;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class RocketGalleryTests : GalleryTest
{
    private readonly RocketGamePlayManager _scene;

    public RocketGalleryTests()
        : base(RocketGallery.Name, 240)
    {
        // Failing here names the missing scene, rather than leaving a null to surface in the test.
        _scene = _host.FindObjectOfType<RocketGamePlayManager>() ?? throw new InvalidOperationException("no rocket scene");
    }

    /// <summary>
    /// Reads the panel's first prize only. It must be a PrizeCounter, or the cast throws, and any
    /// fraction is cut off.
    /// </summary>
    private static long Shown(PrizePanel panel) => (long)((PrizeCounter)panel.items[0].prizeItem!).counter!.Value;

    [Fact]
    public void Gallery_MidFlightAfterACashout_UnderTheNightSky_WithTheBadgeAndTheRocketPopup()
    {
        Assert.Empty(_errors);
        var canvas = _scene.rocketCanvas!;
        Assert.True(canvas.rocketLunched && canvas.isCashout);
        // Frozen at the third step's 1,048 coins while the could-have-won panel went on to the sixth's 2,048.
        Assert.Equal(1_048, Shown(canvas.cashoutPrizes!));
        Assert.Equal(2_048, Shown(canvas.couldHaveWonPrizes!));
        Assert.True(canvas.ruller!.SizeDelta.Y > 0f);
        Assert.True(canvas.altitudeCounters[0].Value > 3_000);
        Assert.True(canvas.betBadge!.GameObject.ActiveInHierarchy);
        Assert.True(canvas.gaeBar!.GameObject.ActiveInHierarchy);
        var sky = _scene.GameObject.FindInChildren("Sky")!.GetComponent<Image>()!;
        Assert.Equal(MaterialColorChanger.ToColor(RocketGallery.NightSky), sky.Color);
        var shown = _backend.LastFrame.TextStrings();
        Assert.Contains(RocketPopupTemplates.RocketTitle, shown);
        Assert.Contains("12", shown);
        // Only the opening words are fixed, so the value after them may change freely.
        Assert.Contains(shown, text => text.StartsWith("Cashed out at ", StringComparison.Ordinal));
    }
}

/*
 * Checks the prizes gallery: the claim row, the milestone bar and the coins flying to their
 * counter. The base constructor takes the gallery's name, and the tests then read the scene
 * through _host and the drawn texts through _backend and Texts. The bar and coin tests also step
 * frames themselves, so what they read before and after that stepping must stay in order.
 */
using System.Globalization;
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class PrizesGalleryTests : GalleryTest
{
    public PrizesGalleryTests()
        : base(PrizesGallery.Name, 30)
    {
    }

    [Fact]
    public void Claim_Rendered_ShowsItsPrizeRowOrderedCoinsGemsPack()
    {
        Assert.Empty(_errors);
        Assert.Contains(PrizesGallery.Title, Texts);
        Assert.Contains(PrizesGallery.ClaimHeader, Texts);
        Assert.Contains("1500", Texts);
        // Single throws unless exactly one drawn text equals the bare amount, so the sample
        // amounts must differ and appear once.
        float Left(long amount) => _backend.LastFrame.Texts.Single(text => text.Text.Text == amount.ToString(CultureInfo.InvariantCulture)).Text.Position.X;
        Assert.True(Left(PrizesGallery.SampleCoins) < Left(PrizesGallery.SampleGems));
        Assert.True(Left(PrizesGallery.SampleGems) < Left(PrizesGallery.SamplePacks));
    }

    [Fact]
    public void Bar_Stepped_MarkersAlongItAndTheScorePastTheMiddleOne()
    {
        var bar = Find("Canvas/Bar").GetComponent<PrizeBar>()!;
        Assert.Equal([0.25f, 0.5f, 1f], bar.milestones.Select(marker => marker!.milestonePrizeHolder!.AnchorMin.X));

        _host.StepFrames(180, Frame);

        // Exact equality needs the counter to have settled within the 180 frames.
        Assert.Equal(PrizesGallery.BarStart + PrizesGallery.StepsShown * PrizesGallery.BarStep, bar.AmountCounter!.Value);
        Assert.Empty(_errors);
    }

    [Fact]
    public void Coins_InFlight_SitBetweenTheOriginAndTheCounter()
    {
        var origin = Find("Canvas/Origin").RectTransform.ScreenRect;
        var counter = Find("Canvas/Coins").RectTransform.ScreenRect;

        // Taken before the 240 frames below, while coins are still out.
        var flying = Find("Canvas/Coin Pool").Transform.Children
            .Where(child => child.GameObject.ActiveSelf && child.GameObject.Name == "Coin")
            .Select(child => child.GameObject.RectTransform.ScreenRect.Center).ToList();

        Assert.NotEmpty(flying);
        // Only X is checked, bounds included.
        Assert.All(flying, at => Assert.InRange(at.X, origin.X, counter.XMax));
        _host.StepFrames(240, Frame);
        Assert.Contains(PrizesGallery.CoinsText(PrizesGallery.FlyingCoins), Texts);
    }
}

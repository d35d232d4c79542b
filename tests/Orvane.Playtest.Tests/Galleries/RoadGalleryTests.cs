/*
 * Checks the road gallery's sample widgets, first by the texts drawn, then by the state of the bet
 * buttons and auto-play bars found under Canvas. xUnit builds the class anew for each test, so
 * both start from a freshly set up gallery.
 */
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class RoadGalleryTests : GalleryTest
{
    public RoadGalleryTests()
        : base(RoadGallery.Name, 30)
    {
    }

    [Fact]
    public void Gallery_SampleWidgets_ShowBetsLockCountdownsAndTheAddedMinutes()
    {
        Assert.Empty(_errors);
        Assert.Contains(RoadGallery.Title, Texts);
        Assert.All(RoadGallery.Bets, b => Assert.Contains(b.Bet.ToString(), Texts));
        Assert.Contains("Lv 3", Texts);
        Assert.Contains("+30 Min", Texts);
        Assert.Contains("09:30", Texts);
        Assert.Contains("25:00", Texts);
    }

    [Fact]
    public void Gallery_EachBetTypeInItsColour_BarsWithGoalLessOneDividers()
    {
        Color[] colours = [RoadGallery.RegularColor, RoadGallery.MidColor, RoadGallery.SuperColor, RoadGallery.BoostedColor];
        // Bet0 to Bet3 must match the colour list in order: regular, mid, super, boosted.
        Assert.Equal(colours, Enumerable.Range(0, 4).Select(i => Find("Canvas/Bet" + i).GetComponent<BetButton>()!.background!.Color));
        Assert.True(Find("Canvas/LockedBet").GetComponent<BetButton>()!.IsLocked);
        var part = Find("Canvas/BarPart").GetComponent<AutoPlayBar>()!;
        // Dividers stand only between steps, so a goal of 5 would give 4 lines.
        Assert.Equal(RoadGallery.Goal - 1, part.Lines.Count);
        Assert.False(part.IsInAvailableMode);
        Assert.True(Find("Canvas/BarAvailable").GetComponent<AutoPlayBar>()!.IsInAvailableMode);
    }
}

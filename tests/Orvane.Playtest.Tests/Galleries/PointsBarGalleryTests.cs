using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class PointsBarGalleryTests : GalleryTest
{
    // Two seconds and a half: the countdowns have ticked twice since their start.
    public PointsBarGalleryTests()
        : base(PointsBarGallery.Name, 150)
    {
    }

    private GaeBar Bar => Find("Canvas/" + PointsBarGallery.BarName).GetComponent<GaeBar>()!;

    [Fact]
    public void Bar_RenderedOpen_ShowsItsCountColouredCountdownBoosterAndExtraPrizeButNoUnlockLevel()
    {
        var bar = Bar;

        Assert.Empty(_errors);
        Assert.Equal("<color=#FFD700>01:21</color>", bar.timeText!.Value);
        // The popup writes the same time plainly; the bar's is drawn in its colour.
        var times = _backend.LastFrame.Texts.Where(text => text.Text.Text == "01:21").Select(text => text.Text.Color);
        Assert.Contains(new Color(0xFF, 0xD7, 0x00), times);
        Assert.DoesNotContain(Texts, text => text.Contains('<'));
        Assert.Contains("20/100", Texts);
        // The opening level is shown only while the bar is locked; this one is open.
        Assert.DoesNotContain("Opens at level 5", Texts);
        Assert.Contains("x2 00:43", Texts);
        Assert.True(bar.extraRewardPanel!.GameObject.ActiveSelf);
        // The extra prize's seconds come from the player's server time, which runs on the wall clock.
        Assert.Contains(Texts, text => text.StartsWith("Extra prize 04:5", StringComparison.Ordinal));
        Assert.Equal([0.3f, 0.6f], bar.milestones.Where(m => m!.milestonePrizeHolder!.GameObject.ActiveSelf).Select(m => m!.milestonePrizeHolder!.AnchorMin.X));
    }

    [Fact]
    public void Popup_Rendered_ShowsTheGoalTheGrandPrizeAndThreeKindsOfPoints()
    {
        var popup = Find("Canvas/" + PointsBarGallery.PopupName).GetComponent<GaePopup>()!;

        Assert.Equal("100", popup.amountText!.Value);
        Assert.True(popup.grandPrizePanel!.IsShowingPrizes);
        Assert.Contains(PointsBarGallery.NextBarCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), Texts);
        Assert.Equal(3, popup.gaeRewardsTable!.gaeRewardsTableItems.Count(item => item.GameObject.ActiveSelf));
        Assert.Contains("Perfect", Texts);
        Assert.Equal("01:21", popup.timeText!.Value);
    }

    [Fact]
    public void Grant_Clicked_ShowsTheAmountPassesBothMilestonesAndDrawsTheNextBar()
    {
        var bar = Bar;
        var reached = new List<int>();
        bar.OnMilestoneEnterd += reached.Add;
        int full = 0;
        bar.OnBarFull.AddListener(() => full++);

        // Clicked inside a frame, as a player's tap is: the grant's steps then carry on on the main thread between frames,
        // where a click from the test's thread had them carry on on the pool beside the frames (the bar reported full twice at times).
        var grant = Find("Canvas/" + PointsBarGallery.GrantName).GetComponent<Button>()!;
        _host.Post(() => grant.OnClick.Invoke());
        _host.StepFrames(600, Frame);

        Assert.Empty(_errors);
        Assert.Contains("+100", Texts);
        Assert.Equal([30, 60], reached);
        Assert.Equal(1, full);
        Assert.Contains($"20/{PointsBarGallery.NextGoal}", Texts);
        Assert.False(bar.extraRewardPanel!.GameObject.ActiveSelf);
    }
}

/*
 * Taps the unlock bar and checks the scroll list that it opens: goals, count, row texts and scroll
 * movement. Tap sets the number of built items before loading and clicks last, so the list opens
 * on that state. Values read straight after a tap are the starting ones; stepping the rig's frames
 * lets the count and the glide run to their end.
 */
using System.Numerics;
using Orvane.Game.Tests.islands.unlock_bar.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.islands.unlock_bar.views;

public sealed class UnlockScrollTests : IDisposable
{
    private readonly UnlockRig _rig = new();

    public UnlockScrollTests()
    {
        _rig.Saved(3, 5);
        _rig.Player.Level = 3;
    }

    public void Dispose() => _rig.Dispose();

    private void Tap(int built)
    {
        _rig.Player.CompletedItems = built;
        _rig.Load();
        _rig.OnMain(_rig.Bar.OnClick.Invoke);
    }

    [Fact]
    public void BarTapped_SixStepsOnFourRows_MeasuresEveryStepAndCountsUpTheBuiltItems()
    {
        Tap(built: 5);
        var bar = _rig.Scroll.progressBar!;

        // Six steps have five gaps of 8 items between them, hence 40, although only four rows are
        // shown. At level 3 two gaps are behind the player, so the count starts at 2 * 8 = 16.
        Assert.Equal((40L, 16d), (bar.amountCounter!.capacity, bar.amountCounter.Value));
        Assert.Equal([0, 8, 16, 24], bar.milestones.Select(m => m!.Goal));
        Assert.Equal(["Prize at 2", "Prize at 3", "Prize at 4", "Prize at 5"], _rig.Scroll.unlockItems.Select(row => row.islandInfoText!.Value));
        Assert.Equal("open " + UnlockManager.UNLOCK_SCROLL_POPUP_ID, _rig.Trace[^1]);
        Assert.Single(_rig.Events(UnlockManager.SCROLL_POPUP_OPENED_EVENT));

        _rig.Frames();
        // The 5 built items are added to the starting 16 only once frames have run.
        Assert.Equal(21d, bar.amountCounter.Value);
    }

    [Fact]
    public void BarTapped_NothingBuilt_LeavesTheListBarAtItsStart()
    {
        Tap(built: 0);
        _rig.Frames();

        Assert.Equal(16d, _rig.Scroll.progressBar!.amountCounter!.Value);
    }

    [Fact]
    public void BarTapped_AtLevelThree_JumpsToRowThreeAndGlidesToRowTwo()
    {
        var scroller = _rig.Scroll.uiScroller!;
        Vector2? glideFrom = null;
        // The position must be caught at the moment the glide starts, since after the frames only
        // its end can be read. If no glide starts, glideFrom stays null and the first assertion
        // fails.
        scroller.onAnimateStart.AddListener(() => glideFrom = scroller.rectTransform!.AnchoredPosition);

        Tap(built: 5);
        _rig.Frames();

        Assert.Equal(scroller.points[3], glideFrom);
        Assert.Equal(scroller.points[2], scroller.rectTransform!.AnchoredPosition);
    }
}

/*
 * Checks where the store page's content ends up after GoToStoreSection. Goal works out the
 * expected position from the section's place, and the tests compare it with the content's anchored
 * position after the call or after some frames. The flag isStartSnaping tells whether a scroll is
 * still under way. Frames drive the animation, so the tests choose how far it gets.
 */
using System.Numerics;
using Orvane.Game.Tests.shop.views.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shop.views;

// Scrolling the store page to a section, at once or a tenth of the rest each frame; a held touch stops it.
public sealed class StorePageSnapTests : IDisposable
{
    private readonly StorePageRig _rig = new();

    private Engine.RectTransform Content => _rig.Page.scrollRect!.Content!;

    public void Dispose() => _rig.Dispose();

    // Where the content must go for the section: its own place less the section's, the section taken 5% higher.
    private Vector2 Goal(string id)
    {
        var view = _rig.Page.scrollRect!.Transform;
        var world = _rig.Section(id).Transform.Position;
        var target = view.InverseTransformPoint(world with { Y = world.Y * 1.05f });
        var origin = view.InverseTransformPoint(Content.Position);
        return new Vector2(origin.X - target.X, origin.Y - target.Y);
    }

    [Fact]
    public void GoToStoreSection_WithoutAnimation_LandsAtOnce()
    {
        // Taken before the scroll: the 5% is a share of the section's world height, which moves
        // with the content, so a later call would give another goal.
        var goal = Goal("coins");

        _rig.Page.GoToStoreSection("coins", false);

        Assert.Equal(goal, Content.AnchoredPosition);
        Assert.False(_rig.Page.isStartSnaping);
        Assert.True(goal.Y > 0f, "a lower section scrolls the content up");
    }

    [Fact]
    public void GoToStoreSection_Animated_EachFrameATenthOfTheRest_EndsWithinAUnit()
    {
        var goal = Goal("coins");
        var start = Content.AnchoredPosition;

        _rig.Page.GoToStoreSection("coins", true);
        // No frame has run yet, so the first tenth is taken inside the call itself. From 0 to a
        // goal of 100 the steps would be 10, then 19.
        var first = Content.AnchoredPosition;
        _rig.Widgets.Frames(1);
        var second = Content.AnchoredPosition;
        // After 200 frames the rest is under a unit, and the content is set to the goal exactly,
        // hence the comparison without tolerance.
        _rig.Widgets.Frames(200);

        Assert.Equal(start.Y + (goal.Y - start.Y) * 0.1f, first.Y, 2);
        Assert.Equal(first.Y + (goal.Y - first.Y) * 0.1f, second.Y, 2);
        Assert.Equal(goal, Content.AnchoredPosition);
        Assert.False(_rig.Page.isStartSnaping);
    }

    [Fact]
    public void GoToStoreSection_LastSection_StopsAtTheEndOfTheScroll()
    {
        // The furthest scroll is the content's height less the height of the visible area.
        float end = Content.SizeDelta.Y - _rig.Page.scrollRect!.ViewRect.SizeDelta.Y;

        _rig.Page.GoToStoreSection("cardPack", true);
        _rig.Widgets.Frames(200);

        // Confirms the case is a real one: the section's own goal lies past the end, so the limit
        // has to act.
        Assert.True(Goal("cardPack").Y > end);
        Assert.Equal(end, Content.AnchoredPosition.Y, 1);
        Assert.False(_rig.Page.isStartSnaping);
    }

    [Fact]
    public void GoToStoreSection_TouchHeld_StopsWhereItIs()
    {
        _rig.Page.GoToStoreSection("coins", true);
        // With the step taken in the call, two frames make three steps, about 27% of the way, so
        // the touch lands in mid-scroll.
        _rig.Widgets.Frames(2);
        _rig.Widgets.Backend.PointerHeld = true;
        _rig.Widgets.Frames(1);
        var stopped = Content.AnchoredPosition;
        _rig.Widgets.Backend.PointerHeld = false;
        // Ten frames after the release show that the scroll was ended and does not resume.
        _rig.Widgets.Frames(10);

        Assert.False(_rig.Page.isStartSnaping);
        Assert.Equal(stopped, Content.AnchoredPosition);
        Assert.NotEqual(Goal("coins"), stopped);
    }

    [Fact]
    public void GoToStoreSection_UnknownId_ChangesNothing()
    {
        var before = Content.AnchoredPosition;

        _rig.Page.GoToStoreSection("nowhere", true);
        _rig.Widgets.Frames(3);

        Assert.Equal(before, Content.AnchoredPosition);
        Assert.False(_rig.Page.isStartSnaping);
    }
}

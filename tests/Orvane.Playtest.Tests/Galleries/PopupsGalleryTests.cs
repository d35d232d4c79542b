/*
 * Checks the popups gallery, which opens with a confirmation above a message, and drives it by key
 * and pointer through the headless backend. PressEscape and Click both step the host, because
 * input takes effect only as frames run. Each test gets a new host from the base constructor, so
 * popups closed in one test are open again in the next.
 */
using System.Text.RegularExpressions;
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed partial class PopupsGalleryTests : GalleryTest
{
    /// <summary>
    /// Hides the base class's 1/60, also in the constructor call below, so the 5 opening frames
    /// cover half a second.
    /// </summary>
    private new const float Frame = 0.1f;

    public PopupsGalleryTests()
        : base(PopupsGallery.Name, 5, Frame)
    {
    }

    [Fact]
    public void Gallery_Rendered_ShowsTheMessageWithItsUnderlinedLinkThePriceAndTheCountdown()
    {
        Assert.Contains(PopupsGallery.Title, Texts);
        Assert.Contains(Texts, t => t.Contains("release notes", StringComparison.Ordinal));
        // The underline has no object of its own to look up here; it is recognised as an
        // ink-coloured quad less than 6 high.
        Assert.Contains(_backend.LastFrame.Quads, q => q.Quad.Color == PopupFrameBuilder.InkColor && q.Quad.Rect.Height < 6f);
        Assert.Contains("Confirm", Texts);
        Assert.Contains("1.5K", Texts);
        Assert.Contains(Texts, t => Countdown().IsMatch(t));
        Assert.All(PopupsGallery.ButtonLabels, label => Assert.Contains(label, Texts));
        Assert.Empty(_errors);
    }

    [Fact]
    public void Escape_GoesToTheTopPopup_ClosingTheConfirmationFirst()
    {
        PressEscape();

        // The price belongs to the confirmation and the release notes to the message, so one press
        // must remove only the first.
        Assert.DoesNotContain("1.5K", Texts);
        Assert.Contains(Texts, t => t.Contains("release notes", StringComparison.Ordinal));
    }

    [Fact]
    public void ChainButton_RunsTwoStepsWithTheLoaderBetween()
    {
        // Two presses clear both popups, so that the tap reaches the button beneath.
        PressEscape();
        PressEscape();
        Click("Button Chain");
        // After 0.6 seconds the loader must still be up; 1.5 seconds later it must have given way
        // to the first step.
        _host.StepFrames(6, Frame);
        Assert.Contains(LoaderPopupTemplate.LoadingText, Texts);

        _host.StepFrames(15, Frame);
        Assert.DoesNotContain(LoaderPopupTemplate.LoadingText, Texts);
        Assert.Contains(Texts, t => t.StartsWith("Chain step 1", StringComparison.Ordinal));
        Click("Canvas/Popups/" + PopupsGallery.ChainStepId + "/Panel/Action");
        _host.StepFrames(8, Frame);
        Assert.Contains(Texts, t => t.StartsWith("Chain step 2", StringComparison.Ordinal));
        Assert.Empty(_errors);
    }

    private void PressEscape()
    {
        _backend.PressKey(Key.Escape);
        _host.StepFrames(3, Frame);
    }

    private void Click(string path)
    {
        // A bare name is taken as a child of the canvas, while a path with a slash is used as it
        // stands.
        var target = _host.Find(path.Contains('/') ? path : "Canvas/" + path)!;
        _backend.PointerPosition = target.RectTransform.ScreenRect.Center;
        _backend.PointerHeld = true;
        // Press and release need a frame each; released before a step, the press would not be
        // seen.
        _host.Step(Frame);
        _backend.PointerHeld = false;
        _host.Step(Frame);
    }

    /// <summary>
    /// Anchored at both ends, so the whole text must be a time such as 01:21.
    /// </summary>
    [GeneratedRegex(@"^\d\d:\d\d$")]
    private static partial Regex Countdown();
}

/*
 * Checks the basic widgets gallery: formatted counters, timers and labels, the tab bar, the
 * shields and a counter that runs up. Most checks read the state the base constructor left; only
 * the counting test steps frames of its own.
 */
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class WidgetsGalleryTests : GalleryTest
{
    public WidgetsGalleryTests()
        : base(WidgetsGallery.Name, 3)
    {
    }

    [Fact]
    public void Gallery_Rendered_ShowsTheSampleTexts()
    {
        Assert.Contains(WidgetsGallery.Title, Texts);
        Assert.Contains("12,345", Texts);
        Assert.Contains("50/50", Texts);
        Assert.Contains("1D:2H:3M", Texts);
        Assert.Contains("02:03:04", Texts);
        Assert.Contains("01:30", Texts);
        // The short forms are compared as whole texts, so 1000K and 1M are separate samples and
        // neither stands in for the other.
        Assert.Contains("1.5K", Texts);
        Assert.Contains("1000K", Texts);
        Assert.Contains("1.23K", Texts);
        Assert.Contains("1M", Texts);
        Assert.Contains("Lv 12", Texts);
        Assert.Contains("Done", Texts);
        Assert.Contains("50%", Texts);
        Assert.Contains("Music on", Texts);
        Assert.Contains("Sound off", Texts);
        Assert.Contains("NEW", Texts);
        Assert.Empty(_errors);
    }

    [Fact]
    public void Tabs_StartingPage_SelectsHomeAndBadgeShowsCount()
    {
        var bar = _host.Find("Canvas/TabBar")!.GetComponent<MenuTabs>()!;

        // With no tab selected this compares against null and fails.
        Assert.Equal("home", bar.GetCurrentTab()?.id);
        Assert.Contains("3", Texts);
        Assert.Contains("*", Texts);
    }

    [Fact]
    public void Shields_ThreeOfFiveShown()
    {
        var shields = _host.Find("Canvas/TopPanel/Shields")!.GetComponent<Shields>()!;

        // Counts shields switched on themselves, whatever their parents' state.
        Assert.Equal(3, shields.shieldObjects.Count(s => s.ActiveSelf));
    }

    [Fact]
    public void CountingCounter_CountsUpWithBeats()
    {
        var counter = _host.Find("Canvas/Counters/Counting")!.GetComponent<Counter>()!;
        int beats = 0;
        // Listen before stepping, or beats raised during the 120 frames would be missed.
        counter.OnBeat.AddListener(() => beats++);

        _host.StepFrames(120, Frame);

        Assert.True(counter.Value > 0);
        // More than one beat shows the value climbing in stages, not in a single jump.
        Assert.True(beats > 1);
    }
}

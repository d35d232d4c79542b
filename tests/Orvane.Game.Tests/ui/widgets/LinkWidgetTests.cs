/*
 * Tests the two widgets that open web links, RedirectButton and Tooltip, with a RecordingBrowser
 * that keeps the addresses it is asked to open. MakeTooltip wires a tooltip to recording helpers,
 * so a test can render data, click the link button and read what was opened or released. Data and
 * Description build the dictionaries the widgets take and are shared with the card tests.
 */
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.widgets;

public class LinkWidgetTests
{
    [Fact]
    public void Redirect_Parameters_AddedInOrderEscaped()
    {
        using var widgets = new WidgetHost();
        var browser = new RecordingBrowser();
        var button = widgets.Button();
        var redirect = widgets.Build<RedirectButton>(r =>
        {
            r.baseURL = "https://shop.example/buy";
            r.redirectOnClick = true;
            r.clickButton = button;
            r.Browser = browser;
        });
        // The value of b tries to add a second parameter, a fragment and a path step; escaping &,
        // =, # and / keeps it one value, and the space in the last key becomes %20.
        redirect.SetParameters(new Dictionary<string, string> { ["a"] = "1", ["b"] = "x&evil=1#frag/../up", ["c d"] = "2" });

        button.OnPointerClick(null!);

        Assert.Equal(["https://shop.example/buy?a=1&b=x%26evil%3D1%23frag%2F..%2Fup&c%20d=2"], browser.Opened);
    }

    [Fact]
    public void Redirect_EmptyMap_OpensBase()
    {
        using var widgets = new WidgetHost();
        var browser = new RecordingBrowser();
        var redirect = widgets.Build<RedirectButton>(r =>
        {
            r.baseURL = "https://shop.example/buy";
            r.Browser = browser;
        });

        // No parameters were set, so the address must come out without a trailing question mark;
        // true reports that it was opened.
        Assert.True(redirect.Redirect());

        Assert.Equal(["https://shop.example/buy"], browser.Opened);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/relative/path")]
    [InlineData("; rm -rf ~")]
    public void Redirect_NotHttp_OpensNothing(string baseUrl)
    {
        using var widgets = new WidgetHost();
        var browser = new RecordingBrowser();
        var redirect = widgets.Build<RedirectButton>(r =>
        {
            r.baseURL = baseUrl;
            r.Browser = browser;
        });

        // Base addresses with another scheme, or none, are refused: Redirect returns false and the
        // browser is not called.
        Assert.False(redirect.Redirect());

        Assert.Empty(browser.Opened);
    }

    [Fact]
    public async Task Tooltip_NoPicturesNoPrizes_DisablesButtonAndWiresNoLink()
    {
        using var widgets = new WidgetHost();
        var (tooltip, tooltipButton, urlButton, browser, _) = MakeTooltip(widgets);

        // The description's id yields no picture and there are no prizes, so the tooltip has
        // nothing to show; the link in the same data must then stay unwired.
        await tooltip.Render(Data(("dynamicImages", new List<object> { Description("unknown") }), ("tooltipButtonUrl", "https://help.example/")));
        urlButton.OnPointerClick(null!);

        Assert.False(tooltipButton.Interactable);
        Assert.Empty(browser.Opened);
    }

    [Fact]
    public async Task Tooltip_PrizesAndLinks_LatestLinkOpensOnce()
    {
        using var widgets = new WidgetHost();
        var (tooltip, tooltipButton, urlButton, browser, panel) = MakeTooltip(widgets);
        var prizes = Data(("coins", 100L));

        await tooltip.Render(Data(("prizes", prizes), ("tooltipButtonUrl", "https://help.example/one")));
        // Rendering again must replace the link handler, not add one: a leftover handler would
        // open the first address as well on the single click below.
        await tooltip.Render(Data(("prizes", prizes), ("tooltipButtonUrl", "https://help.example/two")));
        urlButton.OnPointerClick(null!);

        Assert.True(tooltipButton.Interactable);
        Assert.Equal(2, panel.Rendered.Count);
        Assert.Equal(["https://help.example/two"], browser.Opened);
    }

    [Fact]
    public async Task Tooltip_ServerLinkNotHttp_OpensNothing()
    {
        using var widgets = new WidgetHost();
        var (tooltip, _, urlButton, browser, _) = MakeTooltip(widgets);

        // Prizes are present here, so the tooltip does have content, and it is the file address
        // alone that keeps the browser unused.
        await tooltip.Render(Data(("prizes", Data(("coins", 1L))), ("tooltipButtonUrl", "file:///home")));
        urlButton.OnPointerClick(null!);

        Assert.Empty(browser.Opened);
    }

    [Fact]
    public async Task Tooltip_NotADictionary_Fails()
    {
        using var widgets = new WidgetHost();
        var (tooltip, _, _, _, _) = MakeTooltip(widgets);

        // ThrowsAsync accepts exactly ArgumentException, not a derived type.
        await Assert.ThrowsAsync<ArgumentException>(() => tooltip.Render("prizes"));
    }

    [Fact]
    public void Tooltip_ReleaseImages_ReleasesHolderAndPanel()
    {
        using var widgets = new WidgetHost();
        var (tooltip, _, _, _, panel) = MakeTooltip(widgets);
        var holder = (FakeImageHolder)tooltip.dynamicImageHolder!;

        tooltip.ReleaseImages();

        Assert.Equal(1, holder.Unloaded);
        Assert.Equal(1, panel.Released);
    }

    /// <summary>
    /// Keys must be distinct, since ToDictionary throws on a duplicate.
    /// </summary>
    internal static Dictionary<string, object?> Data(params (string Key, object? Value)[] entries) =>
        entries.ToDictionary(e => e.Key, e => e.Value);

    internal static Dictionary<string, object?> Description(string id) => Data(("id", id));

    private static (Tooltip, Orvane.Engine.UI.Button, Orvane.Engine.UI.Button, RecordingBrowser, RecordingPrizePanel) MakeTooltip(WidgetHost widgets)
    {
        var tooltipButton = widgets.Button();
        var urlButton = widgets.Button();
        var browser = new RecordingBrowser();
        var panel = new RecordingPrizePanel();
        var tooltip = widgets.Build<Tooltip>(t =>
        {
            t.tooltipButton = tooltipButton;
            t.urlButton = urlButton;
            t.Browser = browser;
            t.prizePanel = panel;
            t.dynamicImageHolder = new FakeImageHolder();
        });
        return (tooltip, tooltipButton, urlButton, browser, panel);
    }
}

using Orvane.Desktop;
using Orvane.Game.Tests.support;
using Orvane.Game.Tests.shell.support;
using Orvane.Platform.Attribution;
using Orvane.Platform.Widgets;
using Orvane.Tessary;
using Orvane.Game.Tests.shell;

namespace Orvane.Desktop.Tests;

public sealed class DeepLinkLaunchTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    private readonly TempFolder _data = new();
    private readonly ShellHost _shell = new();
    private readonly DeepLinkManager _links = new();
    private readonly RecordingLinkHandler _reward;
    private readonly RecordingLinkHandler _widget;
    private readonly WidgetStandIn _widgets = new();
    /// <summary>
    /// Not readonly, because the first-launch test replaces it with one built around a link;
    /// Dispose releases whichever is current.
    /// </summary>
    private AttributionStandIn _attribution;

    public DeepLinkLaunchTests()
    {
        _reward = new RecordingLinkHandler(DeeplinkType.reward, _shell.Host);
        _widget = new RecordingLinkHandler(DeeplinkType.widget, _shell.Host);
        _links.AddManager(_reward);
        _links.AddManager(_widget);
        _widgets.SetLinkListener(_links.OnWidgetLinkResolved);
        _attribution = new AttributionStandIn(_data.Path, _widgets, _shell.Host.Post) { Handler = _links };
    }

    public void Dispose()
    {
        _attribution.Dispose();
        _shell.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void Launch_WithARewardLink_HandsItToTheHandlerOnTheMainThread()
    {
        _attribution.Dispose();
        _attribution = new AttributionStandIn(_data.Path, _widgets, _shell.Host.Post, Options("--deeplink thornvale://reward/T1").DeepLink) { Handler = _links };
        _attribution.Initialize();
        // The second call must not deliver the launch link again: the list compared below holds
        // exactly one entry.
        _attribution.Initialize();

        _shell.Frames(1);

        Assert.Equal([("reward", "T1", true)], _reward.Links);
    }

    [Fact]
    public void SecondLaunch_ForwardsItsLinkToTheRunningGameAndEnds()
    {
        _attribution.Initialize();
        var output = new StringWriter();

        // The token is percent-encoded because Options splits on spaces; %20 followed by 7 arrives
        // as "W 7".
        bool forwarded = DeepLinkLaunch.ForwardToRunningGame(Options($"--deeplink thornvale://widget/W%207 --data {_data.Path}"), output);

        Assert.True(forwarded);
        // The link must not be echoed to the console.
        Assert.DoesNotContain("thornvale", output.ToString(), StringComparison.Ordinal);
        Assert.True(_shell.FramesUntilReal(() => _widget.Links.Count == 1, Limit));
        Assert.Equal(("widget", "W 7", true), _widget.Links[0]);
        Assert.Empty(_reward.Links);
    }

    [Fact]
    public void LinkBeforeTheGameTakesLinks_WaitsForInitialize()
    {
        int launches = 0;
        _attribution.OnLaunchedAgain += () => launches++;
        // Open alone lets a second launch connect and raises OnLaunchedAgain, but the link is held
        // until Initialize.
        _attribution.Open();

        Assert.True(AttributionStandIn.TryForward(_data.Path, "thornvale://reward/early"));
        Assert.True(_shell.FramesUntilReal(() => launches == 1, Limit));
        // Time for the link to be read and held.
        _shell.FramesUntilReal(() => _reward.Links.Count > 0, TimeSpan.FromMilliseconds(300));
        Assert.Empty(_reward.Links);

        _attribution.Initialize();
        Assert.True(_shell.FramesUntilReal(() => _reward.Links.Count > 0, Limit));
        Assert.Equal([("reward", "early", true)], _reward.Links);
    }

    [Fact]
    public void PaymentReturnLink_ReachesTheDeepLinkEventWhole_OnTheMainThread_NotTheRouting()
    {
        // The escapes make the difference visible: the event must receive this exact string, with
        // c%201 still undecoded, while a routed token would come decoded.
        const string link = "thornvale://epayments?responseCode=0&correlationId=c%201&purchaseData=%7B%7D";
        var seen = new List<(string Link, bool Main)>();
        _attribution.OnDeepLinkActivated += l => seen.Add((l, _shell.Host.IsFrameThread));
        _attribution.Initialize();

        Assert.True(DeepLinkLaunch.ForwardToRunningGame(Options($"--deeplink {link} --data {_data.Path}"), TextWriter.Null));
        Assert.True(_shell.FramesUntilReal(() => seen.Count == 1, Limit));

        Assert.Equal((link, true), seen[0]);
        Assert.Empty(_reward.Links);
        Assert.Empty(_widget.Links);
    }

    [Fact]
    public void SecondLaunch_NoGameRunning_StartsItself()
    {
        _attribution.Initialize();
        // Leaves the folder as a closed game does, so forwarding finds no listener and its false
        // tells the launch to start its own game.
        _attribution.Dispose();

        Assert.False(DeepLinkLaunch.ForwardToRunningGame(Options($"--deeplink thornvale://reward/T1 --data {_data.Path}"), TextWriter.Null));
    }

    [Fact]
    public void Hook_IsOnlyOpenToTheUser()
    {
        // File.GetUnixFileMode is not supported on Windows.
        if (OperatingSystem.IsWindows())
            return;
        _attribution.Initialize();

        // The mode is compared for equality, so one extra group or other bit fails the test: only
        // 0700 passes.
        var folder = File.GetUnixFileMode(Path.Combine(_data.Path, AttributionStandIn.SocketFolderName));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, folder);
    }

    /// <summary>
    /// The scheme matches in any case, but the destination keeps its case, as "Reward" shows. The
    /// token is unescaped, so a%2Fb gives a/b, and one that unescapes to a line feed is refused. An
    /// empty or absent token, another scheme and a hyphen in the destination are refused too.
    /// </summary>
    [Theory]
    [InlineData("thornvale://Reward/T1", true, "Reward", "T1")]
    [InlineData("THORNVALE://reward/a%2Fb", true, "reward", "a/b")]
    [InlineData("thornvale://reward/", false, "", "")]
    [InlineData("thornvale://reward", false, "", "")]
    [InlineData("https://reward/T1", false, "", "")]
    [InlineData("thornvale://re-ward/T1", false, "", "")]
    [InlineData("thornvale://reward/%0A", false, "", "")]
    public void GameLink_TryParse_KeepsTheRawDestination(string text, bool ok, string destination, string token)
    {
        Assert.Equal(ok, GameLink.TryParse(text, out string parsedDestination, out string parsedToken));
        if (ok)
            Assert.Equal((destination, token), (parsedDestination, parsedToken));
    }

    [Fact]
    public void Options_BadLink_IsAClearError()
    {
        Assert.False(DesktopOptions.TryParse(["--deeplink", "reward/T1"], out _, out string? error));
        Assert.Contains("thornvale://DESTINATION/TOKEN", error);
        Assert.False(DesktopOptions.TryParse(["--deeplink", "thornvale://?x=1"], out _, out _));
    }

    /// <summary>
    /// Goes through the real option parser, and a parse error becomes the failure message. The
    /// split is on each space, so no value may contain one.
    /// </summary>
    private static DesktopOptions Options(string commandLine)
    {
        Assert.True(DesktopOptions.TryParse(commandLine.Split(' '), out DesktopOptions? options, out string? error), error);
        return options;
    }
}

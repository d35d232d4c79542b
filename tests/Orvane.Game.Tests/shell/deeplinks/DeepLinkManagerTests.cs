/*
 * Covers how DeepLinkManager routes links: a destination must match a registered handler's kind
 * exactly, the last one found is remembered, and later scene and focus calls go to that handler
 * alone. The constructor registers recording handlers for reward and widget but none for invite,
 * so Calls shows who was reached and in what order. xUnit builds the class anew for each case, so
 * no resolved link carries over.
 */
using Orvane.Engine;
using Orvane.Game.Tests.shell.support;
using Orvane.Platform.Attribution;
using Orvane.Tessary;
using Orvane.Vireo;
using Orvane.Game.Tests.shell.focus;
using Orvane.Game.Tests.shell.@lock;
using Orvane.Game.Tests.shell.menu;
using Orvane.Game.Tests.shell.menu.start;
using Orvane.Game.Tests.shell.navigation;
using Orvane.Game.Tests.shell.network;
using Orvane.Game.Tests.shell.settings;
using Orvane.Game.Tests.shell.splash;
using Orvane.Game.Tests.shell.transitions;

namespace Orvane.Game.Tests.shell.deeplinks;

public sealed class DeepLinkManagerTests : IDisposable
{
    private readonly ShellHost _shell = new();
    private readonly DeepLinkManager _links = new();
    private readonly RecordingLinkHandler _reward = new(DeeplinkType.reward);
    private readonly RecordingLinkHandler _widget = new(DeeplinkType.widget);

    public DeepLinkManagerTests()
    {
        _links.AddManager(_reward);
        _links.AddManager(_widget);
    }

    public void Dispose() => _shell.Dispose();

    [Theory]
    [InlineData("reward", true)]
    [InlineData("Reward", false)]
    [InlineData("REWARD", false)]
    [InlineData("invite", false)]
    [InlineData("", false)]
    public void ProcessDeeplink_Destination_ReachesOnlyTheExactKind(string destination, bool routed)
    {
        _links.ProcessDeeplink(destination, "T1");

        Assert.Equal(routed ? ["resolved reward T1 T1"] : [], _reward.Calls);
        // A destination without a handler leaves the resolved type as it started.
        Assert.Equal(routed ? "reward" : "", _links.resolvedLinkType);
    }

    [Fact]
    public void ResolvedLinkType_DroppedLink_KeepsTheLastFound()
    {
        _links.OnWidgetLinkResolved("W1");
        // The capital R matches no kind, so this link is dropped and the widget link before it
        // stays the resolved one.
        _links.OnSingularLinkResolved(new SingularLinkParams("Reward", "T2"));

        Assert.Equal("widget", _links.resolvedLinkType);
    }

    [Fact]
    public void FocusAndScene_AfterWidgetThenReward_ReachOnlyTheRewardHandler()
    {
        _links.OnWidgetLinkResolved("W1");
        _links.OnSingularLinkResolved(new SingularLinkParams("reward", "T1"));
        var router = new GameObject(_shell.Host, "Router").AddComponent<Router>();

        _links.OnSceneLoaded(router);
        var focus = _links.OnApplicationFocus();

        // Checked without awaiting, so the focus call has to finish synchronously with this
        // handler.
        Assert.True(focus.IsCompletedSuccessfully);
        Assert.Equal(["resolved reward T1 T1", "scene", "focus"], _reward.Calls);
        // The widget handler keeps its own resolve call and gets nothing more, because the reward
        // link has replaced it as the current one.
        Assert.Equal(["resolved widget W1 W1"], _widget.Calls);
    }

    [Fact]
    public void FocusAndScene_BeforeAnyLink_DoNothing()
    {
        // With no link resolved there is no current handler, and both calls must return without
        // throwing.
        _links.OnSceneLoaded(new GameObject(_shell.Host, "Router").AddComponent<Router>());
        _links.OnApplicationFocus();

        Assert.Empty(_reward.Calls);
        Assert.Empty(_widget.Calls);
    }

    [Fact]
    public void Init_PerKind_RunsOnlyThatHandlerAndSkipsAMissingOne()
    {
        _links.Init(DeeplinkType.widget);
        // Invite is a real kind with no handler here, so Init has to pass over it quietly.
        _links.Init(DeeplinkType.invite);

        Assert.Equal(["init"], _widget.Calls);
        Assert.Empty(_reward.Calls);
    }

    /// <summary>
    /// The constructor has already registered a reward handler, so this one is the duplicate.
    /// </summary>
    [Fact]
    public void AddManager_SecondHandlerOfAKind_IsRefused() =>
        Assert.Throws<ArgumentException>(() => _links.AddManager(new RecordingLinkHandler(DeeplinkType.reward)));
}

/*
 * Sends Nakama calls through the gate to a local server that the tests stop and restart. A call
 * that cannot connect makes the gate raise its unreachable event, which adds to _events and shows
 * the popup; tapping retry travels back through the view's event to Retry, which has the gate
 * probe the server and release the waiting calls. Sockets run in real time while frames are run by
 * hand, so tests wait with FramesUntilReal instead of awaiting the calls.
 */
using Nakama;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;
using Orvane.Platform.WebRequests;
using Orvane.Tessary;
using Orvane.Vireo;
using HttpRequestAdapter = Orvane.Pellion.HttpRequestAdapter;
using NakamaClient = Nakama.Client;
using Orvane.Game.Tests.shell.deeplinks;
using Orvane.Game.Tests.shell.focus;
using Orvane.Game.Tests.shell.@lock;
using Orvane.Game.Tests.shell.menu;
using Orvane.Game.Tests.shell.menu.start;
using Orvane.Game.Tests.shell.navigation;
using Orvane.Game.Tests.shell.settings;
using Orvane.Game.Tests.shell.splash;
using Orvane.Game.Tests.shell.transitions;

namespace Orvane.Game.Tests.shell.network;

/// <summary>The connection-lost popup over the real gate and probe, with the local server stopped and started again.</summary>
public sealed class NetworkUIManagerTests : IAsyncLifetime
{
    /// <summary>
    /// Bounds the real time a wait may take, so a call that never ends fails the test instead of
    /// hanging it.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private readonly ShellHost _shell = new();
    /// <summary>
    /// Gets one entry per failure raised by the gate, which may be more than the number of popups
    /// shown.
    /// </summary>
    private readonly List<string> _events = [];
    private LoopbackServer _server = null!;
    private NakamaClient _client = null!;
    private HttpWebRequests _web = null!;
    private CountingProbe _probe = null!;
    private NetworkManager _gate = null!;
    private NetworkUIManager _view = null!;
    private DeviceNavigationManager _navigation = null!;
    private ISession _session = null!;

    public async Task InitializeAsync()
    {
        // The tests stop and restart this server, so it must not be shared with others.
        _server = await LoopbackServer.StartOwnAsync();
        _client = new NakamaClient("http", "127.0.0.1", _server.Port, _server.Server.ServerKey, new HttpRequestAdapter(new HttpClient()), autoRefreshSession: false)
        {
            // Keeps the client's own retrying short, so a lost connection soon reaches the gate,
            // whose retry is the one under test.
            GlobalRetryConfiguration = new RetryConfiguration(1, 1),
        };
        // The session is obtained while the server is still up, and the new GUID gives each test
        // its own device account.
        _session = await _client.AuthenticateDeviceAsync("device-" + Guid.NewGuid().ToString("N"));
        _web = new HttpWebRequests();
        var clock = new EngineClock(_shell.Host);
        // The probe works on real time because its request does, while the gate's clock follows
        // the engine host. The wrapper counts probes so tests can tell how many a tap caused.
        _probe = new CountingProbe(new ConnectivityProbe(_web, new RealClock(), new Uri(_server.BaseAddress, TransportSettings.ProbePath)));
        // A fixed seed makes the gate's random numbers the same in each run.
        _gate = new NetworkManager(_probe, clock, () => new Random(TransportUtils.Seed));
        _view = NetworkUIView.Build(_shell.Host);
        // As the root wires them: each failure reports and shows the popup; a tap runs the gate's retry.
        _gate.OnNetwrokConnectionUnreachable += () =>
        {
            _events.Add("network_unreachable");
            NetworkUIManager.Instance(_shell.Host)?.ShowNetwokError();
        };
        _view.OnConnectionLostRetryClick += Retry;
        _navigation = new DeviceNavigationManager(_shell.Dispatcher);
        _navigation.Init();
        _shell.Frames(1);
    }

    public async Task DisposeAsync()
    {
        _shell.Dispose();
        _web.Dispose();
        await _server.DisposeAsync();
    }

    [Fact]
    public async Task ServerDown_ThreeCallsShowOnePopupAndOneRetryBringsThemBack()
    {
        await _server.StopAsync();
        var calls = Enumerable.Range(0, 3).Select(i => _shell.Start(() => Call("c" + i))).ToList();

        Assert.True(_shell.FramesUntilReal(() => _events.Count == 3, Limit));
        var popup = (await _view.GetConnectionLostPopup())!;
        Assert.True(popup.GameObject.ActiveSelf);
        // Three failures showed the popup three times, yet one handler may be attached; if they
        // piled up, one tap would retry three times.
        Assert.Equal(1, RetryHandlers(popup));
        _shell.Backend.PressKey(Key.Escape);
        // The back key must not dismiss the popup, or the waiting calls would be left with no way
        // to retry.
        _shell.Frames(2);
        Assert.True(popup.GameObject.ActiveSelf);

        await _server.RestartAsync();
        // The count is taken just before the tap, so that earlier probes do not matter and the
        // tap's own cost is the difference.
        int probes = _probe.Calls;
        _shell.Run(() => popup.retry!.OnClick.Invoke());
        // The tap hides the popup at once, without waiting for the probe's answer.
        Assert.False(popup.GameObject.ActiveSelf);

        Assert.True(_shell.FramesUntilReal(() => calls.All(call => call.IsCompleted), Limit));
        Assert.All(calls, call => Assert.True(call.IsCompletedSuccessfully));
        // One successful probe releases all three calls; a probe for each would give probes + 3.
        Assert.Equal(probes + 1, _probe.Calls);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(["network_unreachable", "network_unreachable", "network_unreachable"], _events);
    }

    [Fact]
    public async Task Retry_WhileStillDown_ShowsThePopupAgainWithAWorkingRetryAndFramesKeepComing()
    {
        await _server.StopAsync();
        var call = _shell.Start(() => Call("still-down"));
        Assert.True(_shell.FramesUntilReal(() => _events.Count == 1, Limit));
        var popup = (await _view.GetConnectionLostPopup())!;

        int frames = _shell.Host.Time.FrameCount;
        // Both taps happen in one turn with no frame between them, like a quick double tap.
        _shell.Run(() =>
        {
            popup.retry!.OnClick.Invoke();
            popup.retry.OnClick.Invoke();
        });
        Assert.True(_shell.FramesUntilReal(() => _events.Count == 2, Limit));
        // More than one frame passed while the retry was failing, so waiting for the network did
        // not block the frame loop.
        Assert.True(_shell.Host.Time.FrameCount > frames + 1);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(1, RetryHandlers(popup));

        await _server.RestartAsync();
        _shell.Run(() => popup.retry!.OnClick.Invoke());
        Assert.True(_shell.FramesUntilReal(() => call.IsCompleted, Limit));
        // The call begun while the server was down is the one that completes: the gate held it
        // through two failures instead of ending it with an error.
        Assert.True(call.IsCompletedSuccessfully);
    }

    [Fact]
    public void Detach_OnReload_LeavesTheTapWithoutARetry()
    {
        _view.OnConnectionLostRetryClick -= Retry;

        _view.InvokeConnectionLostRetryClick();
        _shell.Frames(1);

        // No call is made in this test, so a probe could come only from the tap.
        Assert.Equal(0, _probe.Calls);
    }

    /// <summary>
    /// A named method rather than a lambda, so that the same handler can be removed again with -=.
    /// </summary>
    private void Retry() => _gate.RetryConnections().Forget(_shell.Host);

    /// <summary>
    /// The gate is given a function, not a running task, so it can send the request again after a
    /// retry. Errors are translated inside that function, before the gate sees them.
    /// </summary>
    private Task<IApiRpc> Call(string id) =>
        _gate.Run(() => ErrorTranslation.HandleNakamCalls(() => _client.RpcAsync(_session, TransportTestModule.ScriptedRpc, TransportTestModule.Script(id, "ok", 0))));

    /// <summary>
    /// Code outside the class cannot read an event's subscribers, so this takes the private
    /// delegate field the compiler creates under the event's name. The field is null with no
    /// subscriber, which gives 0. Giving OnRetry its own add and remove accessors would leave no
    /// such field and break this helper.
    /// </summary>
    private static int RetryHandlers(ConnectionLostPopup popup)
    {
        var field = typeof(ConnectionLostPopup).GetField(nameof(ConnectionLostPopup.OnRetry), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        return (field!.GetValue(popup) as Delegate)?.GetInvocationList().Length ?? 0;
    }
}

/*
 * Tests what the shell does when the app loses and regains focus, and how it disposes its
 * managers. Focus builds a FocusHandler whose delegates write to _log, with a clock set by hand,
 * so hours away take no time and the outcome is one ordered string. Refresh builds a
 * BackgroundRefresh over a SettingsRig, whose loading popup shows whether the refresh has opened
 * or closed it. The steps, the failure report and the disposables write to the same log.
 */
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;
using Orvane.Game.Tests.shell.deeplinks;
using Orvane.Game.Tests.shell.@lock;
using Orvane.Game.Tests.shell.menu;
using Orvane.Game.Tests.shell.menu.start;
using Orvane.Game.Tests.shell.navigation;
using Orvane.Game.Tests.shell.network;
using Orvane.Game.Tests.shell.settings;
using Orvane.Game.Tests.shell.splash;
using Orvane.Game.Tests.shell.transitions;

namespace Orvane.Game.Tests.shell.focus;

public sealed class FocusAndRefreshTests : IDisposable
{
    private readonly ShellHost _shell = new();
    private readonly SteppedRealtime _clock = new();
    private readonly List<string> _log = [];
    private bool _sceneLoaded = true;

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// The limit is exclusive: exactly 7200 s away still refreshes, while 7200.5 s reloads. After a
    /// reload the focus tail is not called, so tail:True is missing from that case.
    /// </summary>
    [Theory]
    [InlineData(7200.0, "app_exit_for_bg stop_auto_play tail:False app_load_from_bg refresh tail:True")]
    [InlineData(7200.5, "app_exit_for_bg stop_auto_play tail:False app_load_from_bg reload")]
    [InlineData(30.0, "app_exit_for_bg stop_auto_play tail:False app_load_from_bg refresh tail:True")]
    public void FocusBack_AfterAnAbsence_RefreshesOrReloads(double away, string expected)
    {
        var focus = Focus();
        // Starting at 100 shows that the absence is taken as a difference: 7300 - 100 = 7200
        // refreshes, whereas the bare reading of 7300 would be over the limit.
        _clock.RealtimeSinceStartup = 100;

        focus.OnApplicationFocus(false);
        _clock.RealtimeSinceStartup += away;
        focus.OnApplicationFocus(true);

        Assert.Equal(expected, string.Join(" ", _log));
    }

    [Fact]
    public void FocusBack_BeforeTheGameScene_SendsOnlyTheEventAndTheTail()
    {
        // Without the game scene there is nothing to refresh or reload, so neither may appear in
        // the log.
        _sceneLoaded = false;
        var focus = Focus();

        focus.OnApplicationFocus(true);

        Assert.Equal("app_load_from_bg tail:True", string.Join(" ", _log));
    }

    [Fact]
    public void Focus_AFailingStep_IsLoggedAndDropped()
    {
        var focus = new FocusHandler(_shell.Host, _clock)
        {
            SendEvent = _ => throw new InvalidOperationException("analytics down"),
            SceneLoaded = () => true,
            Reload = () => _log.Add("reload"),
            ReturnFromBackground = () => Task.CompletedTask,
        };

        // SendEvent throws inside this call, which must still return normally; the empty log shows
        // that no reload followed.
        focus.OnApplicationFocus(true);

        Assert.Empty(_log);
    }

    [Fact]
    public void Refresh_RunsInOrderBehindLoadingAndClosesIt()
    {
        var rig = new SettingsRig(_shell);
        // Holds the second step open, so the refresh can be observed halfway.
        var gate = new TaskCompletionSource();
        var refresh = Refresh(rig, [Step("server_time"), async () => { _log.Add("deep_link"); await gate.Task; }, Step("socket"), Step("memory")]);

        var run = _shell.Start(refresh.Run);
        _shell.Frames(1);
        Assert.True(rig.Loading.GameObject.ActiveSelf);
        // Socket has not run yet, which shows that a step starts only after the one before it has
        // completed.
        Assert.Equal(["server_time", "deep_link"], _log);

        _shell.Run(gate.SetResult);
        _shell.Frames(1);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(["server_time", "deep_link", "socket", "memory"], _log);
        Assert.False(rig.Loading.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Refresh_FailingStep_EndsTheRefreshReportsItAndClosesLoadingUnlessAPurchaseRuns(bool purchasing, bool loadingStays)
    {
        var rig = new SettingsRig(_shell);
        // The second step throws directly instead of returning a failed task, and the memory step
        // after it must not run.
        var refresh = Refresh(rig, [Step("server_time"), () => throw new InvalidOperationException("socket refused"), Step("memory")], () => purchasing);

        var run = _shell.Start(refresh.Run);
        _shell.Frames(1);

        // The failure goes to SendFailure and not to the caller, so the task of Run itself still
        // succeeds.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(["server_time", "failed returnFromBackground_failed"], _log);
        Assert.Equal(loadingStays, rig.Loading.GameObject.ActiveSelf);
    }

    [Fact]
    public void Refresh_PurchaseRunning_LeavesLoadingOpen()
    {
        var rig = new SettingsRig(_shell);
        var refresh = Refresh(rig, [Step("server_time")], () => true);

        _shell.Start(refresh.Run);
        _shell.Frames(1);

        // The purchase rule holds on the successful path too, not just after a failing step.
        Assert.True(rig.Loading.GameObject.ActiveSelf);
    }

    [Fact]
    public void DisposeManagers_AFailingOne_IsSkippedAndTheRestKeepTheirOrder()
    {
        // The null entry is passed over, and the exception from boom must not keep c from being
        // disposed.
        ShellTeardown.DisposeManagers([new Disposable("a", _log), null, new Disposable("boom", _log), new Disposable("c", _log)]);

        Assert.Equal(["a", "boom", "c"], _log);
    }

    /// <summary>
    /// SceneLoaded reads the field at call time, so a test can change _sceneLoaded before or after
    /// building the handler.
    /// </summary>
    private FocusHandler Focus() => new(_shell.Host, _clock)
    {
        SendEvent = _log.Add,
        SceneLoaded = () => _sceneLoaded,
        Reload = () => _log.Add("reload"),
        ReturnFromBackground = () =>
        {
            _log.Add("refresh");
            return Task.CompletedTask;
        },
        StopAutoPlay = () => _log.Add("stop_auto_play"),
        FocusTail = hasFocus => _log.Add("tail:" + hasFocus),
    };

    /// <summary>
    /// Leaving out purchasing means that no purchase runs, the case in which loading gets closed.
    /// </summary>
    private BackgroundRefresh Refresh(SettingsRig rig, IReadOnlyList<Func<Task>> steps, Func<bool>? purchasing = null) => new()
    {
        PopUps = () => rig.Popups,
        Steps = steps,
        IsPurchasing = purchasing ?? (() => false),
        SendFailure = (name, _) => _log.Add("failed " + name),
    };

    /// <summary>
    /// The name is logged when the step is invoked, not when it is built, so the log gives the true
    /// run order.
    /// </summary>
    private Func<Task> Step(string name) => () =>
    {
        _log.Add(name);
        return Task.CompletedTask;
    };

    private sealed class SteppedRealtime : IRealtimeClock
    {
        public double RealtimeSinceStartup { get; set; }
    }

    private sealed class Disposable(string name, List<string> log) : IDisposable
    {
        public void Dispose()
        {
            // Logged before the throw, so a failing disposable still leaves its name in the log.
            log.Add(name);
            if (name == "boom")
                throw new InvalidOperationException("dispose failed");
        }
    }
}

using System.Net;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Raylib;
using Orvane.LocalServer;
using Orvane.Pellion;
using Orvane.Playtest;
using Orvane.Platform.Apple;
using Orvane.Platform.Attribution;
using Orvane.Platform.Browser;
using Orvane.Platform.Consent;
using Orvane.Platform.Credentials;
using Orvane.Platform.Device;
using Orvane.Platform.Facebook;
using Orvane.Platform.Preferences;
using Orvane.Platform.SignIn;
using Orvane.Platform.WebRequests;
using Orvane.Platform.Widgets;
using Orvane.Tessary;
using Orvane.Vireo;
using HostType = Orvane.Tessary.Host;
using ViewUtils = Orvane.Vireo.Utils;

namespace Orvane.Desktop;

/// <summary>
/// The game's start on the desktop: the host table from the settings, the embedded server (unless another host is
/// played), the device services over the data folder, and the starting and game scenes with the root in the first.
/// </summary>
internal sealed class DesktopBoot : IPlaytestBoot
{
    /// <summary>The embedded server's folder under the data folder.</summary>
    public const string ServerFolder = "server";

    /// <summary>The Facebook stand-in's current token, kept across launches.</summary>
    public const string FacebookTokenFile = "facebook_token.json";

    /// <summary>The games service stand-in's achievements, in the data folder.</summary>
    public const string AchievementsFile = "achievements.json";

    /// <summary>The Apple stand-in's credential states.</summary>
    public const string AppleStateFile = "apple_credentials.json";

    private const string AppFolder = "Thornvale";

    private readonly DesktopSettings _desktop;
    // The embedded server's start, under way while the window opens and the starting scene is built; none when another host is played.
    private readonly Task<LocalServerHandle>? _serverStart;
    private readonly LoopbackListener? _listener;
    private readonly HttpWebRequests _web = new();
    private readonly string? _launchLink;
    private readonly List<string> _moreLaunchLinks = [];
    private readonly DataFolderLock _folderLock;
    private readonly GameLogSinks _logs;
    private ShellServices? _services;
    private AttributionStandIn? _attribution;
    private StartingSceneServices? _startingServices;
    private SignInStandInClient? _signIn;
    private FirstUseDialogs? _dialogs;
    // Set on the main thread once the start's own list is being written.
    private volatile bool _startPicturesKept;
    // What this start compiles at run time, while the kept list of it does not apply to this build.
    private Task<StartMethods.Recorder?>? _startMethods;

    private DesktopBoot(DesktopSettings desktop, ShellSettings settings, string dataFolder, Task<LocalServerHandle>? serverStart,
        LoopbackListener? listener, string? launchLink, DataFolderLock folderLock)
    {
        _folderLock = folderLock;
        _desktop = desktop;
        Settings = settings;
        DataFolder = dataFolder;
        _logs = new GameLogSinks(dataFolder);
        _serverStart = serverStart;
        _listener = listener;
        _launchLink = launchLink;
    }

    /// <summary>The boot's settings, the played host's row pointing where the game server really is.</summary>
    public ShellSettings Settings { get; }

    public string DataFolder { get; }

    /// <summary>Raised on the main thread when a later launch on the same data folder reached this game.</summary>
    public event Action? OnLaunchedAgain;

    /// <summary>Replaces the login scene's sign-in, as scripted runs need; none keeps the login scene's own.</summary>
    public Func<GameManager, Task>? LoginStep { get; set; }

    /// <summary>
    /// Whether the embedded server makes the players of a replaced sign-in past both tutorials, as scripted runs of
    /// flows other than the tutorial need; set before the first scene.
    /// </summary>
    public bool NewAccountsPastTutorial { get; set; }

    /// <summary>Opens the game's outside links; the desktop's opener when none is set (a scenario sets a scripted one).</summary>
    public Platform.Browser.IBrowser? Browser { get; set; }

    /// <summary>The device's clock the game reads; the machine's when none is set (a scenario may step its own).</summary>
    public TimeProvider? DeviceClock { get; set; }

    /// <summary>The user's data folder for the app, e.g. ~/.local/share/Thornvale.</summary>
    public static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), AppFolder);

    /// <summary>The consent platform's once-a-process flag; a launch of its own in a test process takes a fresh one.</summary>
    public ConsentProcessFlag ConsentProcess { get; set; } = ConsentProcessFlag.Process;

    /// <summary>
    /// Takes the data folder, reads the host table and starts the embedded server when the local host is played. Bad
    /// settings throw <see cref="ShellSettingsException"/>; a folder another launch holds, or data the game cannot use,
    /// throws <see cref="DesktopStartException"/>. Nothing is left running after a throw. The settings and the folder's
    /// lock are settled before the first await, so a start refused for them has failed by the time the task is handed back.
    /// </summary>
    public static async Task<DesktopBoot> StartAsync(BootOptions options, DesktopSettings settings)
    {
        var boot = Begin(options, settings);
        try
        {
            await boot.ServerReady;
        }
        catch
        {
            await boot.DisposeAsync();
            throw;
        }
        return boot;
    }

    /// <summary>
    /// Settles the settings and the folder's lock (throwing as <see cref="StartAsync"/> does) and sets the embedded
    /// server starting without waiting for it: its port is bound at once, so the scenes can be built and the sign-in
    /// sent meanwhile; <see cref="ServerReady"/> says how the start ended.
    /// </summary>
    public static DesktopBoot Begin(BootOptions options, DesktopSettings settings)
    {
        var shell = settings.Shell;
        // A "store.*" or "payments.*" value that cannot be used stops the start here, with its message.
        _ = settings.PhoneStore;
        _ = settings.Payments;
        string data = Path.GetFullPath(options.DataFolder ?? DefaultDataFolder());
        var hosts = shell.Hosts;
        if (options.HostAddress is { } address)
            hosts = hosts.WithEndpoint(shell.hostType, address, options.HostPort ?? hosts.serverConf[(int)shell.hostType].PORT);
        // A row that cannot be played stops the start here, with its message, before anything is made.
        if (options.HostAddress is not null || shell.hostType != HostType.local)
            hosts.ClientSettingsFor(shell.hostType);

        var folderLock = DataFolderLock.TryTake(data) ?? throw DesktopStartException.AlreadyRunning(data);
        var startMethods = CompileAhead(data);
        DrawAhead(data);
        LoopbackListener? listener = null;
        Task<LocalServerHandle>? serverStart = null;
        try
        {
            if (options.HostAddress is null && shell.hostType == HostType.local)
            {
                listener = BindListener();
                hosts = hosts.WithEndpoint(HostType.local, IPAddress.Loopback.ToString(), listener.Port);
                hosts.ClientSettingsFor(shell.hostType);
                string folder = Path.Combine(data, ServerFolder);
                // Off the caller's thread, so that the window, the font and the starting scene come up while it starts.
                serverStart = Task.Run(() => StartServerAsync(folder, data, listener));
                if (StartupTrace.IsOn)
                    serverStart.ContinueWith(_ => StartupTrace.Mark(StartupTrace.ServerReady), CancellationToken.None,
                        TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
            }
            var boot = new DesktopBoot(settings, shell with { Hosts = hosts }, data, serverStart, listener, options.DeepLink, folderLock)
            {
                _startMethods = startMethods,
            };
            boot.WarmUpOnServerReady();
            return boot;
        }
        catch
        {
            startMethods?.ContinueWith(recorder => recorder.Result?.Dispose(), TaskScheduler.Default);
            listener?.Dispose();
            folderLock.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Ends when the embedded server answers (at once when another host is played); faults with the
    /// <see cref="DesktopStartException"/> that stopped it.
    /// </summary>
    public Task ServerReady => _serverStart ?? Task.CompletedTask;

    /// <summary>The failure that stopped the embedded server's start, once it has; none while it starts or when it runs.</summary>
    public Exception? ServerFailure => _serverStart is { IsFaulted: true } failed ? failed.Exception!.InnerException : null;

    /// <summary>Quits the host's frames on its own thread if the embedded server fails to start, so the failure can be reported.</summary>
    public void QuitOnServerFailure(GameHost host) =>
        _serverStart?.ContinueWith(_ => host.Post(host.Quit), CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);

    // The first request over loopback pays for the HTTP stack at both ends (the client's connection and handlers, the
    // server's pipeline): one probe sent as soon as the server answers pays it while the scenes are built, and leaves
    // the sign-in a connection that is already open. Its answer is of no interest; a failure is the sign-in's to meet.
    private void WarmUpOnServerReady()
    {
        if (_serverStart is null)
            return;
        var probe = TransportSettings.ForLocalServer(Settings.Hosts.ClientSettingsFor(Settings.hostType).ContentHost).ConnectivityProbeUrl;
        _serverStart
            .ContinueWith(_ => _web.SendAsync(Platform.WebRequests.WebRequest.Get(probe.AbsoluteUri)), CancellationToken.None,
                TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default)
            .Unwrap()
            .ContinueWith(sent => sent.Exception, TaskContinuationOptions.OnlyOnFaulted);
    }

    private static LoopbackListener BindListener()
    {
        try
        {
            return LoopbackListener.Bind();
        }
        catch (System.Net.Sockets.SocketException e)
        {
            throw DesktopStartException.ServerStart(e);
        }
    }

    /// <summary>The embedded server once it answers; none when another host is played.</summary>
    public async Task<LocalServerHandle?> EmbeddedServerAsync() => _serverStart is null ? null : await _serverStart;

    // Pictures the starting scene's root needs, and those the last start drew, drawn on the thread pool while the
    // window opens and the server starts; the scenes take them from the factory's cache, or draw them themselves (with
    // the same failure) if this has not run.
    private static void DrawAhead(string data)
    {
        Task.Run(GameManager.DefaultAvatar).ContinueWith(drawn => drawn.Exception, TaskContinuationOptions.OnlyOnFaulted);
        // Not a picture, but start work that waits on nothing either: the serializer's models the start reads.
        Task.Run(Pellion.StartJson.Prepare).ContinueWith(made => made.Exception, TaskContinuationOptions.OnlyOnFaulted);
        StartPictures.DrawAhead(data, GameSprites.Factory).ContinueWith(drawn => drawn.Exception, TaskContinuationOptions.OnlyOnFaulted);
    }

    // The game's own process compiles what the kept list names on the pool while the window opens; without a list
    // for this build, a start on a folder an earlier launch used records what it compiles, kept once its popups are
    // over. A first-time start (its folder new) plays the tutorial, not the returning player's start: it records nothing.
    private static Task<StartMethods.Recorder?>? CompileAhead(string data) =>
        ProcessMemory.IsOwn ? StartMethods.CompileAheadOrRecord(data, recordIf: () => File.Exists(Path.Combine(data, DesktopDeviceInfo.DeviceIdFileName))) : null;

    // Once the start's popups are over, what it drew is the next start's list, written off the main thread.
    private void KeepStartPictures(GameManager root) =>
        root.OnSceneLoadingCompleted += () => root.router?.popUps?.ContinueWithAfterEvent(TriggerEventsManager.EventType.AppLoad, () =>
        {
            _startPicturesKept = true;
            Task.Run(() => StartPictures.Keep(DataFolder, GameSprites.Factory))
                .ContinueWith(kept => GameLog.Shell.LogWarning("the start's pictures were not kept: {Reason}", kept.Exception!.InnerException!.Message),
                    TaskContinuationOptions.OnlyOnFaulted);
            if (Interlocked.Exchange(ref _startMethods, null) is { } recording)
            {
                recording.ContinueWith(recorder => recorder.Result?.Keep(DataFolder), TaskScheduler.Default)
                    .ContinueWith(kept => GameLog.Shell.LogWarning("the start's methods were not kept: {Reason}", kept.Exception!.InnerException!.Message),
                        TaskContinuationOptions.OnlyOnFaulted);
            }
        });

    // A first-time start never reaches the start's popups (the tutorial plays instead), so the player's first return
    // would draw all its pictures on the main thread: with no list yet, what this launch drew is kept at its exit.
    private void KeepPicturesAtExit()
    {
        if (_services is null || _startPicturesKept || File.Exists(Path.Combine(DataFolder, StartPictures.FileName)) || GameSprites.Factory.Made.Count == 0)
            return;
        try
        {
            StartPictures.Keep(DataFolder, GameSprites.Factory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Shell.LogWarning("the start's pictures were not kept: {Reason}", e.Message);
        }
    }

    // The loading's memory goes back to the system while the game scene's start delay runs.
    // Posted, so that the collection, which stops the main thread while it runs, begins once the scene's start has
    // set its page and is waiting out the delay, not in the middle of that work.
    private static void ReleaseStartMemory(GameManager root, GameHost host) => root.OnStartGameScene += () => host.Post(ProcessMemory.ReleaseAfterStart);

    // The payment page's return links reach the game through its link hook, as a phone would hand them over.
    private static async Task<LocalServerHandle> StartServerAsync(string folder, string gameDataFolder, LoopbackListener listener)
    {
        try
        {
            return await LocalServer.LocalServer.StartAsync(new LocalServerOptions
            {
                Listener = listener,
                DataFolder = folder,
                BotRaids = true,
                Modules = GameModules.Create(),
                ReturnLinks = link => AttributionStandIn.TryForward(gameDataFolder, link),
                // Standard output is the scenarios' result line; the server's log goes to standard error.
                ConfigureLogging = logging => logging.AddConsole(console => console.LogToStandardErrorThreshold = LogLevel.Trace).SetMinimumLevel(LogLevel.Warning),
            });
        }
        catch (Exception e)
        {
            throw DesktopStartException.ServerStart(e);
        }
    }

    /// <summary>Registers the starting scene (with the root) and the game scene.</summary>
    public void Register(GameHost host)
    {
        StartupTrace.Mark(StartupTrace.BackendUp);
        if (StartupTrace.IsOn)
        {
            StartupTrace.Frames = () => host.Time.FrameCount;
            StartupTrace.Hops = () => host.PostedWorkDrains;
            StartupTrace.MainThread = () => (host.IdleTime, host.DrawTime);
        }
        host.SceneManager.Register(GameManager.STARTING_SCENE_ID, scene =>
        {
            var services = _services ??= CreateServices(host);
            var login = StartingScene.Build(scene, _startingServices ??= StartingServices(services));
            var root = GameManager.Create(scene, services, login);
            KeepStartPictures(root);
            ReleaseStartMemory(root, host);
            if (StartupTrace.IsOn)
                TraceStart(root);
        });
        host.SceneManager.Register(GameScene.Name, scene => GameScene.Build(scene, new AddressablePopupTemplates(_services!.Assets.Catalogue, ViewUtils.Instance)));
    }

    // The start's moments as the root reaches them, for the start-up benchmark.
    private void TraceStart(GameManager root)
    {
        StartupTrace.Mark(StartupTrace.StartingScene);
        root.OnUserIdObtained += _ => StartupTrace.Mark(StartupTrace.SignedIn);
        root.OnStartGameScene += () => StartupTrace.Mark(StartupTrace.GameStart);
        root.OnAppLoad += () =>
        {
            StartupTrace.Mark(StartupTrace.AppLoad);
            // The controls are unlocked from here on, so the first hold that starts a turn can come no earlier.
            if (root.gamePlayManager is { } road)
                road.OnTurnStarted += () => StartupTrace.Mark(StartupTrace.TurnStarted);
        };
        root.OnSceneLoadingCompleted += () =>
        {
            StartupTrace.Mark(StartupTrace.SceneLoaded);
            if (root.router?.popUps is { } popups)
            {
                var chainShown = new Dictionary<string, int>(StringComparer.Ordinal);
                popups.OnTriggerPopup += (popup, type) =>
                {
                    if (type != TriggerEventsManager.EventType.AppLoad)
                        return;
                    // A popup the chain shows again (one offer after another in one popup) is counted: "commercial#2".
                    int shown = chainShown[popup.id] = chainShown.GetValueOrDefault(popup.id) + 1;
                    string name = shown == 1 ? popup.id : popup.id + "#" + shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    StartupTrace.MarkTakesTaps(StartupTrace.ChainPopup + name);
                    string closed = StartupTrace.ChainPopupClosed + name;
                    Action? onClosed = null;
                    onClosed = () =>
                    {
                        popup.UnsubscribeDeactivatePopupEvent(onClosed!);
                        StartupTrace.Mark(closed);
                    };
                    popup.SubscribeDeactivatePopupEvent(onClosed);
                };
                popups.OnActivatePopupsFromEventEnd += type =>
                {
                    if (type == TriggerEventsManager.EventType.AppLoad)
                        StartupTrace.Mark(StartupTrace.ChainEnded);
                };
            }
        };
    }

    /// <summary>
    /// Adds a link the game is launched with, beside "--deeplink": it waits with the launch link for the game's link
    /// handlers. Takes effect only before the first scene.
    /// </summary>
    public void LaunchWith(string link) => _moreLaunchLinks.Add(link ?? throw new ArgumentNullException(nameof(link)));

    /// <summary>Hands the running game a link, as a later launch with it would; false before the hook is open.</summary>
    public bool DeliverLink(string link)
    {
        if (_attribution is null)
            return false;
        _attribution.Deliver(link);
        return true;
    }

    public async ValueTask DisposeAsync()
    {
        // What the game set but never asked to write (a feature that only sets) is kept for the next start.
        try
        {
            _services?.Preferences.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: the preferences could not be written at exit: {e.Message}");
        }
        KeepPicturesAtExit();
        // A start that never reached its popups' end keeps no list of its methods.
        Interlocked.Exchange(ref _startMethods, null)?.ContinueWith(unkept => unkept.Result?.Dispose(), CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        _attribution?.Dispose();
        _web.Dispose();
        if (_serverStart is not null)
        {
            // A start still under way is waited for, so that its server and the folder's lock are let go.
            try
            {
                await (await _serverStart).DisposeAsync();
            }
            catch (DesktopStartException)
            {
                // Reported where the start was awaited; nothing of it is left running.
            }
        }
        _listener?.Dispose();
        _logs.Dispose();
        _folderLock.Dispose();
    }

    // The share dialog's copy button; a run without a window has no clipboard to put it on.
    private static void CopyToClipboard(string text)
    {
        if (Raylib_cs.Raylib.IsWindowReady())
            Raylib_cs.Raylib.SetClipboardText(text);
    }

    private ShellServices CreateServices(GameHost host)
    {
        LayerSingletons.Host = host;
        var registry = new AssetRegistry(host, GameSprites.Factory);
        GameAssets.Register(registry);
        var assets = new RegistryAssets(registry);
        var backend = Pellion.Utils.Instance;
        backend.Assets = assets;
        backend.WebRequests = _web;
        ViewUtils.Instance.Addressables = assets;
        ViewUtils.Instance.WebRequests = _web;
        var server = Settings.Hosts.ClientSettingsFor(Settings.hostType).ContentHost;
        var transport = TransportSettings.ForLocalServer(server);
        // Pictures the server's data links, such as the splash picture, come from its content host.
        backend.SpriteLinks = transport.SpriteLinks;
        var device = new DesktopDeviceInfo(DataFolder);
        // A damaged id signs the player in as a new guest: say so, and where the old id is kept.
        if (device.RecoveredFrom is { } aside)
            Console.Error.WriteLine($"warning: the device id could not be read, so this device now plays as a new guest; the old file is kept as {aside}");
        _signIn = new SignInStandInClient(_web, server);
        _dialogs = new FirstUseDialogs(host, CopyToClipboard);
        return new ShellServices
        {
            Settings = Settings,
            Time = DeviceClock ?? TimeProvider.System,
            Analytics = EventsManagerState.Process,
            Preferences = new JsonPreferenceStore(DataFolder),
            Device = device,
            App = device,
            Facebook = new StandInFacebookSdk(_signIn, _dialogs, Path.Combine(DataFolder, FacebookTokenFile)),
            WebRequests = _web,
            Probe = new ConnectivityProbe(_web, backend.Clock, transport.ConnectivityProbeUrl),
            Credentials = new FileCredentialStore(DataFolder),
            ConsentPlatform = new StandInConsentPlatform(new ConsentStandInSettings(), new DismissedConsentPresenter(), ConsentProcess),
            Consent = _desktop.Consent,
            SelfExclusion = _desktop.SelfExclusion,
            Support = _desktop.Support,
            PhoneStoreSettings = _desktop.PhoneStore,
            PurchaseConfirmation = _dialogs,
            Share = new Platform.Share.ShareStandIn(_desktop.Share, _dialogs),
            Payments = _desktop.Payments,
            Assets = registry,
            Utilities = backend,
            SwitchLogsOff = _logs.SwitchConsoleOff,
            DataFolder = DataFolder,
            NetworkUI = NetworkUIView.Build(host),
            Attribution = OpenHook(host),
            AppAnalytics = new Platform.AppAnalytics.AppAnalyticsStandIn(Path.Combine(DataFolder, Platform.AppAnalytics.AppAnalyticsStandIn.FileName)),
            Behavioural = new Platform.Behavioural.BehaviouralStandIn(Path.Combine(DataFolder, Platform.Behavioural.BehaviouralStandIn.FileName)),
            BehaviouralAppToken = _desktop.BehaviouralAppToken,
            LoginStep = LoginStep is { } step ? root => SignInScriptedAsync(step, root) : null,
            Browser = Browser ?? new Platform.Browser.SystemBrowser(),
            Notifications = new Platform.Notifications.NotificationServices(_desktop.Notifications),
            Ads = new Platform.Ads.AdMediationStandIn { DefaultRevenue = 0.02, VerifyReward = _serverStart is null ? null : VerifyAdRewardAsync },
            // The achievements are the player's on this machine, so they stay in the data folder across runs.
            PlayGames = new Platform.PlayGames.PlayGamesStandIn(AchievementIds.All, Path.Combine(DataFolder, AchievementsFile))
            {
                SignsIn = _desktop.PlayGamesSignIn,
            },
        };
    }

    // The ad network's server-side verification of a watched ad: it reaches the embedded server in the process, by no
    // call the device's client could make.
    private async Task<string> VerifyAdRewardAsync(string userId, string placement, string adUnitId) =>
        await (await _serverStart!).IssueAdRewardAsync(userId, placement, adUnitId);

    // The server's rule for new players is set before the replaced sign-in can make one.
    private async Task SignInScriptedAsync(Func<GameManager, Task> step, GameManager root)
    {
        if (_serverStart is not null)
        {
            try
            {
                (await _serverStart).NewAccountsPastTutorial = NewAccountsPastTutorial;
            }
            catch (DesktopStartException)
            {
                // The sign-in meets the failed start itself; the boot reports it.
            }
        }
        await step(root);
    }

    // The hook opens with the first scene, so that a second launch on the folder finds this game while it boots.
    private AttributionStandIn OpenHook(GameHost host)
    {
        _attribution = new AttributionStandIn(DataFolder, new WidgetStandIn(), host.Post, _launchLink);
        // Links handed over before the game starts its link handling wait for it, as the launch link does.
        foreach (string link in _moreLaunchLinks)
            _attribution.Deliver(link);
        _attribution.OnLaunchedAgain += () =>
        {
            (host.Backend as RaylibBackend)?.BringToFront();
            OnLaunchedAgain?.Invoke();
        };
        try
        {
            _attribution.Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Net.Sockets.SocketException)
        {
            // The game plays on without it; a second launch is still refused by the folder's lock.
            GameLog.Shell.LogWarning("the hook for later launches could not open: {Reason}", e.Message);
        }
        return _attribution;
    }

    private StartingSceneServices StartingServices(ShellServices services) => new()
    {
        Facebook = services.Facebook,
        AppleAuthManager = _desktop.AppleSignIn
            ? () => new StandInAppleAuthManager(_signIn!, _dialogs!, Path.Combine(DataFolder, AppleStateFile))
            : null,
        Preferences = services.Preferences,
        Browser = new SystemBrowser(),
        AppVersion = services.App.AppVersion,
        Analytics = payload => services.Analytics.Instance.SendEvent(payload),
        LoadSprite = (source, fallback) => services.Utilities!.LoadSprite(source, fallback),
        DataFolder = services.DataFolder,
    };
}

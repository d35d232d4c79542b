using Orvane.Pellion;
using System.Diagnostics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.login.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Platform.Consent;
using Orvane.Platform.Device;
using Orvane.Platform.Facebook;
using Orvane.Platform.Preferences;
using Orvane.Platform.SignIn;
using Orvane.Tessary;
using Orvane.Vireo;
using HostType = Orvane.Tessary.Host;

namespace Orvane.Game.Tests.shell.support;

/// <summary>
/// The boot in-process on a headless engine against the embedded server on loopback, over a fresh device folder.
/// Frames run on a stepped clock; the device clock moves only when the test moves it.
/// </summary>
public sealed class BootHarness : IAsyncDisposable
{
    public const float FrameSeconds = 0.02f;

    /// <summary>The frames of a long stretch of waiting, where nothing but timers runs.</summary>
    public const float LongFrameSeconds = 0.25f;

    // Half a minute of frames: far past the longest turn's animations.
    private const int MaxTurnFrames = 60 * 30;

    // A hang detector, not a timing: test projects run side by side, so a boot can take a while on a busy machine.
    private static readonly TimeSpan WallLimit = TimeSpan.FromSeconds(90);

    // How long nothing may move before the transport's waits are let through; on a busy machine a loopback reply can
    // take longer than a frame or two, and letting a wait through early times a call out that was only slow.
    private static readonly TimeSpan QuietGrace = TimeSpan.FromMilliseconds(200);

    private readonly TempFolder _device = new();
    private TimeSpan _lastMove;

    private BootHarness(BootServer server, Dictionary<string, string> settings, Func<GameManager, Task>? loginStep, INetworkUI? networkUI,
        bool serverAnalytics, SignInIdentity? facebookIdentity, Func<ShellServices, ShellServices>? servicesEdit)
    {
        Server = server;
        Host.UnhandledException += e => Errors.Add(e);
        // As the desktop's shell does: the layers' singletons belong to this launch's host, never to one an earlier
        // test left behind, whose frames no longer run and whose loads would never finish.
        LayerSingletons.Host = Host;
        Registry = new AssetRegistry(Host);
        GameAssets.Register(Registry);
        // The view layer's own singleton, which its loaders read, holds the store, as the desktop's shell sets it.
        var views = Orvane.Vireo.Utils.Instance;
        views.Addressables = new RegistryAssets(Registry);
        Preferences = new JsonPreferenceStore(_device.Path);
        Device = new DesktopDeviceInfo(_device.Path);
        var shell = ShellSettings.FromSettings(settings);
        var local = shell.Hosts.WithEndpoint(HostType.local, server.Handle.BaseAddress.Host, server.Handle.Port);
        if (shell.hostType != HostType.local)
            local = local.WithEndpoint(shell.hostType, server.Handle.BaseAddress.Host, server.Handle.Port);
        Services = new ShellServices
        {
            Settings = shell with { Hosts = local },
            Preferences = Preferences,
            Device = Device,
            App = Device,
            Facebook = new StandInFacebookSdk(new SignInStandInClient(Web, server.Handle.BaseAddress), facebookIdentity),
            WebRequests = Web,
            Probe = new FakeProbe(),
            Credentials = new MemoryCredentials(),
            ConsentPlatform = new StandInConsentPlatform(new ConsentStandInSettings(), new ScriptedConsentPresenter(ConsentInteraction.AcceptAll)),
            Assets = Registry,
            Utilities = new Pellion.Utils
            {
                Clock = Clock,
                WebRequests = Web,
                RandomFactory = () => new Random(TransportUtils.Seed),
                Assets = new RegistryAssets(Registry),
            },
            TransportClock = Clock,
            Adapter = Adapter,
            RandomFactory = () => new Random(TransportUtils.Seed),
            Time = Time,
            Analytics = new EventsManagerState(Time),
            AnalyticsHooks = [],
            EventSink = serverAnalytics ? null : Events,
            NetworkUI = networkUI ?? NetworkUI,
            CrashReporting = CrashReporting,
            Screen = Screen,
            LoginStep = loginStep,
            Browser = Browser,
        };
        if (servicesEdit is not null)
            Services = servicesEdit(Services);
        var starting = new StartingSceneServices
        {
            Facebook = Services.Facebook,
            Preferences = Preferences,
            Browser = new FakeBrowser(),
            Clock = Time,
            AppVersion = Device.AppVersion,
            Analytics = payload => Services.Analytics.Instance.SendEvent(payload),
        };
        Host.SceneManager.Register(GameManager.STARTING_SCENE_ID, scene =>
        {
            var login = StartingScene.Build(scene, starting);
            GameManager.Create(scene, Services, login);
        });
        Host.SceneManager.Register(GameScene.Name, async scene =>
        {
            if (GameSceneGate is { } gate)
                await gate.Task;
            (BuildGameScene ?? (s => GameScene.Build(s, new AddressablePopupTemplates(Registry.Catalogue, views))))(scene);
        });
    }

    public GameHost Host { get; } = new(new HeadlessBackend());

    /// <summary>When set, the game scene's build waits for it.</summary>
    public TaskCompletionSource? GameSceneGate { get; set; }

    /// <summary>Builds the game scene instead of the game's builder.</summary>
    public Action<Orvane.Engine.Scene>? BuildGameScene { get; set; }

    /// <summary>What reached the host unhandled.</summary>
    public List<Exception> Errors { get; } = [];

    public BootServer Server { get; }

    public AssetRegistry Registry { get; }

    public SteppedClock Clock { get; } = new();

    public ManualTimeProvider Time { get; } = new(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));

    public GatedAdapter Adapter { get; } = new();

    public RecordingWebRequests Web { get; } = new();

    /// <summary>The links the game opened.</summary>
    public FakeBrowser Browser { get; } = new();

    public RecordingSink Events { get; } = new();

    public RecordingNetworkUI NetworkUI { get; } = new();

    public RecordedCrashReporting CrashReporting { get; } = new();

    public FixedScreenSettings Screen { get; } = new(120);

    public JsonPreferenceStore Preferences { get; }

    public DesktopDeviceInfo Device { get; }

    public ShellServices Services { get; }

    public GameManager Root => GameManager.GetInstance() ?? throw new InvalidOperationException("no live root");

    /// <summary>
    /// A harness on a fresh server; settings override the boot's defaults (the hosts point at the server). The content
    /// edit changes the server's copy of the content, given its folder. The Facebook identity is the one every Facebook
    /// login signs in (none: every login is cancelled). The services edit changes the boot's services once they are built.
    /// </summary>
    public static async Task<BootHarness> CreateAsync(Dictionary<string, string>? settings = null, Func<GameManager, Task>? loginStep = null,
        Action<System.Text.Json.Nodes.JsonObject>? accountEdit = null, INetworkUI? networkUI = null, bool serverAnalytics = false,
        TimeProvider? serverClock = null, Action<string>? contentEdit = null, SignInIdentity? facebookIdentity = null,
        Func<ShellServices, ShellServices>? servicesEdit = null) =>
        new(await BootServer.StartAsync(accountEdit, serverClock, contentEdit), settings ?? [], loginStep, networkUI, serverAnalytics, facebookIdentity, servicesEdit);

    /// <summary>
    /// A boot whose new player is set up on the server before the start reads it: the device logs in,
    /// <paramref name="prepare"/> sets the player's server state (its level, what a last run left), and the device logs
    /// in again, the login then going on.
    /// </summary>
    public static async Task<BootHarness> CreatePreparedAsync(Func<Orvane.LocalServer.LocalServerHandle, string, Task> prepare, bool serverAnalytics = false)
    {
        BootHarness? rig = null;
        async Task Login(GameManager root)
        {
            string device = root.services.Device.DeviceUniqueIdentifier;
            await root.player!.AnonymousLogin(device);
            await prepare(rig!.Server.Handle, root.client!.session!.UserId);
            await root.player.AnonymousLogin(device);
            root.OnPlayerLogin();
        }
        return rig = await CreateAsync(loginStep: Login, serverAnalytics: serverAnalytics);
    }

    /// <summary>Posts the analytics batch now and gives back what the server has kept of the player's events.</summary>
    public async Task<IReadOnlyList<string>> KeptEventNames()
    {
        Task<bool>? flush = null;
        Host.Post(() => flush = Services.Analytics.Instance.SendBatchedEventsNow());
        RunUntil(() => flush is { IsCompleted: true });
        var records = await Server.Handle.Services.Database.RunAsync(store => store.Analytics.ListRecords());
        return records.Select(r => r["event"]).OfType<string>().ToList();
    }

    /// <summary>Loads the starting scene, whose root boots.</summary>
    public void Start()
    {
        Host.SceneManager.LoadSceneAsync(GameManager.STARTING_SCENE_ID);
        Host.Step(FrameSeconds);
    }

    /// <summary>
    /// Whether waits close, by the close button as a player would, the offers (and the like-us invitation) the start's
    /// "AppLoad" chain shows; a test of those offers turns it off.
    /// </summary>
    public bool CloseStartOffers { get; set; } = true;

    /// <summary>Runs frames of stepped game time until the condition holds, letting loopback traffic land between them.</summary>
    public void RunUntil(Func<bool> done)
    {
        var wall = Stopwatch.StartNew();
        // Quiet is measured on this wait's own stopwatch: a mark left by a longer wait before would hold the
        // transport clock still for as long as that wait had run.
        _lastMove = TimeSpan.Zero;
        while (!done())
        {
            if (CloseStartOffers)
                CloseStartOffer();
            if (wall.Elapsed > WallLimit)
                throw new TimeoutException("the boot did not get there in time; popups: "
                    + string.Join(", ", GameManager.GetInstance()?.router?.popUps?.openPopups.Select(p => $"{p.id}{(p.GameObject.ActiveInHierarchy ? "" : " (hidden)")}") ?? [])
                    + "; shown: " + string.Join(", ", GameManager.GetInstance()?.router?.popUps?.popUps.Where(p => p.GameObject.ActiveInHierarchy).Select(p => p.id) ?? [])
                    + "; scene: " + Host.SceneManager.ActiveScene.Name + "; events: " + string.Join(", ", Events.Names)
                    + "; errors: " + string.Join(" | ", Errors.Select(e => e.ToString())) + "; calls: " + string.Join(", ", Adapter.Paths));
            Host.Step(FrameSeconds);
            // Waiting for loopback traffic, which no clock can step.
            Thread.Sleep(1);
            MoveTransportClockWhenQuiet(wall);
        }
    }

    // The transport's back-off waits run on the stepped clock; they are let through once nothing else moves.
    private void MoveTransportClockWhenQuiet(Stopwatch wall)
    {
        if (wall.Elapsed - _lastMove < QuietGrace || Clock.NextDue is not { } due)
            return;
        _lastMove = wall.Elapsed;
        Clock.Advance(due - Clock.Now);
    }

    /// <summary>Runs frames for the given stretch of game time, in frames of the given length.</summary>
    public void RunFor(float seconds, float frameSeconds = LongFrameSeconds)
    {
        int frames = (int)Math.Ceiling(seconds / frameSeconds);
        for (int i = 0; i < frames; i++)
        {
            Host.Step(frameSeconds);
            Thread.Sleep(1);
        }
    }

    /// <summary>Boots until the game scene has started (or the boot failed).</summary>
    public void BootToGame()
    {
        RunUntil(() => GameManager.GetInstance() is { } root && (root.BootFailed || (root.sceneLoaded && StartingSceneGone)));
        Assert.False(Root.BootFailed, "the boot failed: " + string.Join(" | ", Events.Sent.Select(e => e.Payload.GetValueOrDefault(GameManager.ERROR_KEY)).OfType<string>()));
    }

    /// <summary>
    /// Signs a new player in as a guest by taps: the privacy policy accepted, then the login panel's guest button and the
    /// second one past the Facebook reminder.
    /// </summary>
    public void SignInAsGuest()
    {
        RunUntil(() => PrivacyPopup() is { GameObject.ActiveInHierarchy: true });
        RunFor(1f);
        Tap(PrivacyPopup()!.confirmButton!);
        var panel = Root.loginManager!.login!;
        RunUntil(() => Ready(panel.GuestButton));
        Tap(panel.GuestButton!);
        RunUntil(() => Ready(panel.GuestSecondButton));
        Tap(panel.GuestSecondButton!);
    }

    private static bool Ready(Button? button) => button is { GameObject.ActiveInHierarchy: true } && button.IsInteractable();

    private DynamicPopup? PrivacyPopup() =>
        Root.loginManager?.popups?.popUps.OfType<DynamicPopup>().FirstOrDefault(p => p.id == LoginManager.PRIVACY_POLICY_POPUP_ID);

    /// <summary>A login step of the device login alone, which runs the root's login handler as the login would.</summary>
    public static async Task DeviceLogin(GameManager root)
    {
        await root.player!.AnonymousLogin(root.services.Device.DeviceUniqueIdentifier);
        root.OnPlayerLogin();
    }

    /// <summary>Taps a button through the input path: the pointer goes down and up over its centre.</summary>
    public void Tap(Button button)
    {
        Assert.True(button.GameObject.ActiveInHierarchy, $"{button.GameObject.Name} is not shown");
        var backend = (HeadlessBackend)Host.Backend;
        backend.PointerPosition = button.GameObject.RectTransform.ScreenRect.Center;
        backend.PointerHeld = true;
        Host.Step(FrameSeconds);
        backend.PointerHeld = false;
        Host.Step(FrameSeconds);
    }

    /// <summary>
    /// Plays the turn the road's play button is ready for: the pointer held on it for the time that grows the bridge to
    /// the target's centre, let go, and the turn's frames run until it has ended.
    /// </summary>
    public void HoldPlayToCentre(GameManager root)
    {
        var road = root.gamePlayManager!;
        float gap = System.Numerics.Vector3.Distance(road.currentPillar!.Transform.Position, road.targetPillar!.Transform.Position);
        float hold = new RoadSettings().HoldSecondsToCentre(gap);
        var backend = (HeadlessBackend)Host.Backend;
        backend.PointerPosition = root.router!.buildButton!.GameObject.RectTransform.ScreenRect.Center;
        backend.PointerHeld = true;
        int frames = (int)MathF.Round(hold / FrameSeconds);
        for (int frame = 0; frame < frames; frame++)
            Host.Step(FrameSeconds);
        backend.PointerHeld = false;
        for (int frame = 0; frame < MaxTurnFrames && road.IsTurnInProgress; frame++)
            Host.Step(FrameSeconds);
    }

    /// <summary>The player's coins and steps on the server.</summary>
    public Task<(long Coins, long Steps)> ServerCoinsAndSteps(string userId) =>
        Server.Handle.Services.Database.RunAsync(store =>
            (store.Wallets.Balance(userId, CurrencyCodes.Coins), store.Wallets.Balance(userId, CurrencyCodes.Steps)));

    /// <summary>
    /// Taps the button once nothing covers it: a loader still closing over the screen would take the tap, as it takes
    /// a player's, and the tap would be lost however long the test then waited.
    /// </summary>
    public void TapWhenReachable(Button button)
    {
        // A loader opened by background work (a store reload loading an offer's template) can come up between the
        // press and the release and take the tap; a player taps again, and so does this.
        int clicks = 0;
        void Clicked() => clicks++;
        button.OnClick.AddListener(Clicked);
        try
        {
            for (int attempt = 0; attempt < MaxTapAttempts && clicks == 0; attempt++)
            {
                RunUntil(() => button.GameObject.ActiveInHierarchy && Reaches(button));
                Tap(button);
                if (clicks == 0 && !button.IsInteractable())
                    return;
            }
        }
        finally
        {
            button.OnClick.RemoveListener(Clicked);
        }
    }

    private const int MaxTapAttempts = 5;

    // Whether a press at the button's centre lands on it or on one of its parts.
    private bool Reaches(Button button)
    {
        for (var hit = Host.EventSystem.Raycast(button.GameObject.RectTransform.ScreenRect.Center); hit is not null; hit = hit.Parent)
        {
            if (hit == button.GameObject)
                return true;
        }
        return false;
    }

    private void CloseStartOffer()
    {
        if (GameManager.GetInstance()?.router?.popUps is not { } popups)
            return;
        // The island rush's tiers follow the start's chain, and the animal challenge's entry is among it: both close the same way.
        bool sideEvent(Orvane.Vireo.PopUp p) => p.id is Orvane.Vireo.IslandRushPopup.POPUP_ID or AnimalChallengeManager.ANIMAL_CHALLENGE_ENTRY_POPUP_ID
            or AnimalChallengeManager.ANIMAL_CHALLENGE_REMINDER_POPUP;
        if (!popups.HasEventInStack(TriggerEventsManager.EventType.AppLoad) && !popups.openPopups.Exists(p => p.GameObject.ActiveInHierarchy && sideEvent(p)))
            return;
        // The like-us invitation ends the chain at its levels and goes the same way, as does the rocket popup while its event runs.
        if (popups.openPopups.FirstOrDefault(p => p.GameObject.ActiveInHierarchy
                && (p is Orvane.Vireo.CommercialPopup || p.id == FacebookManager.FACEBOOK_LIKE_US_POPUP_ID || p.id == RocketView.ROCKET_POPUP_ID || sideEvent(p))) is { close: { } close }
            && close.GameObject.ActiveInHierarchy && close.IsInteractable())
            Tap(close);
    }

    public bool StartingSceneGone => Host.SceneManager.GetSceneByName(GameManager.STARTING_SCENE_ID) is null;

    public async ValueTask DisposeAsync()
    {
        Host.Dispose();
        Web.Dispose();
        await Server.DisposeAsync();
        _device.Dispose();
    }
}

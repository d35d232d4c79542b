using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.login.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Platform.Consent;
using Orvane.Platform.Device;
using Orvane.Platform.Facebook;
using Orvane.Platform.SignIn;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shell.support;

/// <summary>A root on a headless host with no server: its login never ends, so the boot stays where the test looks.</summary>
public sealed class RootRig : IDisposable
{
    public const float Frame = 0.02f;

    private readonly TempFolder _device = new();

    public RootRig()
    {
        // The property initializers have run before this body, so Host, Web, Time and the others
        // exist here although they are declared further down.
        var registry = new AssetRegistry(Host);
        var device = new DesktopDeviceInfo(_device.Path);
        var local = new Uri("http://127.0.0.1:7350");
        // One device object serves as both Device and App, and one Web serves the sign-in client,
        // the requests and the utilities, so a test finds all of their traffic in one place.
        Services = new ShellServices
        {
            Settings = ShellSettings.FromSettings(new Dictionary<string, string>()),
            Preferences = new MemoryPreferences(),
            Device = device,
            App = device,
            Facebook = new StandInFacebookSdk(new SignInStandInClient(Web, local), identity: null),
            WebRequests = Web,
            Probe = new FakeProbe(),
            Credentials = new MemoryCredentials(),
            ConsentPlatform = new StandInConsentPlatform(new ConsentStandInSettings(), new ScriptedConsentPresenter(ConsentInteraction.AcceptAll)),
            Assets = registry,
            Utilities = new Pellion.Utils { Clock = new SteppedClock(), WebRequests = Web, Assets = new Vireo.RegistryAssets(registry) },
            TransportClock = new SteppedClock(),
            Time = Time,
            Analytics = new EventsManagerState(Time),
            AnalyticsHooks = [],
            EventSink = Events,
            Screen = Screen,
            LoginStep = _ => Login.Task,
        };
    }

    public GameHost Host { get; } = new(new HeadlessBackend());

    public RecordingWebRequests Web { get; } = new();

    public ManualTimeProvider Time { get; } = new(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));

    public RecordingSink Events { get; } = new();

    public FixedScreenSettings Screen { get; } = new(120);

    /// <summary>The login the boot waits on; it never ends unless the test ends it.</summary>
    public TaskCompletionSource Login { get; } = new();

    public ShellServices Services { get; }

    /// <summary>Makes a root inside a frame, as a scene builder does, so its routines resume on the main thread.</summary>
    public GameManager Create()
    {
        // The posted action runs in the step below, so root is set by the time Step returns; a
        // step of zero length adds no game time.
        GameManager? root = null;
        Host.Post(() => root = GameManager.Create(Host.SceneManager.ActiveScene, Services));
        Host.Step(0f);
        return root!;
    }

    public void Frames(int count, float seconds = Frame) => Host.StepFrames(count, seconds);

    public void Dispose()
    {
        // The host goes first, while the requests and the device folder that its objects were
        // given still exist.
        Host.Dispose();
        Web.Dispose();
        _device.Dispose();
    }
}

using Nakama;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.support;
using Orvane.LocalServer;
using Orvane.LocalServer.Storage;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Client = Nakama.Client;
using Orvane.Platform.Preferences;
using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.analytics.support;

/// <summary>
/// The pipeline on a headless engine host with the game's main-thread dispatcher and the backend layer's real
/// send-event hook, posting through the real client package to the local server on loopback with a device session.
/// The analytics clock moves with the frames, and only while no post is in flight.
/// </summary>
public sealed class LoopbackRig : IAsyncDisposable
{
    public const float FrameSeconds = 0.1f;
    private const int PackageRetryDelayMs = 1;
    private const int PackageRetries = 4;

    private static readonly TimeSpan NetworkWait = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan IoPoll = TimeSpan.FromMilliseconds(1);

    private readonly TempFolder _folder = new();
    private JsonPreferenceStore _preferences = null!;

    private LoopbackRig()
    {
    }

    public LocalServerHandle Server { get; private set; } = null!;
    public ISession Session { get; private set; } = null!;
    public GameHost Host { get; } = new(new HeadlessBackend());
    public SteppedTimeProvider Clock { get; } = new();
    public Pellion.Utils BackendUtils { get; } = new();
    public EventsManagerState State { get; private set; } = null!;
    public CountingPoster Poster { get; private set; } = null!;
    public EventsManager Manager => State.Instance;
    public List<Exception> HostFailures { get; } = [];

    public static async Task<LoopbackRig> StartAsync()
    {
        var rig = new LoopbackRig();
        rig.Server = await LocalServer.LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = Path.Combine(rig._folder.Path, "server"),
            ConfigureLogging = _ => { },
        });
        // Its players start past the tutorials, as the tests here expect.
        rig.Server.NewAccountsPastTutorial = true;
        var client = new Client("http", "127.0.0.1", rig.Server.Port, rig.Server.ServerKey, Pellion.HttpRequestAdapter.WithGzip())
        {
            // The package still retries a refused connection, only without waiting on real back-off.
            GlobalRetryConfiguration = new RetryConfiguration(PackageRetryDelayMs, PackageRetries),
        };
        rig.Session = await client.AuthenticateDeviceAsync(Guid.NewGuid().ToString());
        rig._preferences = new JsonPreferenceStore(Path.Combine(rig._folder.Path, "client"));
        rig.State = new EventsManagerState(rig.Clock);
        rig.State.Configure(new AnalyticsEnvironment(new FakeDevice(), rig._preferences, AnalyticsRig.AppVersion));
        var dispatcher = new GameObject(rig.Host, nameof(MainThreadDispatcher)).AddComponent<MainThreadDispatcher>();
        rig.Poster = new CountingPoster(FacadePoster.Create(rig.Server.BaseAddress, rig.Session, rig.Host, Path.Combine(rig._folder.Path, "facade")));
        rig.Host.UnhandledException += rig.HostFailures.Add;
        rig.Manager.Initialize(dispatcher, rig.Poster, FakePlayer.LoggedIn(rig.Session.UserId), AnalyticsRig.CatalogVersion);
        return rig;
    }

    /// <summary>Runs frames covering the given game seconds; before each, any post in flight gets its answer.</summary>
    public void RunFrames(double seconds)
    {
        int frames = (int)Math.Round(seconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            WaitForNetwork();
            Clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
            Host.Step(FrameSeconds);
        }
        WaitForNetwork();
        Host.Step(0);
    }

    public Task<IReadOnlyList<AnalyticsEventRecord>> PostsAsync() =>
        Server.Services.Database.RunAsync(store => store.Analytics.List());

    public Task<IReadOnlyList<AnalyticsRecord>> RecordsAsync() =>
        Server.Services.Database.RunAsync(store => store.Analytics.ListRecords());

    public async ValueTask DisposeAsync()
    {
        Manager.Dispose();
        Host.Dispose();
        await Server.DisposeAsync();
        _preferences.Dispose();
        _folder.Dispose();
    }

    // The client package resumes on the main thread too, so frames with no time step keep running while it works.
    private void WaitForNetwork()
    {
        var deadline = DateTime.UtcNow + NetworkWait;
        while (!Poster.Idle)
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("an analytics post got no answer in time");
            Host.Step(0);
            SpinWait.SpinUntil(() => Poster.Idle, IoPoll);
        }
    }
}

/*
 * Builds a real client against a real local server, replacing only its surroundings: recorded
 * transports, a fake probe, a stepped clock and a fixed random seed. StartAsync brings up the
 * server, then the device services, then the client that uses them. Tests pass operations to Run,
 * which drives the engine's frames until the operation ends, and then look at the recorders.
 * LoginAsync and ClearRecords drop what was recorded so far, so later assertions see only the
 * calls under test.
 */
using System.Text.Json.Nodes;
using Orvane.Game.Tests.support;
using Orvane.Game.Tests.transport.socket.support;
using Orvane.Game.Tests.transport.support;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Modules;
using Orvane.Pellion;
using Orvane.Platform.Device;
using Orvane.Platform.Facebook;
using Orvane.Platform.Preferences;
using Orvane.Platform.SignIn;

namespace Orvane.Game.Tests.server_api.support;

/// <summary>The facade against the embedded server on loopback, with recording transports and the events it reports.</summary>
public sealed class ClientHarness : IAsyncDisposable
{
    public static readonly List<string> Statistics =
        ["Level", "Sessions", "steal_count", "attack_count", "steps", "Purchases", "total_purchase", "total_purchase_1",
         "total_purchase_60", "total_purchase_dtc", "joker_count", "friends_joined", "is_incent"];

    /// <summary>
    /// Holds both the preferences and the device information, so each harness is a new device.
    /// </summary>
    private readonly TempFolder _device = new();

    private ClientHarness(AccountTestServer host) => Host = host;

    public AccountTestServer Host { get; }

    public Client Client { get; private set; } = null!;

    public RecordingAdapter Adapter { get; } = new();

    public RecordingWebRequests Web { get; } = new();

    public FakeProbe Probe { get; } = new();

    /// <summary>The headless engine whose frames run the facade's work; its stepped clock runs the waits.</summary>
    public SteppedEngine Engine { get; } = new();

    public EventLog Events { get; } = new();

    public JsonPreferenceStore Preferences { get; private set; } = null!;

    public DesktopDeviceInfo Device { get; private set; } = null!;

    /// <summary>
    /// Each read makes a new client, but all of them send through Web, so their requests show up in
    /// its records.
    /// </summary>
    public SignInStandInClient SignIn => new(Web, Host.Address);

    /// <summary>
    /// The server keeps its own clock, given by serverClock; the client's waits follow the engine's
    /// stepped one.
    /// </summary>
    public static async Task<ClientHarness> StartAsync(AccountSettings? settings = null, bool devMode = true, TimeProvider? serverClock = null,
        Func<ClientHarness, IFacebookSdk>? facebook = null, TimeSpan? facebookInitTimeout = null, Action<JsonObject>? contentEdit = null,
        IReadOnlyList<IServerModule>? modules = null)
    {
        var harness = new ClientHarness(await AccountTestServer.StartAsync(settings, devMode, serverClock, contentEdit, modules));
        harness.Preferences = new JsonPreferenceStore(harness._device.Path);
        harness.Device = new DesktopDeviceInfo(harness._device.Path);
        // The factory runs after Preferences and Device are set but before Client is, so it must
        // not use harness.Client while building the SDK.
        var sdk = facebook?.Invoke(harness) ?? new StandInFacebookSdk(harness.SignIn, identity: null);
        // The client and its Utils get the same clock and web transport, and each random factory
        // call starts the same seeded sequence again, so delays and random choices repeat from run
        // to run.
        harness.Client = new Client(ClientSettings.ForLocalServer(harness.Host.Address), new ClientServices
        {
            Preferences = harness.Preferences,
            Device = harness.Device,
            App = harness.Device,
            Facebook = sdk,
            WebRequests = harness.Web,
            Probe = harness.Probe,
            Clock = harness.Engine.Clock,
            Host = harness.Engine.Host,
            Adapter = harness.Adapter,
            RandomFactory = () => new Random(TransportUtils.Seed),
            Utilities = new Utils { Clock = harness.Engine.Clock, WebRequests = harness.Web, RandomFactory = () => new Random(TransportUtils.Seed) },
            FacebookInitTimeout = facebookInitTimeout ?? ClientServices.DefaultFacebookInitTimeout,
        });
        return harness;
    }

    /// <summary>Runs a facade operation on the main thread, running frames (and the waits) until it ends.</summary>
    public Task<T> Run<T>(Func<Client, Task<T>> operation)
    {
        // The work is started on the engine, then this thread runs frames until the task ends. The
        // returned task is already finished, and a failure surfaces when the caller awaits it.
        var task = Engine.Start(() => operation(Client));
        Engine.RunUntil(task);
        return task;
    }

    public Task Run(Func<Client, Task> operation)
    {
        var task = Engine.Start(() => operation(Client));
        Engine.RunUntil(task);
        return task;
    }

    /// <summary>A device login, the records of it cleared.</summary>
    public async Task<LoginResult> LoginAsync()
    {
        var result = await Run(c => c.AnonymousLogin(Statistics, null));
        ClearRecords();
        return result;
    }

    /// <summary>
    /// Empties all three recorders together, so requests and events checked afterwards come from
    /// the same calls.
    /// </summary>
    public void ClearRecords()
    {
        Adapter.Clear();
        Web.Clear();
        Events.Clear();
    }

    public async ValueTask DisposeAsync()
    {
        // The client is disposed on the engine's main thread, so this must come before the engine
        // goes; the server and the device folder outlive everything that uses them.
        Engine.OnMain(Client.Dispose);
        Engine.Dispose();
        Events.Dispose();
        Web.Dispose();
        await Host.DisposeAsync();
        _device.Dispose();
    }
}

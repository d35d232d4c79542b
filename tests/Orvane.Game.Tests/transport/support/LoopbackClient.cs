using Nakama;
using Orvane.Pellion;
using Orvane.Platform.WebRequests;
using Client = Nakama.Client;
using HttpRequestAdapter = Orvane.Pellion.HttpRequestAdapter;

namespace Orvane.Game.Tests.transport.support;

/// <summary>
/// The game's side of a loopback test: the real client package over our adapter, the gate with the real
/// probe, all on a test loop whose clock moves only while no request is in flight.
/// </summary>
public sealed class LoopbackClient : IDisposable
{
    /// <summary>Retries the client package makes inside each attempt of the gate.</summary>
    public const int PackageRetries = 2;

    private readonly InFlightHandler _rpcTraffic = new();
    private readonly InFlightHandler _webTraffic = new();
    private readonly HttpWebRequests _web;

    public LoopbackClient(LoopbackServer server, TimeProvider? adapterTime = null)
    {
        Server = server;
        Adapter = new HttpRequestAdapter(new HttpClient(_rpcTraffic), adapterTime);
        Client = new Client("http", "127.0.0.1", server.Port, server.Server.ServerKey, Adapter, autoRefreshSession: false)
        {
            // Short real waits: the package's own back-off is not what these tests measure.
            GlobalRetryConfiguration = new RetryConfiguration(1, PackageRetries),
        };
        _web = new HttpWebRequests(_webTraffic);
        Probe = new CountingProbe(new ConnectivityProbe(_web, Loop.Clock, new Uri(server.BaseAddress, TransportSettings.ProbePath)));
        Gate = new NetworkManager(Probe, Loop.Clock, () => new Random(TransportUtils.Seed));
        Gate.OnNetwrokConnectionUnreachable += () => Unreachable++;
        Utils = TransportUtils.Create(Loop, _web);
    }

    public LoopbackServer Server { get; }

    public TestLoop Loop { get; } = new();

    public HttpRequestAdapter Adapter { get; }

    public Client Client { get; }

    public CountingProbe Probe { get; }

    public NetworkManager Gate { get; }

    public Utils Utils { get; }

    public IWebRequests Web => _web;

    public int Unreachable { get; private set; }

    public ISession Session { get; set; } = null!;

    public async Task<ISession> SignInAsync()
    {
        Session = await Client.AuthenticateDeviceAsync("device-" + Guid.NewGuid().ToString("N"));
        return Session;
    }

    /// <summary>A game-server call the way the facade makes one: the gate outside, the translator inside.</summary>
    public Task<T> Call<T>(Func<Task<T>> request) => Loop.Start(() => Gate.Run(() => ErrorTranslation.HandleNakamCalls(request)));

    public Task<IApiRpc> Rpc(string id, string payload) => Call(() => Client.RpcAsync(Session, id, payload));

    /// <summary>Pumps the loop (moving its clock while the network is quiet) until the condition holds.</summary>
    public void RunUntil(Func<bool> done) => Loop.RunUntil(done, moveClock: true, busy: () => _rpcTraffic.Busy || _webTraffic.Busy);

    public void Dispose()
    {
        _web.Dispose();
        _rpcTraffic.Dispose();
    }
}

using System.Text.Json;
using Microsoft.Extensions.Logging;
using Nakama;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Economy.Support;

/// <summary>One server with the economy modules (dev flag on), the live events, the social calls, the shipped content, the stand-in match modules and a stepped clock.</summary>
public sealed class EconomyFixture : IAsyncLifetime
{
    public const int Seed = 7;

    private readonly TempFolder _folder = new();
    private readonly string _contentFolder;

    public EconomyFixture()
        : this(LocalServerOptions.DefaultContentFolder())
    {
    }

    /// <summary>A fixture of its own on another content folder (an edited copy), started and disposed by its test.</summary>
    internal EconomyFixture(string contentFolder) => _contentFolder = contentFolder;

    public LocalServerHandle Server { get; private set; } = null!;

    public SteppedClock Clock { get; } = new(new DateTimeOffset(2024, 6, 1, 12, 0, 0, TimeSpan.Zero));

    public LogSink Log { get; } = new();

    public Client Client() => TestServers.Client(Server);

    public Task<ISession> NewPlayerAsync() => TestServers.NewPlayerAsync(Client());

    /// <summary>An RPC with a payload; the reply's payload text.</summary>
    public async Task<string> RpcAsync(ISession session, string id, string payload) => (await Client().RpcAsync(session, id, payload)).Payload;

    /// <summary>An RPC without a payload (a GET); the reply's payload text.</summary>
    public async Task<string> GetAsync(ISession session, string id) => (await Client().RpcAsync(session, id)).Payload;

    /// <summary>An RPC whose payload is an object written with the serializer.</summary>
    public Task<string> RpcAsync(ISession session, string id, object payload) => RpcAsync(session, id, payload as string ?? JsonSerializer.Serialize(payload));

    /// <summary>A refused RPC's error.</summary>
    public Task<ApiResponseException> RefusedAsync(ISession session, string id, object payload) =>
        Assert.ThrowsAsync<ApiResponseException>(() => RpcAsync(session, id, payload));

    /// <summary>Reads or changes the store directly, as a test hook.</summary>
    public Task<T> StoreAsync<T>(Func<StoreTransaction, T> work) => Server.Services.Database.RunAsync(work);

    public Task<long> BalanceAsync(ISession session, string code) => StoreAsync(store => store.Wallets.Balance(session.UserId, code));

    public Task SetBalanceAsync(ISession session, string code, long amount) => StoreAsync(store =>
    {
        var current = store.Wallets.Balance(session.UserId, code);
        return amount >= current ? store.Wallets.Add(session.UserId, code, amount - current) : (store.Wallets.TrySpend(session.UserId, code, current - amount) ? amount : current);
    });

    public Task SetLevelAsync(ISession session, long level) => StoreAsync(store =>
    {
        store.Statistics.Set(session.UserId, "Level", level);
        return level;
    });

    public async Task InitializeAsync() =>
        Server = await StartAsync(_folder.Path, _contentFolder, Clock, Log, devMode: true);

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        _folder.Dispose();
    }

    /// <summary>Starts a server with the economy modules on a content folder.</summary>
    public static Task<LocalServerHandle> StartAsync(string dataFolder, string contentFolder, TimeProvider clock, LogSink? log = null, bool devMode = false) =>
        LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = dataFolder,
            ContentFolder = contentFolder,
            Modules = [new AccountModule(), .. EconomyModules.Create(), new Orvane.LocalServer.LiveOps.Dice.DiceModule(), new Orvane.LocalServer.LiveOps.Trail.TrailModule(),
                new Orvane.LocalServer.LiveOps.Partners.PartnersModule(), new Orvane.LocalServer.Social.SocialModule(),
                new Orvane.LocalServer.LiveOps.LiveOpsModule(),
                new Orvane.LocalServer.News.NewsModule()],
            DevMode = devMode,
            Clock = clock,
            Seed = Seed,
            ConfigureLogging = logging =>
            {
                if (log is not null)
                {
                    logging.AddProvider(log);
                }
            },
        });
}

[CollectionDefinition(Name)]
public sealed class EconomyCollection : ICollectionFixture<EconomyFixture>
{
    public const string Name = "economy";
}

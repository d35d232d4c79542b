/*
 * Starts one local server on a temporary data folder and offers tests short ways to act on it.
 * xUnit creates a fixture per test class, awaits InitializeAsync before the first test and
 * DisposeAsync after the last, so Server is null until then and its data is shared by that class's
 * tests. Calls go either through a client session, as RpcAsync and RefusedAsync do, or straight
 * into the database with StoreAsync when a test needs state that no RPC gives it.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Social;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Social;

/// <summary>One server with the account, economy and social modules on the shipped content; each test makes its own players.</summary>
public sealed class SocialFixture : IAsyncLifetime
{
    private readonly TempFolder _folder = new();

    public LocalServerHandle Server { get; private set; } = null!;

    /// <summary>
    /// The server runs on this clock, so time-dependent rules see a fixed start and move when a
    /// test advances it. An advance stays in force for later tests of the class.
    /// </summary>
    public SteppedClock Clock { get; } = new(new DateTimeOffset(2024, 6, 1, 12, 0, 0, TimeSpan.Zero));

    public Client Client() => TestServers.Client(Server);

    public Task<ISession> NewPlayerAsync() => TestServers.NewPlayerAsync(Client());

    /// <summary>
    /// Null becomes an empty payload, a string is sent untouched so that tests can send exact JSON,
    /// and anything else is serialized. Serializing a string would wrap it in quotes.
    /// </summary>
    public async Task<string> RpcAsync(ISession session, string id, object? payload = null) =>
        (await Client().RpcAsync(session, id, payload is null ? string.Empty : payload as string ?? JsonSerializer.Serialize(payload))).Payload;

    /// <summary>Makes two players friends the way players do: a request, accepted.</summary>
    public async Task BefriendAsync(ISession me, ISession other)
    {
        // The order and the sessions matter: the other player can only accept a request that is
        // already there, and names its sender.
        await RpcAsync(me, "SendFriendRequest", new { userId = other.UserId });
        await RpcAsync(other, "RespondToFriendRequest", new { userId = me.UserId, acceptRequest = true });
    }

    /// <summary>A new player in the tutorial who came in through the inviter's link, as the claim records it.</summary>
    public async Task<ISession> InvitedPlayerAsync(ISession inviter)
    {
        var invited = await NewPlayerAsync();
        await StoreAsync(store =>
        {
            ReadOnlyData.Set(store, invited.UserId, new Dictionary<string, string> { [ReadOnlyData.InTutorialKey] = "true" });
            return 0;
        });
        // Fails during setup if the claim is answered with nothing, rather than later in a test
        // that relies on the invitation. The inviter's username serves as the link token.
        Assert.NotEmpty(await RpcAsync(invited, "SetLinkSenderData", new { token = inviter.Username }));
        return invited;
    }

    public async Task<string> GetAsync(ISession session, string id) => (await Client().RpcAsync(session, id)).Payload;

    /// <summary>
    /// Fails the test if the call succeeds, and hands back the exception so its code and message
    /// can be checked.
    /// </summary>
    public Task<ApiResponseException> RefusedAsync(ISession session, string id, object? payload = null) =>
        Assert.ThrowsAsync<ApiResponseException>(() => RpcAsync(session, id, payload));

    public Task<T> StoreAsync<T>(Func<StoreTransaction, T> work) => Server.Services.Database.RunAsync(work);

    /// <summary>The ids of a reply's list of records, in order.</summary>
    public static List<string> Ids(string reply)
    {
        using var document = JsonDocument.Parse(reply);
        return document.RootElement.EnumerateArray().Select(e => e.GetProperty("id").GetString()!).ToList();
    }

    public async Task InitializeAsync() =>
        Server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = _folder.Path,
            ContentFolder = LocalServerOptions.DefaultContentFolder(),
            Modules = [new AccountModule(), .. EconomyModules.Create(), new SocialModule(), new Orvane.LocalServer.LiveOps.LiveOpsModule(), new Orvane.LocalServer.LiveOps.Partners.PartnersModule()],
            Clock = Clock,
        });

    public async Task DisposeAsync()
    {
        // The server goes first because it works in the folder that is deleted next.
        await Server.DisposeAsync();
        _folder.Dispose();
    }
}

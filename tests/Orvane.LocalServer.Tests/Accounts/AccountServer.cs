using System.Text.Json.Nodes;
using Nakama;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Accounts;

/// <summary>A local server with the account module, a stepped clock and its own data folder; content can be varied per server.</summary>
public sealed class AccountServer : IAsyncDisposable
{
    private readonly TempFolder _data = new();
    private readonly TempFolder? _content;

    private AccountServer(TempFolder? content) => _content = content;

    public LocalServerHandle Server { get; private set; } = null!;

    public SteppedClock Clock { get; } = new(DateTimeOffset.UtcNow);

    public AccountCalls Accounts => new(Server);

    public static async Task<AccountServer> StartAsync(bool devMode = true, bool ageGate = true, bool newAccountsInTutorial = false)
    {
        TempFolder? content = null;
        if (newAccountsInTutorial)
        {
            content = new TempFolder();
            CopyContent(content.Path, account => account["new_accounts_in_tutorial"] = true);
        }
        var server = new AccountServer(content);
        server.Server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = server._data.Path,
            ContentFolder = content?.Path ?? LocalServerOptions.DefaultContentFolder(),
            Modules = [new AccountModule(new AccountSettings { AgeGate = ageGate }), new TestModule()],
            Clock = server.Clock,
            DevMode = devMode,
            ConfigureLogging = _ => { },
        });
        // The shipped content starts new players in the tutorial; these tests choose.
        server.Server.NewAccountsPastTutorial = !newAccountsInTutorial;
        return server;
    }

    /// <summary>Copies the shipped content and edits its account file.</summary>
    public static void CopyContent(string folder, Action<JsonObject> editAccount)
    {
        var shipped = LocalServerOptions.DefaultContentFolder();
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var accountFile = Path.Combine(folder, AccountContent.FileName);
        var account = JsonNode.Parse(File.ReadAllText(accountFile))!.AsObject();
        editAccount(account);
        File.WriteAllText(accountFile, account.ToJsonString());
    }

    public Client Client() => TestServers.Client(Server);

    /// <summary>A player made the way the game makes one: device login on the account service, then device authentication.</summary>
    public async Task<TestPlayer> NewPlayerAsync(string? deviceId = null)
    {
        deviceId ??= NewDeviceId();
        var login = await Accounts.LoginWithDeviceAsync(deviceId);
        var session = await Client().AuthenticateDeviceAsync(deviceId, login.PlayFabId, create: true,
            vars: new Dictionary<string, string> { ["version"] = "1.0.0", ["device_id"] = deviceId });
        return new TestPlayer(login, session, deviceId);
    }

    public static string NewDeviceId() => "device-" + Guid.NewGuid().ToString("N");

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        _data.Dispose();
        _content?.Dispose();
    }
}

/// <summary>A player made for a test: its account login, its game-server session and its device.</summary>
public sealed record TestPlayer(Login Login, ISession Session, string DeviceId)
{
    public void Deconstruct(out Login login, out ISession session) => (login, session) = (Login, Session);
}

/// <summary>The collection's shared account server: dev flag on, age gate on, the shipped content.</summary>
public sealed class AccountFixture : IAsyncLifetime
{
    public AccountServer Host { get; private set; } = null!;

    public async Task InitializeAsync() => Host = await AccountServer.StartAsync();

    public async Task DisposeAsync() => await Host.DisposeAsync();
}

[CollectionDefinition(Name)]
public sealed class AccountCollection : ICollectionFixture<AccountFixture>
{
    public const string Name = "account";
}

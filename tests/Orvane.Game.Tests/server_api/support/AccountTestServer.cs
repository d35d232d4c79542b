using Orvane.Game.Tests.Platform;
using Orvane.LocalServer;
using Orvane.LocalServer.Accounts;

namespace Orvane.Game.Tests.server_api.support;

/// <summary>The embedded server with its account side on a free loopback port, in a folder of its own.</summary>
public sealed class AccountTestServer : IAsyncDisposable
{
    private readonly TempFolder _data = new();

    private AccountTestServer()
    {
    }

    public LocalServerHandle Server { get; private set; } = null!;

    public Uri Address => Server.BaseAddress;

    public static async Task<AccountTestServer> StartAsync(AccountSettings? settings = null, bool devMode = true, TimeProvider? clock = null)
    {
        var host = new AccountTestServer();
        host.Server = await LocalServer.LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = host._data.Path,
            Modules = [new AccountModule(settings)],
            DevMode = devMode,
            Clock = clock ?? TimeProvider.System,
            ConfigureLogging = _ => { },
        });
        return host;
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        _data.Dispose();
    }
}

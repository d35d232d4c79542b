/*
 * Starts the embedded server for one test on its own copy of the shipped content and an empty data
 * folder. StartAsync is the only way to get an instance, so a caller never sees one whose Server
 * is still unset. Whoever receives it owns the server and both folders and must dispose it.
 */
using System.Text.Json.Nodes;
using Orvane.Game.Tests.support;
using Orvane.LocalServer;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Modules;

namespace Orvane.Game.Tests.server_api.support;

/// <summary>The embedded server with its account side on a free loopback port, in a folder of its own.</summary>
public sealed class AccountTestServer : IAsyncDisposable
{
    private readonly TempFolder _data = new();
    private readonly TempFolder _content = new();

    private AccountTestServer()
    {
    }

    public LocalServerHandle Server { get; private set; } = null!;

    public Uri Address => Server.BaseAddress;

    public static async Task<AccountTestServer> StartAsync(AccountSettings? settings = null, bool devMode = true, TimeProvider? clock = null,
        Action<JsonObject>? contentEdit = null, IReadOnlyList<IServerModule>? modules = null)
    {
        var host = new AccountTestServer();
        // The copy and the test's edit come before the server starts, so it starts on the edited
        // content; the result says whether new players begin in the tutorial.
        var inTutorial = Orvane.Game.Tests.support.TutorialStart.CopyShippedContent(host._content.Path, contentEdit);
        host.Server = await LocalServer.LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = host._data.Path,
            ContentFolder = host._content.Path,
            Modules = modules ?? [new AccountModule(settings)],
            DevMode = devMode,
            Clock = clock ?? TimeProvider.System,
            ConfigureLogging = _ => { },
        });
        // Its players start past the tutorials unless the test's edit asks for them.
        host.Server.NewAccountsPastTutorial = !inTutorial;
        // The tutorial flag is set before the handle is given out, so it holds from a test's first
        // account on.
        return host;
    }

    public async ValueTask DisposeAsync()
    {
        // The server stops first, because it works in the two folders deleted after it.
        await Server.DisposeAsync();
        _data.Dispose();
        _content.Dispose();
    }
}

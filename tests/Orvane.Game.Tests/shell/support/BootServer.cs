using System.Text.Json.Nodes;
using Orvane.Game.Tests.support;
using Orvane.LocalServer;
using Orvane.LocalServer.Accounts;

namespace Orvane.Game.Tests.shell.support;

/// <summary>The embedded server with every game module on a free loopback port, over a fresh data folder and a copy of the content.</summary>
public sealed class BootServer : IAsyncDisposable
{
    private readonly TempFolder _data = new();
    private readonly TempFolder _content = new();

    private BootServer()
    {
    }

    public LocalServerHandle Handle { get; private set; } = null!;

    public string DataFolder => _data.Path;

    /// <summary>The server over a copy of the shipped content; the edits change the copy's account file and, given its folder, any other.</summary>
    public static async Task<BootServer> StartAsync(Action<JsonObject>? accountEdit = null, TimeProvider? clock = null, Action<string>? contentEdit = null)
    {
        var server = new BootServer();
        var inTutorial = Orvane.Game.Tests.support.TutorialStart.CopyShippedContent(server._content.Path, accountEdit);
        contentEdit?.Invoke(server._content.Path);
        server.Handle = await LocalServer.LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = server._data.Path,
            ContentFolder = server._content.Path,
            Modules = GameModules.Create(),
            ConfigureLogging = _ => { },
            Clock = clock ?? TimeProvider.System,
        });
        // Its players start past the tutorials unless the test's edit asks for them.
        server.Handle.NewAccountsPastTutorial = !inTutorial;
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await Handle.DisposeAsync();
        _data.Dispose();
        _content.Dispose();
    }
}

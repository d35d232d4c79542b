using Orvane.Engine;
using Orvane.LocalServer;

namespace Orvane.Playtest.Galleries;

/// <summary>The embedded local server a gallery fetches pictures from, in a data folder of its own, stopped with the gallery.</summary>
internal sealed class GalleryContentHost : Behaviour
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "thornvale-gallery", Guid.NewGuid().ToString("N"));
    private LocalServerHandle? _server;

    /// <summary>Starts the server on a free loopback port; its base address.</summary>
    public async Task<Uri> StartAsync()
    {
        _server = await LocalServer.LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = _folder,
            ConfigureLogging = _ => { },
        }, DestroyCancellationToken);
        return new Uri($"http://127.0.0.1:{_server.Port}/");
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_server is { } server)
            _ = StopAsync(server);
    }

    private async Task StopAsync(LocalServerHandle server)
    {
        try
        {
            await server.DisposeAsync();
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"[gallery] could not clean up the content host: {e.Message}");
        }
    }
}

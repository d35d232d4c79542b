using Orvane.LocalServer;

namespace Orvane.Game.Tests.ui.assets.support;

/// <summary>
/// The local server on a free loopback port, serving the content host's pictures. A port whose digits hold "400"
/// is passed over: links carry the port, and that phrase ends picture downloads at once.
/// </summary>
public sealed class ContentServer : IAsyncLifetime
{
    private const string AbortDigits = "400";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvane-uiassets-tests", Guid.NewGuid().ToString("N"));

    public LocalServerHandle Server { get; private set; } = null!;

    public Uri BaseAddress => new($"http://127.0.0.1:{Server.Port}/");

    public string ImageUrl(string name) => new Uri(BaseAddress, $"images/{name}.png").ToString();

    public async Task InitializeAsync()
    {
        while (true)
        {
            Server = await LocalServer.LocalServer.StartAsync(new LocalServerOptions
            {
                Port = 0,
                DataFolder = _folder,
                ContentFolder = LocalServerOptions.DefaultContentFolder(),
                ConfigureLogging = _ => { },
            });
            // Its players start past the tutorials, as the tests here expect.
            Server.NewAccountsPastTutorial = true;
            if (!Server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture).Contains(AbortDigits, StringComparison.Ordinal))
                return;
            await Server.DisposeAsync();
        }
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"could not remove {_folder}: {e.Message}");
        }
    }
}

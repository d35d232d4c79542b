using System.Diagnostics;
using System.Globalization;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.Bench;

/// <summary>
/// The server under load, in a process of its own so the callers' work does not share its threads, on a fresh folder
/// that goes once the server has stopped.
/// </summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    /// <summary>The first argument that makes this program serve instead of load.</summary>
    public const string ServeCommand = "serve";

    private const string ReadyPrefix = "ready ";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(10);

    private readonly Process _process;
    private readonly string _folder;

    private ServerProcess(Process process, int port, string folder)
    {
        _process = process;
        Port = port;
        _folder = folder;
    }

    /// <summary>The loopback port the child listens on.</summary>
    public int Port { get; }

    /// <summary>Where the server keeps its store.</summary>
    public string DataFolder => DataIn(_folder);

    /// <summary>
    /// Starts the server on a fresh folder under the temporary folder's <paramref name="benchName"/>, with the shipped
    /// content or the content <paramref name="writeContent"/> writes into the folder it is given.
    /// </summary>
    public static async Task<ServerProcess> StartAsync(string benchName, Action<string>? writeContent = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), benchName, Guid.NewGuid().ToString("N"));
        try
        {
            string? contentFolder = null;
            if (writeContent is not null)
            {
                contentFolder = Path.Combine(folder, "content");
                writeContent(contentFolder);
            }
            var (process, port) = await StartChildAsync(DataIn(folder), contentFolder);
            return new ServerProcess(process, port, folder);
        }
        catch
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
            throw;
        }
    }

    /// <summary>A client of this server through the real client package.</summary>
    public Nakama.Client NewClient() => Loopback.NewClient(Port);

    private static string DataIn(string folder) => Path.Combine(folder, "data");

    // Starts this program again as the server and waits for its port.
    private static async Task<(Process Process, int Port)> StartChildAsync(string dataFolder, string? contentFolder)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("The program's path is unknown.");
        var start = new ProcessStartInfo(self) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(ServerProcess).Assembly.Location);
        }
        start.ArgumentList.Add(ServeCommand);
        start.ArgumentList.Add(dataFolder);
        if (contentFolder is not null)
        {
            start.ArgumentList.Add(contentFolder);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("The server process did not start.");
        var line = await process.StandardOutput.ReadLineAsync().WaitAsync(StartLimit);
        if (line is null || !line.StartsWith(ReadyPrefix, StringComparison.Ordinal))
        {
            process.Kill();
            throw new InvalidOperationException($"The server process said '{line}' instead of its port.");
        }
        return (process, int.Parse(line[ReadyPrefix.Length..], CultureInfo.InvariantCulture));
    }

    /// <summary>The child's side: serves the game's calls and the cheap one until its input closes.</summary>
    public static async Task<int> ServeAsync(string dataFolder, string? contentFolder = null)
    {
        IServerModule[] modules = [.. GameModules.Create(), new EchoModule()];
        await using var server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = dataFolder,
            ContentFolder = contentFolder ?? LocalServerOptions.DefaultContentFolder(),
            DevMode = true,
            Modules = modules,
            // Nothing is logged: the child's output carries only its port.
            ConfigureLogging = _ => { },
        });
        Console.WriteLine(ReadyPrefix + server.Port.ToString(CultureInfo.InvariantCulture));
        await Console.In.ReadToEndAsync();
        return 0;
    }

    /// <summary>Stops the child by closing its input (one that does not stop in time is killed), then removes its folder.</summary>
    public async ValueTask DisposeAsync()
    {
        _process.StandardInput.Close();
        using var limit = new CancellationTokenSource(StopLimit);
        try
        {
            await _process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            _process.Kill();
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}

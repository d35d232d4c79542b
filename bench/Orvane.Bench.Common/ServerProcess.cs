using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Orvane.LocalServer;
using Orvane.LocalServer.Modules;

namespace Orvane.Bench.Common;

/// <summary>
/// The server under load, in a process of its own so the callers' work does not share its threads: the benchmark
/// program starts itself again with <see cref="ServeCommand"/>, and that child serves until its input closes.
/// </summary>
public sealed class ServerProcess : IAsyncDisposable
{
    /// <summary>The first argument that makes the program serve instead of load.</summary>
    public const string ServeCommand = "serve";

    private const string ReadyPrefix = "ready ";
    private const string CountsCommand = "counts";
    private const string CountsPrefix = "counts ";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(10);

    private readonly Process _process;
    private readonly string? _ownFolder;

    private ServerProcess(Process process, int port, string dataFolder, string? ownFolder)
    {
        _process = process;
        Port = port;
        DataFolder = dataFolder;
        _ownFolder = ownFolder;
    }

    /// <summary>The loopback port the child listens on.</summary>
    public int Port { get; }

    /// <summary>Where the server keeps its store.</summary>
    public string DataFolder { get; }

    /// <summary>
    /// Starts the server on a fresh folder under the temporary folder's <paramref name="benchName"/>, which goes once
    /// the server has stopped, with the shipped content or the content <paramref name="writeContent"/> writes into
    /// the folder it is given.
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
            var data = Path.Combine(folder, "data");
            var (process, port) = await StartChildAsync(data, contentFolder);
            return new ServerProcess(process, port, data, folder);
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

    /// <summary>Starts the server with the shipped content on a data folder the caller keeps.</summary>
    public static async Task<ServerProcess> StartOnAsync(string dataFolder)
    {
        var (process, port) = await StartChildAsync(dataFolder, null);
        return new ServerProcess(process, port, dataFolder, null);
    }

    /// <summary>
    /// The server process's work so far: its processor time, the bytes it allocated and the statements its writer ran.
    /// Unlike calls per second these hardly move with the machine's other load, so two builds compare by them per call.
    /// </summary>
    public async Task<ServerCounts> CountsAsync()
    {
        await _process.StandardInput.WriteLineAsync(CountsCommand);
        await _process.StandardInput.FlushAsync();
        var line = await _process.StandardOutput.ReadLineAsync().WaitAsync(StartLimit);
        if (line is null || !line.StartsWith(CountsPrefix, StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"The server process said '{line}' instead of its counts.");
        }
        var counts = line[CountsPrefix.Length..].Split(' ').Select(n => long.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        return new ServerCounts(TimeSpan.FromTicks(counts[0]), counts[1], counts[2]);
    }

    /// <summary>A client of this server through the real client package.</summary>
    public Nakama.Client NewClient() => Loopback.NewClient(Port);

    /// <summary>
    /// The child's side, when the program's arguments are <see cref="ServeCommand"/>, a data folder and perhaps a
    /// content folder: serves the game's calls and the given modules' until its input closes. Null for other arguments.
    /// </summary>
    public static Task<int>? Serve(string[] args, params IServerModule[] more) => args is [ServeCommand, var dataFolder, .. var content] && content.Length <= 1
        ? ServeAsync(dataFolder, content is [var contentFolder] ? contentFolder : null, more)
        : null;

    private static async Task<int> ServeAsync(string dataFolder, string? contentFolder, IServerModule[] more)
    {
        await using var server = await LocalServer.LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = dataFolder,
            ContentFolder = contentFolder ?? LocalServerOptions.DefaultContentFolder(),
            DevMode = true,
            Modules = [.. GameModules.Create(), .. more],
            // Nothing is logged: the child's output carries only its port.
            ConfigureLogging = _ => { },
        });
        Console.WriteLine(ReadyPrefix + server.Port.ToString(CultureInfo.InvariantCulture));
        // Serves until the input closes; a "counts" line on it is answered with the process's counts so far.
        using var self = Process.GetCurrentProcess();
        while (await Console.In.ReadLineAsync() is { } line)
        {
            if (line == CountsCommand)
            {
                self.Refresh();
                Console.WriteLine(string.Join(' ', CountsPrefix.TrimEnd(), self.TotalProcessorTime.Ticks.ToString(CultureInfo.InvariantCulture),
                    GC.GetTotalAllocatedBytes().ToString(CultureInfo.InvariantCulture),
                    server.Services.Database.WriterStatements.ToString(CultureInfo.InvariantCulture)));
            }
        }
        return 0;
    }

    // Starts this program again as the server and waits for its port.
    private static async Task<(Process Process, int Port)> StartChildAsync(string dataFolder, string? contentFolder)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("The program's path is unknown.");
        var start = new ProcessStartInfo(self) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add((Assembly.GetEntryAssembly() ?? throw new InvalidOperationException("The program is unknown.")).Location);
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

    /// <summary>Stops the child by closing its input (one that does not stop in time is killed), then removes a folder of its own.</summary>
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
        if (_ownFolder is not null)
        {
            Directory.Delete(_ownFolder, recursive: true);
        }
    }
}

/// <summary>A server process's work: processor time, bytes allocated, statements its writer ran; a difference of two is a phase's.</summary>
public readonly record struct ServerCounts(TimeSpan Processor, long Allocated, long WriterStatements)
{
    public static ServerCounts operator -(ServerCounts after, ServerCounts before) =>
        new(after.Processor - before.Processor, after.Allocated - before.Allocated, after.WriterStatements - before.WriterStatements);

    /// <summary>Per call: processor milliseconds, allocated KB and writer statements.</summary>
    public string PerCall(long calls) => calls == 0
        ? ""
        : string.Create(CultureInfo.InvariantCulture,
            $"server per call: {Processor.TotalMilliseconds / calls:F3} ms processor, {Allocated / 1024.0 / calls:F1} KB allocated, {(double)WriterStatements / calls:F2} writer statements");
}

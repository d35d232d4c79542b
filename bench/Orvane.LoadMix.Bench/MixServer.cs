/*
 * Runs the load test's server as a child process started from this same program, and speaks to it
 * over its standard streams. StartAsync launches the child with the serve argument and the data
 * folder, then waits for one line carrying the port. In the child, ServeAsync writes that line
 * once the server is up and serves until its input closes. DisposeAsync closes that input, so the
 * stream's end is the only stop signal between the two.
 */
using System.Diagnostics;
using System.Globalization;

namespace Orvane.LoadMix.Bench;

/// <summary>The server under load, in a process of its own so the callers' work does not share its threads.</summary>
internal sealed class MixServer : IAsyncDisposable
{
    /// <summary>The first argument that makes this program serve instead of load.</summary>
    public const string ServeCommand = "serve";

    /// <summary>
    /// Shared by both sides: the child writes "ready 50123" and the parent parses what follows the
    /// prefix, 50123.
    /// </summary>
    private const string ReadyPrefix = "ready ";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(10);

    private readonly Process _process;

    private MixServer(Process process, int port)
    {
        _process = process;
        Port = port;
    }

    public int Port { get; }

    public static async Task<MixServer> StartAsync(string dataFolder)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("The program's path is unknown.");
        var start = new ProcessStartInfo(self) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        // Under the dotnet host the process path is dotnet itself, so the assembly must come
        // first, ahead of the program's own arguments.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(MixServer).Assembly.Location);
        }
        start.ArgumentList.Add(ServeCommand);
        start.ArgumentList.Add(dataFolder);
        var process = Process.Start(start) ?? throw new InvalidOperationException("The server process did not start.");
        // A null line means the child closed its output, as when it exits early; silence past
        // StartLimit throws TimeoutException.
        var line = await process.StandardOutput.ReadLineAsync().WaitAsync(StartLimit);
        if (line is null || !line.StartsWith(ReadyPrefix, StringComparison.Ordinal))
        {
            process.Kill();
            throw new InvalidOperationException($"The server process said '{line}' instead of its port.");
        }
        return new MixServer(process, int.Parse(line[ReadyPrefix.Length..], CultureInfo.InvariantCulture));
    }

    /// <summary>The child's side: serves the game's calls until its input closes; its log goes nowhere.</summary>
    public static async Task<int> ServeAsync(string dataFolder)
    {
        await using var server = await Orvane.LocalServer.LocalServer.StartAsync(new Orvane.LocalServer.LocalServerOptions
        {
            Port = 0,
            DataFolder = dataFolder,
            ContentFolder = Orvane.LocalServer.LocalServerOptions.DefaultContentFolder(),
            DevMode = true,
            Modules = Orvane.LocalServer.GameModules.Create(),
            ConfigureLogging = _ => { },
        });
        Console.WriteLine(ReadyPrefix + server.Port.ToString(CultureInfo.InvariantCulture));
        // Also returns if the parent dies, since its end of the pipe closes with it.
        await Console.In.ReadToEndAsync();
        return 0;
    }

    public async ValueTask DisposeAsync()
    {
        // Must precede the wait, or the child would keep serving until StopLimit and be killed.
        _process.StandardInput.Close();
        using var limit = new CancellationTokenSource(StopLimit);
        try
        {
            await _process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            _process.Kill();
            // Kill does not wait for the exit, so this does.
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
    }
}

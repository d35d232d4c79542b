/*
 * Runs the server as a console process. Arguments and environment variables are parsed into
 * settings, the server is started with the game modules, and Main then waits for a stop signal
 * before shutting it down. The exit code is 0 for help or a normal stop, 2 when the settings yield
 * no options, and 1 when the start fails with one of the caught exception types.
 */
using System.Collections;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Settings;

namespace Orvane.LocalServer;

/// <summary>The standalone server: parses settings, starts, and runs until Ctrl+C or SIGTERM.</summary>
internal static partial class Program
{
    private const int ExitFailure = 1;
    private const int ExitUsage = 2;

    public static async Task<int> Main(string[] args)
    {
        // The ordinal comparer keeps names that differ in case as separate keys.
        var environment = Environment.GetEnvironmentVariables().Cast<DictionaryEntry>()
            .ToDictionary(e => (string)e.Key, e => (string?)e.Value ?? string.Empty, StringComparer.Ordinal);
        var settings = ServerSettings.Parse(args, environment);
        if (settings.ShowHelp)
        {
            Console.Write(ServerSettings.Usage());
            return 0;
        }
        if (settings.Options is not { } options)
        {
            await Console.Error.WriteLineAsync($"error: {settings.Error}. Run with --help to see the options.");
            return ExitUsage;
        }

        LocalServerHandle server;
        try
        {
            // The with expression copies the options and replaces their Modules; the other
            // settings stay as parsed.
            server = await LocalServer.StartAsync(options with { Modules = GameModules.Create() });
        }
        catch (Exception error) when (error is ContentException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            await Console.Error.WriteLineAsync($"error: the server could not start: {error.Message}");
            return ExitFailure;
        }

        // Asynchronous continuations keep the shutdown code below from running inside the signal
        // handler's TrySetResult call.
        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnSignal(PosixSignalContext context)
        {
            // Cancelling the default action keeps the process alive long enough for StopAsync to
            // run. TrySetResult accepts a second signal, where SetResult would throw.
            context.Cancel = true;
            stop.TrySetResult();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        LogListening(server.Services.LoggerFactory.CreateLogger(typeof(Program)), server.BaseAddress, options.DataFolder);
        await stop.Task;
        await server.StopAsync();
        return 0;
    }

    [LoggerMessage(EventId = 9, Level = LogLevel.Information, Message = "Local server listening on {Address} with data in {DataFolder}. Ctrl+C stops it.")]
    private static partial void LogListening(ILogger logger, Uri address, string dataFolder);
}

using System.Diagnostics;
using Orvane.Desktop;

namespace Orvane.Playtest.Tests.Scenarios.support;

/// <summary>
/// One "--play" run of the built game, headless on a data folder, in a process of its own as CI and a developer run
/// it: what it printed and how it ended. A launch shares nothing with the tests' process, so scenarios run side by side.
/// </summary>
public sealed record ScenarioRun(int ExitCode, string Output, string Error)
{
    // A run plays at the game's own pace: the first-time tutorial alone takes about two minutes.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(8);

    // Each launch is a game and its server; a few at a time leave the machine to the other test projects too.
    private static readonly SemaphoreSlim Launches = new(Math.Clamp(Environment.ProcessorCount / 3, 2, 6));

    // After a shutdown's signal, a run has this long to end by itself.
    private static readonly TimeSpan SignalLimit = TimeSpan.FromSeconds(60);

    private const int SigTerm = 15;

    /// <summary>Plays the scenario ("NAME" or "NAME:ARG") headless on the folder.</summary>
    public static Task<ScenarioRun> PlayAsync(string scenario, string dataFolder) =>
        LaunchAsync(["--headless", "--data", dataFolder, "--play", scenario], null);

    /// <summary>
    /// Plays the scenario and, once <paramref name="ready"/> holds, sends it SIGTERM as a shutdown does; fails when the
    /// run has not ended by itself within a generous bound of the signal.
    /// </summary>
    public static Task<ScenarioRun> PlayTerminatedAsync(string scenario, string dataFolder, Func<bool> ready) =>
        LaunchAsync(["--headless", "--data", dataFolder, "--play", scenario], ready);

    /// <summary>A plain headless launch of the game on the folder for a few frames.</summary>
    public static Task<ScenarioRun> LaunchAsync(string dataFolder) => LaunchAsync(["--headless", "--data", dataFolder, "--frames", "30"], null);

    private static async Task<ScenarioRun> LaunchAsync(string[] args, Func<bool>? signalWhen)
    {
        await Launches.WaitAsync();
        try
        {
            string name = OperatingSystem.IsWindows() ? "Thornvale.exe" : "Thornvale";
            var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, name))
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string a in args)
                start.ArgumentList.Add(a);
            using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            var limit = new CancellationTokenSource(Limit);
            try
            {
                if (signalWhen is not null)
                {
                    while (!signalWhen() && !process.HasExited)
                        await Task.Delay(50, limit.Token);
                    if (Kill(process.Id, SigTerm) != 0)
                        throw new InvalidOperationException("the signal could not be sent");
                    limit.Dispose();
                    limit = new CancellationTokenSource(SignalLimit);
                }
                await process.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"{string.Join(' ', args)} did not end in time{(signalWhen is null ? "" : " after its signal")}: {await error}{await output}");
            }
            finally
            {
                limit.Dispose();
            }
            return new ScenarioRun(process.ExitCode, await output, await error);
        }
        finally
        {
            Launches.Release();
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    public bool Passed => ExitCode == ExitCodes.Success;

    /// <summary>Asserts that the run passed and printed what the pattern matches.</summary>
    public ScenarioRun Prints(string pattern)
    {
        Assert.True(Passed, $"exit {ExitCode}: {Error}{Output}");
        Assert.Matches(pattern, Output);
        return this;
    }
}

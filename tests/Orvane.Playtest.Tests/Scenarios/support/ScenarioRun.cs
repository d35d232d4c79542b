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

    /// <summary>Plays the scenario ("NAME" or "NAME:ARG") headless on the folder.</summary>
    public static async Task<ScenarioRun> PlayAsync(string scenario, string dataFolder)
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
            foreach (string a in new[] { "--headless", "--data", dataFolder, "--play", scenario })
                start.ArgumentList.Add(a);
            using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(Limit);
            try
            {
                await process.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"--play {scenario} did not end within {Limit.TotalMinutes} minutes: {await error}{await output}");
            }
            return new ScenarioRun(process.ExitCode, await output, await error);
        }
        finally
        {
            Launches.Release();
        }
    }

    public bool Passed => ExitCode == ExitCodes.Success;

    /// <summary>Asserts that the run passed and printed what the pattern matches.</summary>
    public ScenarioRun Prints(string pattern)
    {
        Assert.True(Passed, $"exit {ExitCode}: {Error}{Output}");
        Assert.Matches(pattern, Output);
        return this;
    }
}

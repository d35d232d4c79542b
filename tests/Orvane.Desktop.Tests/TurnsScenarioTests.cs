using Orvane.Desktop;
using Orvane.Desktop.Tests.support;
using Orvane.Playtest.Scenarios;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.support;

namespace Orvane.Desktop.Tests;

[Collection(ServerApiCollection.Name)]
public sealed class TurnsScenarioTests
{
    // A new guest holds 30 steps, and steps collectables add to them: fewer turns play from them alone, more are topped up by exactly what they lack. Every
    // tab is visited between turns, so a play button that stops answering after a visit fails the run.
    [Theory]
    [InlineData(5, @"^played 5 turns: coins 1000 -> \d+, steps 30 -> \d+, server agrees\r?\n$")]
    [InlineData(32, @"^topped up 2 steps on the server for 32 turns\r?\nplayed 32 turns: coins 1000 -> \d+, steps 30 -> \d+, server agrees\r?\n$")]
    public async Task RunAsync_HeadlessOnAFreshFolder_PlaysFromTheStartingBalanceAndTheServerAgrees(int turns, string expected)
    {
        using var data = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();

        int exit = await DesktopPlaytests.RunAsync(new TurnsScenario(turns), new DesktopOptions { Headless = true, DataFolder = data.Path }, output, error);

        Assert.True(exit == ExitCodes.Success, error.ToString() + output);
        Assert.Matches(expected, output.ToString());
    }

    // A shutdown mid-run stops the flow at its next frame: the app ends by itself (its own exit code, not a signal's
    // death), says why, and closes its server, so the next launch on the folder starts.
    [Fact]
    public async Task SIGTERM_DuringALongRun_EndsTheRunCleanly_AndTheFolderStartsAgain()
    {
        using var data = new TempFolder();

        var run = await ThornvaleProcess.RunTerminatedAsync(["--headless", "--data", data.Path, "--play", "turns:1000"],
            () => File.Exists(Path.Combine(data.Path, "preferences.json")));
        var again = await ThornvaleProcess.HeadlessAsync(data.Path);

        Assert.True(run.ExitCode == ExitCodes.Failure, $"exit {run.ExitCode}: {run.Error}");
        Assert.Contains("turns: stopped before its flow ended, as the game was asked to quit", run.ErrorLines);
        Assert.Equal("", run.Output);
        Assert.True(again.ExitCode == ExitCodes.Success, again.Error);
    }
}

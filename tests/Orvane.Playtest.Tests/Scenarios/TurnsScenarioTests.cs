using Orvane.Game.Tests.support;
using Orvane.Playtest.Tests.Scenarios.support;

namespace Orvane.Playtest.Tests.Scenarios;

/// <summary>
/// "--play turns:N" on a folder whose guest has played the first-time tutorial: the turns start from the balance the
/// tutorial left. The tutorial's own run is read by its test.
/// </summary>
public sealed class TurnsScenarioTests
{
    // The tutorial leaves the guest 30 steps, and steps collectables add to them: fewer turns play from them alone, more are topped up by exactly what
    // they lack. Every tab is visited between turns, so a play button that stops answering after a visit fails the run.
    [Theory]
    [InlineData(5, @"^played 5 turns: coins 765 -> \d+, steps 30 -> \d+, server agrees\r?\n$")]
    [InlineData(32, @"^topped up 2 steps on the server for 32 turns\r?\nplayed 32 turns: coins 765 -> \d+, steps 30 -> \d+, server agrees\r?\n$")]
    public async Task RunAsync_AfterTheTutorial_PlaysFromTheBalanceItLeftAndTheServerAgrees(int turns, string expected)
    {
        using var data = await TutorialDone.CopyAsync();
        (await ScenarioRun.PlayAsync($"turns:{turns}", data.Path)).Prints(expected);
    }

    // A shutdown mid-run stops the flow at its next frame: the game ends by itself (its own exit code, not a signal's
    // death), says why, and closes its server, so the next launch on the folder starts.
    [Fact]
    public async Task SIGTERM_DuringALongRun_EndsTheRunCleanly_AndTheFolderStartsAgain()
    {
        using var data = new TempFolder();

        // The signal goes once the game plays: it has written its first analytics.
        var run = await ScenarioRun.PlayTerminatedAsync("turns:1000", data.Path, () => File.Exists(Path.Combine(data.Path, "app_analytics.jsonl")));
        var again = await ScenarioRun.LaunchAsync(data.Path);

        Assert.True(run.ExitCode == Orvane.Desktop.ExitCodes.Failure, $"exit {run.ExitCode}: {run.Error}{run.Output}");
        Assert.Contains("turns: stopped before its flow ended, as the game was asked to quit", run.Error, StringComparison.Ordinal);
        Assert.Equal("", run.Output);
        Assert.True(again.Passed, again.Error);
    }
}
